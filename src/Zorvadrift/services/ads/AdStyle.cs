/// <summary>
/// The look of the advertisement cards and the banner, in the game's one visual language
/// (colours, type sizes and shapes of its dialogs), kept in one place.
/// </summary>
public static class AdStyle
{
    public static readonly Color Ink = UtilColor.HexColor("#2B2B3A");
    public static readonly Color Muted = UtilColor.HexColor("#6B6B80");
    public static readonly Color Panel = UtilColor.HexColor("#FFFFFF");
    public static readonly Color Backdrop = UtilColor.HexColor("#1B1B2A").WithAlpha(0.92f);
    public static readonly Color Accent = UtilColor.HexColor("#FF6B3D");
    public static readonly Color GoOn = UtilColor.HexColor("#34C759");
    public static readonly Color WatchAd = UtilColor.HexColor("#FFB020");
    public static readonly Color Coin = UtilColor.HexColor("#FFC83D");
    public static readonly Color Track = UtilColor.HexColor("#D9D9E3");

    public const float TitleSize = 64f;
    public const float BodySize = 32f;
    public const float ButtonLabelSize = 40f;
    public const float LabelSize = 30f;
    public const float DialogWidth = 640f;
    public const float DialogRadius = 40f;
    public const float Padding = 40f;
    public const float ButtonHeight = 110f;
    public const float ButtonMinWidth = 320f;
    public const float IconButton = 96f;

    /// <summary>The strip the banner takes along the bottom of the window, in canvas units.</summary>
    public const float BannerHeight = 100f;
}
