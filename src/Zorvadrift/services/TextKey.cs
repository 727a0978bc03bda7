/// <summary>
/// The keys of the texts the game shows, looked up in Resources/Text/&lt;code&gt;.txt.
/// To add a text: add its key here, add a line "key, tab, English text" to Text/us.txt and a
/// line to every other Text file, then re-cut the CJK font (tools/cut-cjk-font) when a new
/// character appears. A test fails for a key missing from a file and for a character no
/// shipped font can draw. "{name}" in a text is filled in by <see cref="GameText.Format"/>.
/// </summary>
public static class TextKey
{
    /// <summary>The first stage's title card: how to play.</summary>
    public const string TitleHelp = "title_help";
    /// <summary>A later stage's title card: {stage}, {coins}.</summary>
    public const string TitleStageCoins = "title_stage_coins";
    public const string ButtonPlay = "button_play";
    /// <summary>The stage label above the play field: {stage}.</summary>
    public const string HudStage = "hud_stage";
    /// <summary>The caption of the cuts-left counter.</summary>
    public const string HudCuts = "hud_cuts";
    public const string PauseTitle = "pause_title";
    public const string ButtonResume = "button_resume";
    public const string ClearTitle = "clear_title";
    /// <summary>The coins a clear paid: {coins}, {total}.</summary>
    public const string ClearCoins = "clear_coins";
    public const string ButtonNext = "button_next";
    public const string GameOverTitle = "gameover_title";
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
}
