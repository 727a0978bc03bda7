using System.Numerics;
using System.Runtime.InteropServices;

namespace Zorvadrift.Slicing;

/// <summary>
/// Triangulates the cross-section of a slice from its cut segments. The segments make one
/// loop per boundary (<see cref="SectionLoops"/>); each outer boundary is joined to the holes
/// inside it by bridges and the resulting polygon is cut into ears, so every triangle lies
/// inside the section and every point of every loop is a corner of the cap, which therefore
/// meets the halves' cut edges exactly. Collinear points are kept for the same reason. The
/// working buffers are reused from slice to slice.
/// </summary>
public sealed class CapTriangulator
{
    readonly SectionLoops _mSection = new();
    readonly List<Loop> _mLoops = new(8);
    readonly List<int> _mHoles = new(8);
    readonly List<(int ring, int nodes)> _mLoneHoles = new(4);
    readonly List<int> _mTriangles = new(768);
    readonly List<bool> _mTurned = new(256);
    int _mTriangleCount;

    // The polygon being cut into ears, as a ring of nodes; bridges repeat a point on two nodes.
    Node[] _mNodes = new Node[256];
    int _mNodeCount;
    readonly List<int> _mReflexNodes = new(64);
    // The reflex nodes bucketed by a grid over the polygon's box, cell after cell: an ear is
    // tested only against those in the cells its box covers, so a section with many dents
    // costs about as much per ear as a convex one.
    readonly List<int> _mCellStart = new(65);
    readonly List<int> _mCellNodes = new(64);
    double _mGridX, _mGridY, _mCellsPerX, _mCellsPerY;
    int _mGridSize;

    /// <summary>A corner of the polygon being cut: its point and plane coordinates, its neighbours, and whether it is cut off or reflex.</summary>
    struct Node
    {
        public double X, Y;
        public int Point, Next, Prev;
        public bool Removed, Reflex;
    }

    /// <summary>One boundary: its points [Start, End) in segment order, its signed area and box in plane coordinates, and where it nests.</summary>
    struct Loop
    {
        public int Start, End, Parent, Depth;
        public double Area, MinX, MaxX, MinY, MaxY;

        public readonly int Count => End - Start;
    }

    /// <summary>The cap's corners: the loop points, each used by every triangle that touches it.</summary>
    public ReadOnlySpan<Vector3> Points => _mSection.Points;

    /// <summary>
    /// Indices into <see cref="Points"/>, three per triangle, wound for the positive half: facing
    /// against the plane normal (on a mesh wound outwards), with the segments' direction along
    /// the boundary.
    /// </summary>
    public ReadOnlySpan<int> Triangles => CollectionsMarshal.AsSpan(_mTriangles);

    /// <summary>Per triangle, whether it faces along the plane normal on the positive half: those of a boundary wound against the others.</summary>
    public ReadOnlySpan<bool> Turned => CollectionsMarshal.AsSpan(_mTurned);

    /// <summary>Triangulates the section whose cut segments are <paramref name="pairs"/> (points 2k, 2k + 1); returns the number of triangles.</summary>
    public int Triangulate(ReadOnlySpan<Vector3> pairs, Vector3 planeNormal)
    {
        _mLoops.Clear();
        _mSection.Build(pairs, planeNormal);
        int start = 0;
        foreach (int end in _mSection.LoopEnds)
        {
            _mLoops.Add(new Loop { Start = start, End = end, Parent = -1 });
            start = end;
        }
        // A polygon gives two triangles fewer than its corners, and each bridge repeats two corners.
        int most = _mSection.Points.Length + 2 * _mLoops.Count;
        CollectionsMarshal.SetCount(_mTriangles, 3 * most);
        CollectionsMarshal.SetCount(_mTurned, most);
        _mTriangleCount = 0;
        MeasureLoops();
        if (_mLoops.Count > 1) NestLoops();
        for (int i = 0; i < _mLoops.Count; i++)
            if (_mLoops[i].Depth % 2 == 0) TriangulateOuter(i);
        CollectionsMarshal.SetCount(_mTriangles, 3 * _mTriangleCount);
        CollectionsMarshal.SetCount(_mTurned, _mTriangleCount);
        return _mTriangleCount;
    }

