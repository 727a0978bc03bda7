using Zorvadrift.Data.Content;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Tests.Content;

/// <summary>The painted pictures of walls, frames and floors repeat across big surfaces, so their edges must meet.</summary>
public sealed class SurfaceArtTests
{
    public static TheoryData<string> Names() => new(SurfaceArt.Names);

    /// <summary>
    /// Across the wrap, neighbouring texels differ no more than the neighbours of any line inside the
    /// picture do: a seam shows as a step where the picture repeats.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void ThePictureRepeatsWithoutASeam(string name)
    {
        var picture = SurfaceArt.Load(name)!;
        int size = picture.Width;
        double Step(Func<int, Color32> a, Func<int, Color32> b) =>
            Enumerable.Range(0, size).Average(i => Difference(a(i), b(i)));
        double Column(int x) => Step(y => picture.GetPixel(x, y), y => picture.GetPixel((x + 1) % size, y));
        double Row(int y) => Step(x => picture.GetPixel(x, y), x => picture.GetPixel(x, (y + 1) % size));

        double innerColumns = Enumerable.Range(0, size - 1).Max(Column), innerRows = Enumerable.Range(0, size - 1).Max(Row);
        Assert.True(Column(size - 1) <= innerColumns + 1.0, $"the left and right edges step by {Column(size - 1):F1}, the steepest column inside by {innerColumns:F1}");
        Assert.True(Row(size - 1) <= innerRows + 1.0, $"the top and bottom edges step by {Row(size - 1):F1}, the steepest row inside by {innerRows:F1}");
    }

    [Fact]
    public void AnUnknownNameHasNoPicture() => Assert.Null(SurfaceArt.Load("marble"));

    /// <summary>Templates written for the first patterns keep working and show the art that took their place.</summary>
    [Theory]
    [InlineData("stripes", "wallpaper")]
    [InlineData("dots", "floral")]
    [InlineData("checker", "panels")]
    public void AFormerNameShowsThePictureThatReplacedIt(string former, string now) => Assert.Same(SurfaceArt.Load(now), SurfaceArt.Load(former));

    /// <summary>A wall is a place, not a flat pattern: each picture has shading across a wide range, not two or three flat tones.</summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void APictureHasManyTones(string name)
    {
        var picture = SurfaceArt.Load(name)!;
        int tones = picture.Pixels.Select(p => p.R + p.G * 256 + p.B * 65536).Distinct().Count();
        Assert.True(tones > 100, $"{name} has only {tones} colours");
    }

    static double Difference(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
