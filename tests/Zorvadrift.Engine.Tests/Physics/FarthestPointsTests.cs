using System.Numerics;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

public sealed class FarthestPointsTests
{
    /// <summary>The plain search the vector one must match exactly: first index of the greatest Vector3.Dot.</summary>
    static int Plain(Vector3[] points, Vector3 direction)
    {
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector3.Dot(points[i], direction);
            if (d > bestDot) (bestDot, best) = (d, i);
        }
        return best;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(7, false)]    // shorter than a vector: the tail alone
    [InlineData(16, false)]   // whole vectors, no tail
    [InlineData(37, false)]   // vectors and a tail
    [InlineData(300, true)]   // repeated points: ties across lanes and into the tail go to the first
    [InlineData(1000, false)]
    public void FindsThePointThePlainSearchFinds(int count, bool repeats)
    {
        var random = new Random(count);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
            points[i] = repeats && i >= 5 ? points[random.Next(5)]
                : new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
        var search = new FarthestPoints();
        search.Load(points);
        for (int k = 0; k < 200; k++)
        {
            var direction = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            Assert.Equal(Plain(points, direction), search.Along(direction));
        }
    }

    [Fact]
    public void ALoadReplacesTheLastSetEvenWhenItIsSmaller()
    {
        var search = new FarthestPoints();
        search.Load(Enumerable.Range(0, 40).Select(i => new Vector3(i, 0, 0)).ToArray());
        search.Load([new Vector3(-1, 0, 0), new Vector3(-2, 0, 0)]);
        Assert.Equal(0, search.Along(Vector3.UnitX));
        search.Load([]);
        Assert.Equal(-1, search.Along(Vector3.UnitX));
    }
}
