using Zorvadrift.Engine.UI;

namespace Zorvadrift.App;

/// <summary>The fonts the game adds to the engine's: a subset of a CJK font for the texts' Japanese and Korean characters.</summary>
public static class GameFonts
{
    public static void AddSubstitutes()
    {
        Fonts.AddSubstitute(FontStyle.Regular, "Fonts/NotoSansCJK-Subset-Regular");
        Fonts.AddSubstitute(FontStyle.Bold, "Fonts/NotoSansCJK-Subset-Bold");
    }
}
