/*
 * Checks that a template can name a UiStyle colour, here $ui.accent, and get exactly that colour
 * on its Image, and that style colours keep their intended alpha.
 */
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;

namespace Zorvadrift.Tests.Meta;

public sealed class UiStyleTests
{
    [Fact]
    public void TemplatesNameTheStyleValues()
    {
        _ = new GameWorld();
        var image = GameContent.Templates.Parse("styled", """
            { "components": [ { "type": "RectTransform", "SizeDelta": [640, 110] }, { "type": "Image", "Color": "$ui.accent" } ] }
            """).Instantiate().GetComponent<Image>()!;
        Assert.Equal(UiStyle.Accent, image.Color);
        Assert.Equal(Color.FromBytes(0xFF, 0x6B, 0x3D), UiStyle.Accent);
    }

    [Fact]
    public void TranslucentColoursKeepTheirAlpha()
    {
        // 0xD8 is 216, so the alpha is about 0.847, compared to three decimals.
        Assert.Equal(0xD8 / 255f, UiStyle.Chip.A, 3);
        Assert.InRange(UiStyle.Backdrop.A, 0.4f, 0.5f);
        Assert.Equal(1f, UiStyle.Ink.A);
    }
}