    void MeasureLoops()
    {
        var xs = _mSection.X;
        var ys = _mSection.Y;
        var loops = CollectionsMarshal.AsSpan(_mLoops);
        foreach (ref var loop in loops)
        {
            double area = 0, minX = double.MaxValue, maxX = double.MinValue, minY = double.MaxValue, maxY = double.MinValue;
            for (int i = loop.Start, j = loop.End - 1; i < loop.End; j = i++)
            {
                area += xs[j] * ys[i] - xs[i] * ys[j];
                minX = Math.Min(minX, xs[i]);
                maxX = Math.Max(maxX, xs[i]);
                minY = Math.Min(minY, ys[i]);
                maxY = Math.Max(maxY, ys[i]);
            }
            loop.Area = area / 2;
            loop.MinX = minX;
            loop.MaxX = maxX;
            loop.MinY = minY;
            loop.MaxY = maxY;
        }
    }

    /// <summary>
    /// How deeply each loop lies inside the others, and in which one directly: loops at even depth
    /// are outer boundaries, those at odd depth holes of their parent. Nesting, not winding,
    /// decides, so a mesh wound the wrong way still gets a cap over its section.
    /// </summary>
    void NestLoops()
    {
        var loops = CollectionsMarshal.AsSpan(_mLoops);
        var xs = _mSection.X;
        var ys = _mSection.Y;
        for (int i = 0; i < loops.Length; i++)
        {
            // The middle of the loop's first edge: a point the loops may share would be on both boundaries.
            double x = (xs[loops[i].Start] + xs[loops[i].Start + 1]) / 2, y = (ys[loops[i].Start] + ys[loops[i].Start + 1]) / 2;
            double parentArea = double.MaxValue;
            for (int j = 0; j < loops.Length; j++)
            {
                ref readonly var other = ref loops[j];
                if (j == i || x < other.MinX || x > other.MaxX || y < other.MinY || y > other.MaxY || !Contains(other, x, y)) continue;
                loops[i].Depth++;
                if (Math.Abs(other.Area) < parentArea)
                {
                    parentArea = Math.Abs(other.Area);
                    loops[i].Parent = j;
                }
            }
        }
    }

