using Zorvadrift.App.Util;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta;

/// <summary>
/// The one visual language of the HUD, the dialogs, the shop, the advertisements and the consent screen:
/// colours, sizes in canvas units (the canvas is 750 x 1334) and motion. Code refers to these members;
/// templates name the same values as "$ui.…" once <see cref="RegisterWith"/> has run.
/// </summary>
public static class UiStyle
{
    // Colour.
    public static readonly Color Ink = Hex("#2B2B3A");
    public static readonly Color Muted = Hex("#6B6B80");
    public static readonly Color Panel = Hex("#FFFFFF");
    public static readonly Color Chip = Hex("#FFFFFFD8");
    public static readonly Color Backdrop = Hex("#1B1B2A73");
    /// <summary>Behind the game-over dialog the stage dims further, so a loss reads at once.</summary>
    public static readonly Color LossBackdrop = Hex("#1B1B2AA6");
    public static readonly Color Accent = Hex("#FF6B3D");
    public static readonly Color GoOn = Hex("#34C759");
    public static readonly Color GoOnPressed = Hex("#28A745");
    public static readonly Color GoOnLabel = Hex("#FFFFFF");
    /// <summary>The face of a quiet button (Retry beside Resume, a shop tab that is off).</summary>
    public static readonly Color QuietButton = Hex("#EEF0F5");
    public static readonly Color WatchAd = Hex("#FFB020");
    public static readonly Color Coin = Hex("#FFC83D");
    public static readonly Color CoinRim = Hex("#E09A00");
    public static readonly Color Warning = Hex("#E5484D");
    public static readonly Color Locked = Hex("#D9D9E3");
    /// <summary>The dark silhouette of a locked skin on its cell.</summary>
    public static readonly Color LockedShape = Hex("#3A3A4CB0");
    /// <summary>The face and label of a button that cannot be pressed now (a Buy the balance does not pay).</summary>
    public static readonly Color DisabledFace = Hex("#D9D9E3");
    public static readonly Color DisabledLabel = Hex("#6B6B80");
    public static readonly Color Shadow = Hex("#1B1B2A40");
    /// <summary>The dark chip of the gamepad's button hints, read over a light dialog and a dark backdrop alike.</summary>
    public static readonly Color HintChip = Hex("#1B1B2AD8");

    // Type.
    public const float TitleSize = 64f;
    public const float BodySize = 32f;
    public const float ButtonLabelSize = 40f;
    public const float HudLabelSize = 30f;
    public const float BigNumberSize = 56f;
    /// <summary>Faces by role: the rounded display face for titles, big numbers and button labels, the plain sans for the rest.</summary>
    public const FontStyle TitleFace = FontStyle.Display;
    public const FontStyle NumberFace = FontStyle.Display;
    public const FontStyle ButtonFace = FontStyle.Display;
    public const FontStyle BodyFace = FontStyle.Regular;
    /// <summary>Text shrinks to fit its box down to this share of its size before it would overflow.</summary>
    public const float MinTextScale = 0.75f;

    // Sizes.
    public const float CanvasWidth = 750f;
    public const float CanvasHeight = 1334f;
    public const float DialogWidth = 640f;
    public const float DialogRadius = 40f;
    public const float DialogPadding = 40f;
    public const float ShadowOffset = 8f;
    /// <summary>A panel's shadow fades out over this many units: soft, not a hard second edge.</summary>
    public const float ShadowSoftness = 24f;
    /// <summary>How far a button stands up from its panel: the height of the darker band under its face, which flattens while held.</summary>
    public const float ButtonDepth = 8f;
    public const float ButtonHeight = 110f;
    public const float ButtonRadius = 55f;
    public const float ButtonMinWidth = 320f;
    public const float IconButtonSize = 96f;
    public const float BadgeSize = 24f;
    public const float SpaceS = 16f;
    public const float SpaceM = 24f;
    public const float SpaceL = 32f;
    public const float SpaceXL = 48f;
    /// <summary>The banner advertisement's strip along the bottom; the play field and the footer stay above it.</summary>
    public const float BannerHeight = 100f;

    // Motion (seconds).
    public const float ShowDuration = 0.3f;
    public const float ShowFromScale = 0.85f;
    public const Ease ShowEase = Ease.OutBack;
    public const float HideDuration = 0.2f;
    public const float HideToScale = 0.9f;
    public const Ease HideEase = Ease.InQuad;
    public const float PressDuration = 0.06f;
    public const float PressScale = 0.92f;
    public const float ReleaseDuration = 0.12f;
    public const Ease ReleaseEase = Ease.OutBack;
    public const float BadgePulsePeriod = 0.8f;
    public const float BadgePulseScale = 1.15f;

    /// <summary>Lets templates write "$ui.accent", "$ui.dialogWidth" and so on instead of restating a value.</summary>
    public static void RegisterWith(TemplateReader reader)
    {
        foreach (var (name, color) in Colors) reader.RegisterValue("ui." + name, color);
        foreach (var (name, size) in Sizes) reader.RegisterValue("ui." + name, size);
        foreach (var (name, face) in Faces) reader.RegisterValue("ui." + name, face);
    }

    static readonly (string Name, Color Value)[] Colors =
    [
        ("ink", Ink), ("muted", Muted), ("panel", Panel), ("chip", Chip), ("backdrop", Backdrop), ("accent", Accent),
        ("goOn", GoOn), ("goOnPressed", GoOnPressed), ("goOnLabel", GoOnLabel), ("quietButton", QuietButton), ("watchAd", WatchAd),
        ("coin", Coin), ("coinRim", CoinRim), ("warning", Warning), ("locked", Locked), ("lockedShape", LockedShape), ("disabledFace", DisabledFace),
        ("disabledLabel", DisabledLabel), ("shadow", Shadow),
    ];

    static readonly (string Name, float Value)[] Sizes =
    [
        ("titleSize", TitleSize), ("bodySize", BodySize), ("buttonLabelSize", ButtonLabelSize), ("hudLabelSize", HudLabelSize),
        ("bigNumberSize", BigNumberSize), ("dialogWidth", DialogWidth), ("dialogRadius", DialogRadius), ("dialogPadding", DialogPadding),
        ("buttonHeight", ButtonHeight), ("buttonRadius", ButtonRadius), ("buttonMinWidth", ButtonMinWidth),
        ("iconButtonSize", IconButtonSize), ("shadowOffset", ShadowOffset), ("shadowSoftness", ShadowSoftness), ("buttonDepth", ButtonDepth), ("badgeSize", BadgeSize), ("bannerHeight", BannerHeight),
    ];

    static readonly (string Name, FontStyle Value)[] Faces =
    [
        ("titleFace", TitleFace), ("numberFace", NumberFace), ("buttonFace", ButtonFace), ("bodyFace", BodyFace),
    ];

    static Color Hex(string hex) => UtilColor.HexColor(hex);
}
