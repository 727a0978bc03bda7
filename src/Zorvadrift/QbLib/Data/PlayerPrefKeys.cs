/// <summary>Keys of the in-house library's general settings.</summary>

namespace QbLib;

/// <summary>
/// UserDataHelper stores its settings under these keys; renaming one orphans the values players
/// already have, and the setting reads as absent.
/// </summary>
public static class PlayerPrefKeys
{
    public const string FirstLaunch = "first_launch";
    public const string LastLaunchDateTime = "last_launch_date_time";
    public const string Sound = "sound";
    public const string Vibe = "vibe";
    public const string AlreadyShowPushDialog = "already_show_push_dialog";
    public const string AlreadyTutorial = "already_tutorial";
    public const string AlreadyReview = "already_review";
    public const string Push = "push";
    public const string BestScore = "best_score";
    /// <summary>
    /// A counter's suffix is appended, so VideoView is kept under "udcvv".
    /// </summary>
    public const string CountPrefix = "udc";
}
