using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// The point of a set furthest out along a direction, asked for many directions over one set: the
/// points are laid out coordinate by coordinate once, so each search compares a whole vector of
/// points at a time. Each dot product is summed as (x + y) + z, the order of Vector3.Dot, so the
/// answer is exactly the point a plain loop finds, ties going to the first.
/// </summary>
sealed class FarthestPoints
{
    float[] _x = [], _y = [], _z = [];
    int _count;

    public int Count => _count;

    /// <summary>Takes the points to search; the buffers are kept and only grow.</summary>
    public void Load(ReadOnlySpan<Vector3> points)
    {
        if (_x.Length < points.Length)
        {
            int size = Math.Max(points.Length, 2 * _x.Length);
            (_x, _y, _z) = (new float[size], new float[size], new float[size]);
        }
        for (int i = 0; i < points.Length; i++) (_x[i], _y[i], _z[i]) = (points[i].X, points[i].Y, points[i].Z);
        _count = points.Length;
    }

    /// <summary>The index of the first point with the greatest dot product with <paramref name="direction"/> (0 when none compares); -1 for no points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // called hundreds of times per cut piece: never run it unoptimised
    public int Along(Vector3 direction)
    {
        int n = _count, width = Vector<float>.Count, i = 0;
        if (n == 0) return -1;
        int best = -1;
        float bestDot = float.NegativeInfinity;
        if (Vector.IsHardwareAccelerated && n >= width)
        {
            var xs = MemoryMarshal.Cast<float, Vector<float>>(_x.AsSpan(0, n));
            var ys = MemoryMarshal.Cast<float, Vector<float>>(_y.AsSpan(0, n));
            var zs = MemoryMarshal.Cast<float, Vector<float>>(_z.AsSpan(0, n));
            var dx = new Vector<float>(direction.X);
            var dy = new Vector<float>(direction.Y);
            var dz = new Vector<float>(direction.Z);
            var laneBest = new Vector<float>(float.NegativeInfinity);
            var laneIndex = new Vector<int>(-1);
            var index = Lanes;
            var step = new Vector<int>(width);
            for (int v = 0; v < xs.Length; v++)
            {
                var d = xs[v] * dx + ys[v] * dy + zs[v] * dz;
                var better = Vector.GreaterThan(d, laneBest); // strictly: each lane keeps its first best
                laneBest = Vector.ConditionalSelect(better, d, laneBest);
                laneIndex = Vector.ConditionalSelect(better, index, laneIndex);
                index += step;
            }
            for (int lane = 0; lane < width; lane++)
            {
                float d = laneBest[lane];
                int at = laneIndex[lane];
                if (at >= 0 && (d > bestDot || (d == bestDot && at < best))) (bestDot, best) = (d, at);
            }
            i = xs.Length * width;
        }
        for (; i < n; i++)
        {
            float d = _x[i] * direction.X + _y[i] * direction.Y + _z[i] * direction.Z;
            if (d > bestDot) (bestDot, best) = (d, i);
        }
        return Math.Max(best, 0);
    }

    static readonly Vector<int> Lanes = LaneNumbers();

    static Vector<int> LaneNumbers()
    {
        Span<int> lanes = stackalloc int[Vector<int>.Count];
        for (int i = 0; i < lanes.Length; i++) lanes[i] = i;
        return new Vector<int>(lanes);
    }
}
