/// <summary>
/// The keys of the texts the game shows, looked up in Resources/Text/&lt;code&gt;.txt.
/// To add a text: add its key here, add a line "key, tab, English text" to Text/us.txt and a
/// line to every other Text file, then re-cut the CJK font (tools/cut-cjk-font) when a new
/// character appears. A test fails for a key missing from a file and for a character no
/// shipped font can draw. "{name}" in a text is filled in by <see cref="GameText.Format"/>.
/// </summary>
public static class TextKey
{
    /// <summary>The game's name, on the splash, the title card and the advertisement cards.</summary>
    public const string GameName = "game_name";
    /// <summary>Under the splash's pulsing dots while a server is waited on.</summary>
    public const string SplashWaiting = "splash_waiting";
    /// <summary>The first stage's title card: how to play.</summary>
    public const string TitleHelp = "title_help";
    public const string ButtonPlay = "button_play";
    /// <summary>The line under the game's name on the title card.</summary>
    public const string TitleTagline = "title_tagline";
    /// <summary>The title card's settings panel.</summary>
    public const string SettingsTitle = "settings_title";
    public const string SettingsSound = "settings_sound";
    public const string SettingsVibration = "settings_vibration";
    public const string SettingsPrivacy = "settings_privacy";
    /// <summary>Closes the settings panel; takes the present box's skin.</summary>
    public const string ButtonOk = "button_ok";
    /// <summary>The stage label above the play field: {stage}.</summary>
    public const string HudStage = "hud_stage";
    /// <summary>The caption of the cuts-left counter.</summary>
    public const string HudCuts = "hud_cuts";
    /// <summary>The caption of the same counter where a stage is played against the clock.</summary>
    public const string HudTime = "hud_time";
    /// <summary>The tag on every advertisement, the banner's and the cards'.</summary>
    public const string AdTag = "ad_tag";
    public const string AdBanner = "ad_banner";
    public const string AdInterstitialBody = "ad_interstitial_body";
    public const string AdRewardedBody = "ad_rewarded_body";
    /// <summary>The interstitial's count-down to its close button: {seconds}.</summary>
    public const string AdCloseIn = "ad_close_in";
    /// <summary>The rewarded card's count-down to its reward: {seconds}.</summary>
    public const string AdRewardIn = "ad_reward_in";
    public const string AdRewardEarned = "ad_reward_earned";
    public const string AdClose = "ad_close";
    /// <summary>The rewarded card's close button once the reward is earned.</summary>
    public const string AdCollect = "ad_collect";
    public const string PauseTitle = "pause_title";
    public const string PauseDetail = "pause_detail";
    public const string ButtonResume = "button_resume";
    public const string ClearTitle = "clear_title";
    /// <summary>The clear dialog's reward offer, what the advertisement multiplies the coins by: {rate}.</summary>
    public const string ClearRewardRate = "clear_reward_rate";
    public const string ButtonNext = "button_next";
    /// <summary>The present box dialog.</summary>
    public const string PresentTitle = "present_title";
    public const string PresentColor = "present_color";
    public const string PresentLine = "present_line";
    public const string ButtonOpen = "button_open";
    public const string GameOverTitle = "gameover_title";
    /// <summary>The game-over title of a stage played against the clock, whose time ran out.</summary>
    public const string GameOverTimeTitle = "gameover_time_title";
    public const string GameOverDetail = "gameover_detail";
    public const string ButtonRetry = "button_retry";
    /// <summary>The game-over dialog's rewarded continue.</summary>
    public const string ButtonContinue = "button_continue";
    /// <summary>The rewarded skip of a stage lost before, in play and on the game-over dialog.</summary>
    public const string ButtonSkip = "button_skip";
    /// <summary>The clear dialog's way past its reward offer.</summary>
    public const string ButtonNoThanks = "button_no_thanks";
    /// <summary>The rewarded plus-cut offer in play: {cuts}.</summary>
    public const string ButtonPlusCuts = "button_plus_cuts";
    public const string ClearDetail = "clear_detail";
    public const string SkinTitle = "skin_title";
    public const string SkinTabWeapon = "skin_tab_weapon";
    public const string SkinTabLine = "skin_tab_line";
    public const string SkinTabColor = "skin_tab_color";
    /// <summary>The caption of the shop's count of owned skins.</summary>
    public const string SkinOwned = "skin_owned";
    /// <summary>The label of the shop's buy button, beside the price.</summary>
    public const string SkinBuy = "skin_buy";
    /// <summary>The caption of the shop's advertisement button, above the coins it pays.</summary>
    public const string SkinFreeCoins = "skin_free_coins";

    /// <summary>The shop tab's label of a skin type.</summary>
    public static string SkinTab(kSkinType skinType) => skinType switch
    {
        kSkinType.Weapon => SkinTabWeapon,
        kSkinType.Line => SkinTabLine,
        _ => SkinTabColor,
    };
    /// <summary>The tracking-consent dialog.</summary>
    public const string ConsentTitle = "consent_title";
    /// <summary>The developer's line under the consent message: %D_NAME%, and links "[label](%T_LINK%)" and "[label](%P_LINK%)".</summary>
    public const string ConsentDeveloper = "consent_developer";
    public const string ConsentAgree = "consent_agree";
    public const string ConsentDisagree = "consent_disagree";
    /// <summary>The settings panel's switch for tracking and personalised advertisements.</summary>
    public const string SettingsTracking = "settings_tracking";
    /// <summary>The tag over the house advertisement on the title card.</summary>
    public const string HouseAdTag = "house_ad_tag";
    /// <summary>The house advertisements' titles, named by Resources/house_ads.json.</summary>
    public const string HouseAd1 = "house_ad_1";
    public const string HouseAd2 = "house_ad_2";
    public const string HouseAd3 = "house_ad_3";
    /// <summary>The tracking-permission dialog (kept for other platforms; nothing on the desktop shows it).</summary>
    public const string AttTitle = "att_title";
    public const string AttAllow = "att_allow";
    public const string AttNo = "att_no";
}
