/*
 * Checks the triangle lists that icons are made of, and the values the draw list works out from an
 * Image before it is rendered.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.UI;

public sealed class UiIconShapesTests
{
    /// <summary>
    /// Built from the enum, so a newly added icon is tested at once and fails until it has
    /// triangles.
    /// </summary>
    public static TheoryData<UiIcon> Icons => new(Enum.GetValues<UiIcon>().Where(i => i != UiIcon.None));

    [Theory, MemberData(nameof(Icons))]
    public void EveryIconIsTrianglesInsideItsSquare(UiIcon icon)
    {
        var tris = UiIconShapes.Triangles(icon);
        Assert.NotEmpty(tris);
        Assert.Equal(0, tris.Length % 3);
        Assert.All(tris, p => Assert.True(p.X >= -1e-4f && p.X <= 1.0001f && p.Y >= -1e-4f && p.Y <= 1.0001f, $"{icon} pokes out at {p}"));
        float area = 0f;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = tris[i]; var b = tris[i + 1]; var c = tris[i + 2];
            // Half the cross product of two edges; the absolute value makes the winding order
            // irrelevant.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        Assert.InRange(area, 0.05f, 1f);
    }

    [Fact]
    public void DrawListCarriesCornersFillAndGroupAlpha()
    {
        using var ui = new UiFixture(375, 667);
        var image = ui.Add<Image>("bar", null, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(400f, 60f));
        image.CornerRadius = 100f;
        image.FillAmount = 1.5f;
        image.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hidden = ui.Add<Image>("hidden", null, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(10f, 10f));
        hidden.Color = Color.White.WithAlpha(0f);
        // Requiring a single command also proves that the image with zero alpha is left out.
        var command = Assert.Single(UiSystem.BuildDrawList());
        Assert.Same(image, command.Source);
        // At half scale the bar is 30 pixels high, and the radius of 50 pixels is cut to half of
        // that, 15.
        Assert.Equal(15f, command.CornerRadius, 3);
        Assert.Equal(1f, command.FillAmount);
        Assert.Equal(0.5f, command.Color.A, 4);
    }
}
