using Zorvadrift.Data;
using kPlayMode = Zorvadrift.Data.PlayingDataManager.kPlayMode;

namespace Zorvadrift.Services;

/// <summary>
/// What each play mode tells the player, as text keys: its name and its rule on the title card,
/// and its line on the clear dialog, so no mode speaks of a mixer it does not fill or of fruit it does not cut.
/// </summary>
public readonly record struct ModeTexts(string Name, string Rule, string ClearDetail)
{
    public static ModeTexts For(kPlayMode mode) => mode switch
    {
        kPlayMode.MixColor => new(TextKey.ModeMixColor, TextKey.TitleHelpMixColor, TextKey.ClearDetail),
        kPlayMode.ColorLayer => new(TextKey.ModeColorLayer, TextKey.TitleHelpColorLayer, TextKey.ClearDetailColorLayer),
        kPlayMode.Cook => new(TextKey.ModeCook, TextKey.TitleHelpCook, TextKey.ClearDetailCook),
        kPlayMode.Iron => new(TextKey.ModeIron, TextKey.TitleHelpIron, TextKey.ClearDetailIron),
        kPlayMode.HandCut => new(TextKey.ModeHandCut, TextKey.TitleHelpHandCut, TextKey.ClearDetail),
        kPlayMode.WithOutEdge => new(TextKey.ModeWithOutEdge, TextKey.TitleHelpWithOutEdge, TextKey.ClearDetail),
        kPlayMode.Default => new(TextKey.ModeDefault, TextKey.TitleHelpDefault, TextKey.ClearDetail),
        _ => new(TextKey.ModePazzle, TextKey.TitleHelp, TextKey.ClearDetail),
    };
}
