/*
 * Repaints each catalogue fruit's flesh picture from its design and compares it with the shipped
 * texture, so a design changed without regenerating the pictures fails here.
 */
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Tests.Fruit;

/// <summary>The shipped pictures of the fruits' insides.</summary>
public sealed class FleshArtTests
{
    public static TheoryData<kSliceableType> Kinds() => new(FruitCatalog.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheShippedPictureIsWhatTheToolPaintsFromTheDesign(kSliceableType kind)
    {
        var shipped = Resources.LoadTexture(FleshArt.ResourcePath(kind));
        Assert.NotNull(shipped);
        var painted = FleshArt.Paint(FruitCatalog.Design(kind));
        // Sizes are compared first because Zip stops at the shorter sequence and would otherwise
        // miss surplus pixels.
        Assert.Equal((painted.Width, painted.Height), (shipped.Width, shipped.Height));
        int differing = painted.Pixels.Zip(shipped.Pixels).Count(p => p.First != p.Second);
        Assert.True(differing == 0, $"{differing} pixels differ: run tools/Zorvadrift.FleshArt after changing the {kind} design");
    }
}
