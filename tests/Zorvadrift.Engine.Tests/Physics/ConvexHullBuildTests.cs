using System.Numerics;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

public sealed class ConvexHullBuildTests
{
    static Vector3[] Lumps(int seed, int count)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f))
            * (0.8f + 0.2f * (float)random.NextDouble())).ToArray();
    }

    static (Vector3[], int[]) Built(Vector3[] points, int max) => ConvexHull.Build(points, max) is { } hull ? (hull.Vertices, hull.Triangles) : ([], []);

    /// <summary>Hulls are built one after another by one reused builder per thread: nothing of one hull may leak into the next.</summary>
    [Theory]
    [InlineData(40, 32)]
    [InlineData(700, 32)]
    [InlineData(200, 64)]
    public async Task AHullIsTheSameWhateverWasBuiltBeforeItOnTheThread(int count, int max)
    {
        var first = Lumps(1, count);
        var second = Lumps(2, count * 3);
        // A thread of its own builds the first hull with a builder that has built nothing else.
        var fresh = await Task.Factory.StartNew(() => Built(first, max), TaskCreationOptions.LongRunning);
        Built(second, max);
        Built(Lumps(3, 5), max);
        Assert.Null(ConvexHull.Build([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitX + Vector3.UnitY], max)); // flat: no hull
        var (vertices, triangles) = Built(first, max);
        Assert.Equal(fresh.Item1, vertices);
        Assert.Equal(fresh.Item2, triangles);
    }
}