    bool Contains(in Loop loop, double x, double y)
    {
        var xs = _mSection.X;
        var ys = _mSection.Y;
        bool inside = false;
        for (int i = loop.Start, j = loop.End - 1; i < loop.End; j = i++)
        {
            if (ys[i] > y == ys[j] > y) continue;
            if (xs[i] + (y - ys[i]) * (xs[j] - xs[i]) / (ys[j] - ys[i]) > x) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Cuts one outer boundary, with its holes bridged in, into ears. The outer boundary runs
    /// anticlockwise and its holes clockwise; a boundary wound the other way is walked backwards
    /// and its triangles turned back, so that they keep its own direction along the boundary.
    /// Its holes are walked the way it is: a hole so thin that rounding gives it no winding of
    /// its own still meets the halves' cut edges the other way round.
    /// </summary>
    void TriangulateOuter(int outer)
    {
        var loop = _mLoops[outer];
        bool turned = loop.Area < 0;
        _mNodeCount = 0;
        int ring = AddRing(loop, backwards: turned);
        int nodes = loop.Count;
        _mHoles.Clear();
        for (int i = 0; i < _mLoops.Count; i++)
            if (_mLoops[i].Parent == outer && _mLoops[i].Depth == loop.Depth + 1) _mHoles.Add(i);
        // Rightmost hole first: each bridge then reaches the outer boundary or a hole already joined to it.
        if (_mHoles.Count > 1) _mHoles.Sort((a, b) => _mLoops[b].MaxX.CompareTo(_mLoops[a].MaxX));
        _mLoneHoles.Clear();
        foreach (int hole in _mHoles)
        {
            int holeRing = AddRing(_mLoops[hole], backwards: turned);
            if (Bridge(ring, holeRing)) nodes += _mLoops[hole].Count + 2;
            else _mLoneHoles.Add((holeRing, _mLoops[hole].Count));
        }
        ClipEars(ring, nodes, turned);
        // A hole that no bridge reaches lies on its boundary, not inside it, and so encloses
        // next to nothing; it gets a cap of its own all the same, or the halves would leak there.
        foreach (var (holeRing, count) in _mLoneHoles) ClipEars(holeRing, count, turned);
    }

    /// <summary>Adds the loop as a ring of nodes, against the segments' direction when asked; returns its node of greatest x.</summary>
    int AddRing(in Loop loop, bool backwards)
    {
        int first = _mNodeCount, count = loop.Count, rightmost = first;
        for (int k = 0; k < count; k++)
        {
            int node = AddNode(backwards ? loop.End - 1 - k : loop.Start + k);
            _mNodes[node].Next = k + 1 < count ? node + 1 : first;
            _mNodes[node].Prev = k > 0 ? node - 1 : first + count - 1;
            if (X(node) > X(rightmost)) rightmost = node;
        }
        return rightmost;
    }

    double X(int node) => _mNodes[node].X;
    double Y(int node) => _mNodes[node].Y;

    /// <summary>
    /// Joins the hole at its rightmost node <paramref name="m"/> to a node of the ring that it can
    /// see: cast a ray towards +x, take the nearer end of the first edge hit, or the node inside
    /// the triangle so formed that lies closest in angle to the ray. False when the ray hits nothing
    /// (a hole that only touches its boundary from outside, which rounding can make of a sliver).
    /// </summary>
    bool Bridge(int ring, int m)
    {
        double mx = X(m), my = Y(m);
        double hitX = double.MaxValue;
        int target = -1;
        int p = ring;
        do
        {
            int q = _mNodes[p].Next;
            double py = Y(p), qy = Y(q);
            if (py > my != qy > my)
            {
                double x = X(p) + (my - py) * (X(q) - X(p)) / (qy - py);
                if (x >= mx && x < hitX)
                {
                    hitX = x;
                    target = X(p) >= X(q) ? p : q;
                }
            }
            else if (py == my && X(p) >= mx && X(p) < hitX)
            {
                hitX = X(p);
                target = p;
            }
            p = q;
        }
        while (p != ring);
        if (target < 0) return false;

        if (X(target) != hitX || Y(target) != my) target = NearestInAngle(ring, m, hitX, target);
        Splice(target, m);
        return true;
    }

    /// <summary>
    /// Of the ring's nodes inside the triangle (m, hit point, target), the one nearest in angle to
    /// the ray from m (the nearer of equals); the target itself when none lies inside.
    /// </summary>
    int NearestInAngle(int ring, int m, double hitX, int target)
    {
        double mx = X(m), my = Y(m), tx = X(target), ty = Y(target);
        int best = target;
        double bestTan = Math.Abs(ty - my) / (tx - mx), bestDistance = tx - mx;
        int p = ring;
        do
        {
            double px = X(p), py = Y(p);
            if (p != target && px >= mx && InTriangle(mx, my, hitX, my, tx, ty, px, py))
            {
                if (px == mx) { if (py == my) return p; }
                else
                {
                    double tan = Math.Abs(py - my) / (px - mx);
                    if (tan < bestTan || tan == bestTan && px - mx < bestDistance)
                    {
                        best = p;
                        bestTan = tan;
                        bestDistance = px - mx;
                    }
                }
            }
            p = _mNodes[p].Next;
        }
        while (p != ring);
        return best;
    }

    /// <summary>Whether (px, py) lies in the triangle or on its edges, whichever way the triangle is wound.</summary>
    static bool InTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py)
    {
        double d1 = Cross(ax, ay, bx, by, px, py), d2 = Cross(bx, by, cx, cy, px, py), d3 = Cross(cx, cy, ax, ay, px, py);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    /// <summary>Twice the signed area of (a, b, c): positive when they turn anticlockwise.</summary>
    static double Cross(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - by) - (by - ay) * (cx - bx);

    /// <summary>Ring node a, then the hole from m round to m again, then back to a: a and m are repeated on new nodes.</summary>
    void Splice(int a, int m)
    {
        int m2 = AddNode(_mNodes[m].Point), a2 = AddNode(_mNodes[a].Point);
        int aNext = _mNodes[a].Next, mPrev = _mNodes[m].Prev;
        Link(a, m);
        Link(mPrev, m2);
        Link(m2, a2);
        Link(a2, aNext);
    }

    int AddNode(int point)
    {
        if (_mNodeCount == _mNodes.Length) Array.Resize(ref _mNodes, 2 * _mNodes.Length);
        _mNodes[_mNodeCount] = new Node { Point = point, X = _mSection.X[point], Y = _mSection.Y[point], Next = -1, Prev = -1 };
        return _mNodeCount++;
    }

    void Link(int from, int to)
    {
        _mNodes[from].Next = to;
        _mNodes[to].Prev = from;
    }

    double Turn(int node)
    {
        var nodes = _mNodes;
        ref readonly var b = ref nodes[node];
        ref readonly var a = ref nodes[b.Prev];
        ref readonly var c = ref nodes[b.Next];
        return Cross(a.X, a.Y, b.X, b.Y, c.X, c.Y);
    }

    /// <summary>
    /// Cuts ears off the anticlockwise ring until one triangle is left. Only nodes that do not
    /// turn left (reflex or straight) can lie inside an ear, so only they are tested; cutting
    /// an ear can only straighten its neighbours, so the list of them only shrinks. When no
    /// ear is found in a whole round (a polygon that rounding has made touch itself), the first
    /// left turn (or, failing that, the current node) is cut anyway, so the cap always has one
    /// triangle fewer than two per node and stays closed.
    /// </summary>
    void ClipEars(int ring, int nodes, bool turned)
    {
        FindReflexNodes(ring);
        int node = ring, sinceEar = 0;
        while (nodes > 3)
        {
            if (IsEar(node))
            {
                // Going on from the node after next spreads the ears round the polygon instead of
                // fanning them from one corner, which would leave slivers for the next cut.
                node = _mNodes[CutEar(node, turned)].Next;
                nodes--;
                sinceEar = 0;
                continue;
            }
            node = _mNodes[node].Next;
            if (++sinceEar < nodes) continue;
            node = CutEar(FirstLeftTurn(node), turned);
            nodes--;
            sinceEar = 0;
            FindReflexNodes(node);
        }
        AddTriangle(_mNodes[node].Prev, node, _mNodes[node].Next, turned);
    }

    void FindReflexNodes(int ring)
    {
        _mReflexNodes.Clear();
        double minX = double.MaxValue, maxX = double.MinValue, minY = double.MaxValue, maxY = double.MinValue;
        int node = ring;
        do
        {
            bool reflex = Turn(node) <= 0;
            _mNodes[node].Reflex = reflex;
            if (reflex) _mReflexNodes.Add(node);
            minX = Math.Min(minX, X(node));
            maxX = Math.Max(maxX, X(node));
            minY = Math.Min(minY, Y(node));
            maxY = Math.Max(maxY, Y(node));
            node = _mNodes[node].Next;
        }
        while (node != ring);
        BucketReflexNodes(minX, maxX, minY, maxY);
    }

    /// <summary>Sorts the reflex nodes into a grid of about one per cell over the box given.</summary>
    void BucketReflexNodes(double minX, double maxX, double minY, double maxY)
    {
        ReadOnlySpan<int> reflexNodes = CollectionsMarshal.AsSpan(_mReflexNodes);
        int size = Math.Max(1, (int)Math.Sqrt(reflexNodes.Length));
        _mGridSize = size;
        _mGridX = minX;
        _mGridY = minY;
        _mCellsPerX = maxX > minX ? size / (maxX - minX) : 0;
        _mCellsPerY = maxY > minY ? size / (maxY - minY) : 0;
        CollectionsMarshal.SetCount(_mCellStart, size * size + 1);
        CollectionsMarshal.SetCount(_mCellNodes, reflexNodes.Length);
        var start = CollectionsMarshal.AsSpan(_mCellStart);
        var cellNodes = CollectionsMarshal.AsSpan(_mCellNodes);
        start.Clear();
        foreach (int r in reflexNodes) start[CellOf(X(r), Y(r))]++;
        for (int c = 0, at = 0; c < start.Length; c++)
        {
            int count = start[c];
            start[c] = at;
            at += count;
        }
        // Filling moves each cell's start to its end, which is where the next cell starts.
        foreach (int r in reflexNodes) cellNodes[start[CellOf(X(r), Y(r))]++] = r;
        for (int c = start.Length - 1; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
    }

    int CellOf(double x, double y) => Row(y) * _mGridSize + Column(x);

    int Column(double x) => Math.Clamp((int)((x - _mGridX) * _mCellsPerX), 0, _mGridSize - 1);

    int Row(double y) => Math.Clamp((int)((y - _mGridY) * _mCellsPerY), 0, _mGridSize - 1);

    int FirstLeftTurn(int start)
    {
        int node = start;
        do
        {
            if (Turn(node) > 0) return node;
            node = _mNodes[node].Next;
        }
        while (node != start);
        return start;
    }

    bool IsEar(int b)
    {
        var nodes = _mNodes;
        ref readonly var tip = ref nodes[b];
        int a = tip.Prev, c = tip.Next;
        double ax = nodes[a].X, ay = nodes[a].Y, bx = tip.X, by = tip.Y, cx = nodes[c].X, cy = nodes[c].Y;
        if (Cross(ax, ay, bx, by, cx, cy) <= 0) return false;
        // A point inside the triangle lies inside its box, so only the cells the box covers are searched.
        int left = Column(Math.Min(ax, Math.Min(bx, cx))), right = Column(Math.Max(ax, Math.Max(bx, cx)));
        int bottom = Row(Math.Min(ay, Math.Min(by, cy))), top = Row(Math.Max(ay, Math.Max(by, cy)));
        ReadOnlySpan<int> start = CollectionsMarshal.AsSpan(_mCellStart);
        ReadOnlySpan<int> cellNodes = CollectionsMarshal.AsSpan(_mCellNodes);
        for (int row = bottom; row <= top; row++)
        {
            int first = row * _mGridSize;
            foreach (int r in cellNodes[start[first + left]..start[first + right + 1]])
            {
                ref readonly var node = ref nodes[r];
                if (node.Removed || !node.Reflex || r == a || r == c) continue;
                double px = node.X, py = node.Y;
                // A bridge repeats its ends: a copy of a corner is that corner, not a point inside.
                if (px == ax && py == ay || px == bx && py == by || px == cx && py == cy) continue;
                if (Cross(ax, ay, bx, by, px, py) >= 0 && Cross(bx, by, cx, cy, px, py) >= 0 && Cross(cx, cy, ax, ay, px, py) >= 0) return false;
            }
        }
        return true;
    }

    /// <summary>Emits the ear at <paramref name="b"/> and takes b out of the ring; returns the node after it.</summary>
    int CutEar(int b, bool turned)
    {
        int a = _mNodes[b].Prev, c = _mNodes[b].Next;
        AddTriangle(a, b, c, turned);
        Link(a, c);
        _mNodes[b].Removed = true;
        if (_mNodes[a].Reflex && Turn(a) > 0) _mNodes[a].Reflex = false;
        if (_mNodes[c].Reflex && Turn(c) > 0) _mNodes[c].Reflex = false;
        return c;
    }

    void AddTriangle(int a, int b, int c, bool turned)
    {
        var corners = CollectionsMarshal.AsSpan(_mTriangles).Slice(3 * _mTriangleCount, 3);
        corners[0] = _mNodes[a].Point;
        corners[1] = _mNodes[turned ? c : b].Point;
        corners[2] = _mNodes[turned ? b : c].Point;
        CollectionsMarshal.AsSpan(_mTurned)[_mTriangleCount++] = turned;
    }
}
