using System.Numerics;
using System.Runtime.InteropServices;

namespace Zorvadrift.Slicing;

/// <summary>
/// Chains the cut segments of a slice into the loops that bound its cross-section. Segment
/// ends are first gathered into points: every crossed edge gives both its triangles the very
/// same point, so ends are one point exactly when they are equal to the bit, and the chain
/// follows the mesh's own edges even through a cluster of near-duplicate ends, as a plane
/// through earlier cut edges makes. Segments that shrink to a point are dropped; the rest are
/// followed end to start. The working buffers are reused from slice to slice.
/// </summary>
public sealed class SectionLoops
{
    readonly List<Vector3> _mPoints = new(256);
    readonly List<double> _mX = new(256);
    readonly List<double> _mY = new(256);
    readonly List<int> _mLoopEnds = new(8);

    // Per segment end: projected x, its sort key (x's order in the high half, the end in the
    // low half, so that one sort of plain numbers orders them), its union-find parent, its point.
    readonly List<float> _mEndX = new(512);
    readonly List<ulong> _mOrder = new(512);
    readonly List<int> _mParent = new(512);
    readonly List<int> _mPointOfEnd = new(512);
    // Per point: its outgoing segments [_mOutStart, _mOutEnd), the next unused one, and how many come in.
    readonly List<int> _mOutStart = new(256);
    readonly List<int> _mOutEnd = new(256);
    readonly List<int> _mOutNext = new(256);
    readonly List<int> _mInCount = new(256);
    readonly List<int> _mOutSegments = new(256);
    readonly List<Vector3> _mPointPositions = new(256);

    Vector3 _mAxisX, _mAxisY;
    // How much of _mPoints, _mX and _mY the loops fill: they are sized for the longest possible walk first.
    int _mLength;

    /// <summary>The loops' points, loop after loop, each loop in the segments' direction.</summary>
    public ReadOnlySpan<Vector3> Points => CollectionsMarshal.AsSpan(_mPoints);

    /// <summary>Plane coordinates of <see cref="Points"/>, in a frame where the outer boundaries of an outward-wound mesh run anticlockwise.</summary>
    public ReadOnlySpan<double> X => CollectionsMarshal.AsSpan(_mX);

    public ReadOnlySpan<double> Y => CollectionsMarshal.AsSpan(_mY);

    /// <summary>Where each loop ends in <see cref="Points"/>; each begins where the one before ends.</summary>
    public ReadOnlySpan<int> LoopEnds => CollectionsMarshal.AsSpan(_mLoopEnds);

    /// <summary>Chains <paramref name="pairs"/> (points 2k and 2k + 1 are the start and end of segment k) into loops.</summary>
    public void Build(ReadOnlySpan<Vector3> pairs, Vector3 planeNormal)
    {
        _mLoopEnds.Clear();
        // Any direction in the plane for x; y = x cross n makes x cross y = -n, the positive half's cap.
        _mAxisX = VectorRules.Normalise(MathF.Abs(planeNormal.X) < 0.6f ? Vector3.Cross(planeNormal, Vector3.UnitX) : Vector3.Cross(planeNormal, Vector3.UnitY));
        _mAxisY = Vector3.Cross(_mAxisX, planeNormal);
        int pointCount = GatherEnds(pairs);
        int segments = CountSegments(pairs.Length / 2, pointCount);
        // Every walk takes at least one segment and adds a point for each, and one for its start.
        CollectionsMarshal.SetCount(_mPoints, 2 * segments);
        CollectionsMarshal.SetCount(_mX, 2 * segments);
        CollectionsMarshal.SetCount(_mY, 2 * segments);
        _mLength = 0;
        ReadOnlySpan<int> outStart = CollectionsMarshal.AsSpan(_mOutStart), outEnd = CollectionsMarshal.AsSpan(_mOutEnd), inCount = CollectionsMarshal.AsSpan(_mInCount);
        ReadOnlySpan<int> outNext = CollectionsMarshal.AsSpan(_mOutNext);
        // Open chains (an open mesh) first from where they begin, so each comes out whole; then the closed loops.
        for (int p = 0; p < pointCount; p++)
            if (outEnd[p] - outStart[p] > inCount[p]) Follow(p);
        for (int p = 0; p < pointCount; p++)
            while (outNext[p] < outEnd[p]) Follow(p);
        CollectionsMarshal.SetCount(_mPoints, _mLength);
        CollectionsMarshal.SetCount(_mX, _mLength);
        CollectionsMarshal.SetCount(_mY, _mLength);
    }

    double ProjectX(Vector3 p) => (double)p.X * _mAxisX.X + (double)p.Y * _mAxisX.Y + (double)p.Z * _mAxisX.Z;

    double ProjectY(Vector3 p) => (double)p.X * _mAxisY.X + (double)p.Y * _mAxisY.Y + (double)p.Z * _mAxisY.Z;

