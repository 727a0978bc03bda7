using Zorvadrift.Engine.UI;

namespace Zorvadrift.App;

/// <summary>
/// The fonts the game adds to the engine's: a rounded display face (Comfortaa Bold, SIL Open Font Licence) for titles,
/// numbers and buttons, and a subset of a CJK font for the texts' Japanese and Korean characters in every face.
/// </summary>
public static class GameFonts
{
    public static void AddSubstitutes()
    {
        Fonts.AddSubstitute(FontStyle.Regular, "Fonts/NotoSansCJK-Subset-Regular");
        Fonts.AddSubstitute(FontStyle.Bold, "Fonts/NotoSansCJK-Subset-Bold");
        Fonts.UseDisplayFace("Fonts/Comfortaa-Bold");
        Fonts.AddSubstitute(FontStyle.Display, "Fonts/NotoSansCJK-Subset-Bold");
    }
}
