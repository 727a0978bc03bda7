using System.Numerics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.UI;

/// <summary>Raised buttons and soft shadows in the UI's draw list.</summary>
public sealed class UiDepthTests
{
    [Theory]
    [InlineData(750, 1334, false)]
    [InlineData(375, 667, false)]   // half the canvas: the band is half as deep in pixels
    [InlineData(750, 1334, true)]
    public void ARaisedImageDrawsADarkerBandBelowItselfFirstThatFlattensWhileHeld(int width, int height, bool held)
    {
        using var ui = new UiFixture(width, height);
        var image = ui.Add<Image>("button", null, new Vector2(0.5f, 0.5f), new Vector2(300f, 110f));
        image.Color = new Color(0.2f, 0.8f, 0.4f);
        image.CornerRadius = 55f;
        image.Depth = 8f;
        image.GameObject.AddComponent<Button>();
        if (held) ui.Host.TouchBegan(new Vector2(width / 2f, height / 2f));
        ui.Host.Step();

        var commands = UiSystem.BuildDrawList();
        Assert.Equal(2, commands.Count);
        var (band, face) = (commands[0], commands[1]);
        float scale = width / 750f;
        float depth = 8f * scale * (held ? Image.HeldDepthShare : 1f);
        Assert.Equal(face.ScreenRect.Y - depth, band.ScreenRect.Y, 3);
        Assert.Equal((face.ScreenRect.X, face.ScreenRect.Width, face.ScreenRect.Height), (band.ScreenRect.X, band.ScreenRect.Width, band.ScreenRect.Height));
        Assert.Equal(face.CornerRadius, band.CornerRadius);
        // The band is the face's own colour, darker (a held face is tinted darker too).
        Assert.Equal(face.Color.R * Image.DepthShade, band.Color.R, 3);
        Assert.Equal(face.Color.G * Image.DepthShade, band.Color.G, 3);
    }

    [Fact]
    public void AFlatImageDrawsOnceAndASoftOneCarriesItsSoftnessInPixels()
    {
        using var ui = new UiFixture(375, 667);
        var flat = ui.Add<Image>("flat", null, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        var shadow = ui.Add<Image>("shadow", null, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        shadow.Softness = 24f;
        // A picture or an icon has no band to show under it.
        var icon = ui.Add<Image>("icon", null, new Vector2(0.5f, 0.5f), new Vector2(50f, 50f));
        icon.Icon = UiIcon.Star;
        icon.Depth = 8f;
        ui.Host.Step();
        var commands = UiSystem.BuildDrawList();
        Assert.Equal(3, commands.Count);
        Assert.Equal(0f, commands.Single(c => c.Source == flat).Softness);
        Assert.Equal(12f, commands.Single(c => c.Source == shadow).Softness, 3);
    }
}
