using Zorvadrift.Data;
using Zorvadrift.Play;
using kPlayMode = Zorvadrift.Data.PlayingDataManager.kPlayMode;

namespace Zorvadrift.Services;

/// <summary>
/// What each play mode tells the player, as text keys: its name and its rule on the title card,
/// and its line on the clear dialog (each mode's definition holds them), so no mode speaks of a mixer it does not fill or of fruit it does not cut.
/// </summary>
public readonly record struct ModeTexts(string Name, string Rule, string ClearDetail)
{
    public static ModeTexts For(kPlayMode mode) => PlayModes.Of(mode).Texts;
}
