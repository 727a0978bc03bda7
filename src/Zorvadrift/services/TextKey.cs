using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;

namespace Zorvadrift.Services;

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
    /// <summary>A dialog's hint of what the gamepad's buttons do, shown while the gamepad is played with.</summary>
    public const string GamepadHintDialog = "gamepad_hint_dialog";
    /// <summary>The first stage's title card: how to play.</summary>
    public const string TitleHelp = "title_help";
    /// <summary>Each play mode's name on its title card.</summary>
    public const string ModePazzle = "mode_pazzle";
    public const string ModeMixColor = "mode_mixcolor";
    public const string ModeColorLayer = "mode_colorlayer";
    public const string ModeCook = "mode_cook";
    public const string ModeIron = "mode_iron";
    public const string ModeHandCut = "mode_handcut";
    public const string ModeWithOutEdge = "mode_withoutedge";
    public const string ModeDefault = "mode_default";
    /// <summary>The other play modes' title cards: how each is played (the puzzle mode's is <see cref="TitleHelp"/>).</summary>
    public const string TitleHelpMixColor = "title_help_mixcolor";
    public const string TitleHelpColorLayer = "title_help_colorlayer";
    public const string TitleHelpCook = "title_help_cook";
    public const string TitleHelpIron = "title_help_iron";
    public const string TitleHelpHandCut = "title_help_handcut";
    public const string TitleHelpWithOutEdge = "title_help_withoutedge";
    public const string TitleHelpDefault = "title_help_default";
    public const string ButtonPlay = "button_play";
    /// <summary>The line under the game's name on the title card.</summary>
    public const string TitleTagline = "title_tagline";
    /// <summary>The title card's settings panel.</summary>
    public const string SettingsTitle = "settings_title";
    public const string SettingsSound = "settings_sound";
    public const string SettingsVibration = "settings_vibration";
    public const string SettingsPrivacy = "settings_privacy";
    /// <summary>Under the privacy button when no browser could show the page: {url}.</summary>
    public const string SettingsPrivacyNotShown = "settings_privacy_not_shown";
    /// <summary>Closes the settings panel; takes the present box's skin.</summary>
    public const string ButtonOk = "button_ok";
    /// <summary>The stage label above the play field: {stage}.</summary>
    public const string HudStage = "hud_stage";
    /// <summary>The caption of the cuts-left counter.</summary>
    public const string HudCuts = "hud_cuts";
    /// <summary>Where a release cut nothing, why: it crossed no fruit, ended or started inside one, crossed what is not for cutting, or no cuts were left.</summary>
    public const string CutRefusedNothing = "cut_refused_nothing";
    public const string CutRefusedEndedInside = "cut_refused_ended_inside";
    public const string CutRefusedStartedInside = "cut_refused_started_inside";
    public const string CutRefusedUncuttable = "cut_refused_uncuttable";
    public const string CutRefusedNoCuts = "cut_refused_no_cuts";
    public const string CutRefusedIronJoint = "cut_refused_iron_joint";
    public const string CutRefusedOutOfOrder = "cut_refused_out_of_order";

    /// <summary>The one-line hints of the stages that teach what the stage before them brought; a stage names its hint in its template.</summary>
    public const string HintLongLine = "hint_long_line";
    public const string HintShelf = "hint_shelf";
    public const string HintStack = "hint_stack";
    public const string HintJelly = "hint_jelly";
    public const string HintSwingingBar = "hint_swinging_bar";
    public const string HintCutOrder = "hint_cut_order";
    public const string HintStone = "hint_stone";
    public const string HintPegs = "hint_pegs";
    public const string HintOrderFive = "hint_order_five";
    public const string HintTwoStones = "hint_two_stones";
    public const string HintFastBar = "hint_fast_bar";
    public const string HintJellyStack = "hint_jelly_stack";
    public const string HintStoneOrder = "hint_stone_order";
    public const string HintBarPegs = "hint_bar_pegs";
    public const string HintSmallFruit = "hint_small_fruit";
    public const string HintOrderBar = "hint_order_bar";
    public const string HintStoneBar = "hint_stone_bar";
    public const string HintStackStone = "hint_stack_stone";
    public const string HintEverything = "hint_everything";

    public static string CutRefused(CutRefusal why) => why switch
    {
        CutRefusal.EndedInside => CutRefusedEndedInside,
        CutRefusal.StartedInside => CutRefusedStartedInside,
        CutRefusal.CannotBeCut => CutRefusedUncuttable,
        CutRefusal.NoCutsLeft => CutRefusedNoCuts,
        CutRefusal.AwayFromJoint => CutRefusedIronJoint,
        CutRefusal.OutOfOrder => CutRefusedOutOfOrder,
        _ => CutRefusedNothing,
    };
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
    /// <summary>The caption of the clear dialog's count of the player's coins in all.</summary>
    public const string ClearTotal = "clear_total";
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
    /// <summary>The clear dialog's line in the modes that fill no mixer (the others say <see cref="ClearDetail"/>).</summary>
    public const string ClearDetailColorLayer = "clear_detail_colorlayer";
    public const string ClearDetailCook = "clear_detail_cook";
    public const string ClearDetailIron = "clear_detail_iron";
    /// <summary>The mix-colour clear with a target colour: how close the juice came, {match} in per cent.</summary>
    public const string ClearDetailMixColor = "clear_detail_mixcolor";
    /// <summary>The colour-layer clear: {matched} of the {lines} marker lines were met by their own colour.</summary>
    public const string ClearDetailColorLayerOrder = "clear_detail_colorlayer_order";
    /// <summary>Captions of the chip beside the mixer that shows what a mode's stage asks for.</summary>
    public const string HudTarget = "hud_target";
    public const string HudWanted = "hud_wanted";
    public const string HudLost = "hud_lost";
    /// <summary>The game-over title of a stage lost because too much fell off the sides to fill the mixer.</summary>
    public const string GameOverLostTitle = "gameover_lost_title";
    /// <summary>The game-over title of a stage with a goal of its own that every piece left without meeting.</summary>
    public const string GameOverNothingLeftTitle = "gameover_nothing_left_title";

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
    /// <summary>The notice that the player's progress cannot be saved: its title, why ({file} or {folder} filled in) and what it means.</summary>
    public const string SaveFailedTitle = "save_failed_title";
    public const string SaveFailedNotAllowed = "save_failed_not_allowed";
    public const string SaveFailedDiskFull = "save_failed_disk_full";
    public const string SaveFailedInTheWay = "save_failed_in_the_way";
    public const string SaveFailedBusy = "save_failed_busy";
    public const string SaveFailedOther = "save_failed_other";
    public const string SaveFailedLost = "save_failed_lost";
    /// <summary>The stage editor: its palette, buttons, inspector, status lines and the reasons a stage cannot be saved ({value} filled in).</summary>
    public const string EditorStrawberry = "editor_strawberry";
    public const string EditorOrange = "editor_orange";
    public const string EditorDragon = "editor_dragon";
    public const string EditorPineapple = "editor_pineapple";
    public const string EditorWaterMelon = "editor_watermelon";
    public const string EditorOnRope = "editor_on_rope";
    public const string EditorShelf = "editor_shelf";
    public const string EditorStand = "editor_stand";
    public const string EditorWall = "editor_wall";
    public const string EditorPeg = "editor_peg";
    public const string EditorIronBar = "editor_iron_bar";
    public const string EditorIronBall = "editor_iron_ball";
    public const string EditorMixer = "editor_mixer";
    public const string EditorLayerMixer = "editor_layer_mixer";
    public const string EditorCookPot = "editor_cook_pot";
    public const string EditorTitle = "editor_title";
    public const string EditorPlay = "editor_play";
    public const string EditorVerify = "editor_verify";
    public const string EditorRate = "editor_rate";
    public const string EditorSave = "editor_save";
    public const string EditorUndo = "editor_undo";
    public const string EditorRedo = "editor_redo";
    public const string EditorGrid = "editor_grid";
    public const string EditorDelete = "editor_delete";
    public const string EditorDuplicate = "editor_duplicate";
    public const string EditorFruit = "editor_fruit";
    public const string EditorJelly = "editor_jelly";
    public const string EditorRope = "editor_rope";
    public const string EditorKinematic = "editor_kinematic";
    public const string EditorPosition = "editor_position";
    public const string EditorAngle = "editor_angle";
    public const string EditorScale = "editor_scale";
    public const string EditorOn = "editor_on";
    public const string EditorOff = "editor_off";
    public const string EditorNothingSelected = "editor_nothing_selected";
    public const string EditorSaved = "editor_saved";
    public const string EditorSaveFailed = "editor_save_failed";
    public const string EditorNotSaved = "editor_not_saved";
    public const string EditorVerifying = "editor_verifying";
    public const string EditorVerifyCleared = "editor_verify_cleared";
    public const string EditorVerifyFailed = "editor_verify_failed";
    public const string EditorRating = "editor_rating";
    public const string EditorRateResult = "editor_rate_result";
    public const string EditorCheckFailed = "editor_check_failed";
    public const string EditorBack = "editor_back";
    public const string EditorProblemNumber = "editor_problem_number";
    public const string EditorProblemFruit = "editor_problem_fruit";
    public const string EditorProblemOutside = "editor_problem_outside";
    public const string EditorProblemScale = "editor_problem_scale";
    public const string EditorProblemRope = "editor_problem_rope";
    public const string EditorProblemMixer = "editor_problem_mixer";
    public const string EditorProblemNoFruit = "editor_problem_nofruit";
    public const string EditorProblemBuild = "editor_problem_build";
}
