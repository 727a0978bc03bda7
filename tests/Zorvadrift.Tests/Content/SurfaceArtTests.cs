using Zorvadrift.Data.Content;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Tests.Content;

/// <summary>The painted pictures of walls, frames and floors repeat across big surfaces, so their edges must meet.</summary>
public sealed class SurfaceArtTests
{
    public static TheoryData<string> Names() => new("wood", "tiles", "stripes", "dots", "brick", "checker");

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

    static double Difference(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