    /// <summary>
    /// Gives every segment end its point: ends sorted by projected x are compared with those of
    /// the same x behind them, equal ones are united, and each union becomes one point. Returns
    /// the number of points.
    /// </summary>
    int GatherEnds(ReadOnlySpan<Vector3> ends)
    {
        int n = ends.Length;
        CollectionsMarshal.SetCount(_mEndX, n);
        CollectionsMarshal.SetCount(_mOrder, n);
        CollectionsMarshal.SetCount(_mParent, n);
        CollectionsMarshal.SetCount(_mPointOfEnd, n);
        var xs = CollectionsMarshal.AsSpan(_mEndX);
        var order = CollectionsMarshal.AsSpan(_mOrder);
        var parent = CollectionsMarshal.AsSpan(_mParent);
        for (int i = 0; i < n; i++)
        {
            float x = Vector3.Dot(ends[i], _mAxisX);
            xs[i] = x;
            order[i] = (ulong)OrderOf(x) << 32 | (uint)i;
            parent[i] = i;
        }
        order.Sort();
        for (int i = 0; i < n; i++)
        {
            int a = (int)(uint)order[i];
            float x = xs[a];
            for (int j = i + 1; j < n; j++)
            {
                int b = (int)(uint)order[j];
                // Equal points project to equal x: the sort has put them side by side.
                if (xs[b] != x) break;
                if (SamePoint(ends[a], ends[b])) Unite(parent, a, b);
            }
        }

        _mPointPositions.Clear();
        var pointOfEnd = CollectionsMarshal.AsSpan(_mPointOfEnd);
        pointOfEnd.Fill(-1);
        for (int i = 0; i < n; i++)
        {
            int root = Find(parent, i);
            if (pointOfEnd[root] < 0)
            {
                pointOfEnd[root] = _mPointPositions.Count;
                _mPointPositions.Add(ends[root]);
            }
            pointOfEnd[i] = pointOfEnd[root];
        }
        return _mPointPositions.Count;
    }

    static bool SamePoint(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>A number that orders as <paramref name="x"/> does: the sign bit turned into the top of the order.</summary>
    static uint OrderOf(float x)
    {
        uint bits = BitConverter.SingleToUInt32Bits(x);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    static int Find(Span<int> parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }

    /// <summary>Unites two sets under the smaller root, so that a set's root is its first end.</summary>
    static void Unite(Span<int> parent, int a, int b)
    {
        int ra = Find(parent, a), rb = Find(parent, b);
        if (ra < rb) parent[rb] = ra;
        else if (rb < ra) parent[ra] = rb;
    }

    /// <summary>
    /// Lists every point's outgoing segments (those that shrink to a point left out) and counts its
    /// incoming ones; returns how many segments are kept.
    /// </summary>
    int CountSegments(int segments, int points)
    {
        CollectionsMarshal.SetCount(_mOutStart, points);
        CollectionsMarshal.SetCount(_mOutEnd, points);
        CollectionsMarshal.SetCount(_mOutNext, points);
        CollectionsMarshal.SetCount(_mInCount, points);
        var outStart = CollectionsMarshal.AsSpan(_mOutStart);
        var outEnd = CollectionsMarshal.AsSpan(_mOutEnd);
        var outNext = CollectionsMarshal.AsSpan(_mOutNext);
        var inCount = CollectionsMarshal.AsSpan(_mInCount);
        ReadOnlySpan<int> pointOfEnd = CollectionsMarshal.AsSpan(_mPointOfEnd);
        // Each point's end is its count of outgoing segments until they are laid out.
        outEnd.Clear();
        inCount.Clear();
        int kept = 0;
        for (int k = 0; k < segments; k++)
        {
            int from = pointOfEnd[2 * k], to = pointOfEnd[2 * k + 1];
            if (from == to) continue;
            outEnd[from]++;
            inCount[to]++;
            kept++;
        }
        for (int p = 0, at = 0; p < points; p++)
        {
            outStart[p] = at;
            outNext[p] = at;
            at += outEnd[p];
            outEnd[p] = at;
        }
        CollectionsMarshal.SetCount(_mOutSegments, kept);
        var outSegments = CollectionsMarshal.AsSpan(_mOutSegments);
        for (int k = 0; k < segments; k++)
        {
            int from = pointOfEnd[2 * k], to = pointOfEnd[2 * k + 1];
            if (from != to) outSegments[outNext[from]++] = to;
        }
        outStart.CopyTo(outNext);
        return kept;
    }

    /// <summary>
    /// Walks unused segments from <paramref name="start"/> until it is back there or no segment
    /// goes on, and keeps the walk as a loop when it has at least three points. A point that
    /// a walk passes twice (two loops touching) ends the first loop there; the rest makes another.
    /// </summary>
    void Follow(int start)
    {
        var points = CollectionsMarshal.AsSpan(_mPoints);
        var xs = CollectionsMarshal.AsSpan(_mX);
        var ys = CollectionsMarshal.AsSpan(_mY);
        ReadOnlySpan<Vector3> positions = CollectionsMarshal.AsSpan(_mPointPositions);
        ReadOnlySpan<int> outEnd = CollectionsMarshal.AsSpan(_mOutEnd), outSegments = CollectionsMarshal.AsSpan(_mOutSegments);
        var outNext = CollectionsMarshal.AsSpan(_mOutNext);
        int first = _mLength, length = first, at = start;
        while (true)
        {
            var point = positions[at];
            points[length] = point;
            xs[length] = ProjectX(point);
            ys[length] = ProjectY(point);
            length++;
            // An open chain stops at its last point; the cap closes it with a straight edge.
            if (outNext[at] == outEnd[at]) break;
            at = outSegments[outNext[at]++];
            if (at == start) break;
        }
        if (length - first < 3) return;
        _mLength = length;
        _mLoopEnds.Add(length);
    }
}
