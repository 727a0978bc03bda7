using System.Globalization;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Meta.Skins;

/// <summary>One skin as the catalogue and the player's state describe it right now; a snapshot the caller owns.</summary>
public sealed class SkinData
{
    public int Id;
    public kSkinType Type;
    public kSkinStatus Status;
    public kSkinUnlockType UnlockType = kSkinUnlockType.Coin;
    public Color Color = Color.White;
    public bool UseColor;
    public bool Selected;
    public bool IsLineRepeat;
    public float LineRepeatTilingRatio;

    string TypeName => Type.LowerName();
    string IdText => Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The small icon of the shop grid.</summary>
    public string GetIconPath() => "SkinIcons/" + TypeName + "/icon_" + IdText;

    /// <summary>The large icon of the get-skin dialog.</summary>
    public string GetIconLargePath() => GetIconPath() + "_l";

    /// <summary>The opacity texture of the cut line; empty for skins that are not lines.</summary>
    public string GetLineImagePath() => Type == kSkinType.Line ? "SkinLines/line_" + IdText : "";

    /// <summary>The gradient used when a colour skin has no colour text; empty for skins that are not colours.</summary>
    public string GetColorImagePath() => Type == kSkinType.Color ? "SkinColors/color_" + IdText : "";
}
