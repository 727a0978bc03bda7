using System.Numerics;
using System.Runtime.InteropServices;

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
    readonly List<int> _mTriangles = new(768);

    // The polygon being cut into ears, as a ring of nodes; bridges repeat a point on two nodes.
    readonly List<int> _mNext = new(256);
    readonly List<int> _mPrev = new(256);
    readonly List<int> _mPointOf = new(256);
    readonly List<bool> _mRemoved = new(256);
    readonly List<bool> _mReflex = new(256);
    readonly List<int> _mReflexNodes = new(64);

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

    /// <summary>Triangulates the section whose cut segments are <paramref name="pairs"/> (points 2k, 2k + 1); returns the number of triangles.</summary>
    public int Triangulate(ReadOnlySpan<Vector3> pairs, Vector3 planeNormal)
    {
        _mLoops.Clear();
        _mTriangles.Clear();
        _mSection.Build(pairs, planeNormal);
        int start = 0;
        foreach (int end in _mSection.LoopEnds)
        {
            _mLoops.Add(new Loop { Start = start, End = end, Parent = -1 });
            start = end;
        }
        MeasureLoops();
        if (_mLoops.Count > 1) NestLoops();
        for (int i = 0; i < _mLoops.Count; i++)
            if (_mLoops[i].Depth % 2 == 0) TriangulateOuter(i);
        return _mTriangles.Count / 3;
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
    /// </summary>
    void TriangulateOuter(int outer)
    {
        var loop = _mLoops[outer];
        bool turned = loop.Area < 0;
        _mNext.Clear();
        _mPrev.Clear();
        _mPointOf.Clear();
        _mRemoved.Clear();
        int ring = AddRing(loop, anticlockwise: true);
        int nodes = loop.Count;
        _mHoles.Clear();
        for (int i = 0; i < _mLoops.Count; i++)
            if (_mLoops[i].Parent == outer && _mLoops[i].Depth == loop.Depth + 1) _mHoles.Add(i);
        // Rightmost hole first: each bridge then reaches the outer boundary or a hole already joined to it.
        _mHoles.Sort((a, b) => _mLoops[b].MaxX.CompareTo(_mLoops[a].MaxX));
        foreach (int hole in _mHoles)
            if (Bridge(ring, AddRing(_mLoops[hole], anticlockwise: false))) nodes += _mLoops[hole].Count + 2;
        ClipEars(ring, nodes, turned);
    }

    /// <summary>Adds the loop as a ring of nodes running the way asked; returns its node of greatest x.</summary>
    int AddRing(in Loop loop, bool anticlockwise)
    {
        bool backwards = loop.Area >= 0 != anticlockwise;
        int first = _mNext.Count, count = loop.Count, rightmost = first;
        for (int k = 0; k < count; k++)
        {
            int node = first + k;
            _mPointOf.Add(backwards ? loop.End - 1 - k : loop.Start + k);
            _mNext.Add(k + 1 < count ? node + 1 : first);
            _mPrev.Add(k > 0 ? node - 1 : first + count - 1);
            _mRemoved.Add(false);
            if (X(node) > X(rightmost)) rightmost = node;
        }
        return rightmost;
    }

    double X(int node) => _mSection.X[_mPointOf[node]];
    double Y(int node) => _mSection.Y[_mPointOf[node]];

    /// <summary>
    /// Joins the hole at its rightmost node <paramref name="m"/> to a node of the ring that it can
    /// see: cast a ray towards +x, take the nearer end of the first edge hit, or the node inside
    /// the triangle so formed that lies closest in angle to the ray. False when the ray hits nothing
    /// (a hole outside its boundary, which only a damaged mesh has): the hole is left out.
    /// </summary>
    bool Bridge(int ring, int m)
    {
        double mx = X(m), my = Y(m);
        double hitX = double.MaxValue;
        int target = -1;
        int p = ring;
        do
        {
            int q = _mNext[p];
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
            p = _mNext[p];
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
        int m2 = AddNode(_mPointOf[m]), a2 = AddNode(_mPointOf[a]);
        int aNext = _mNext[a], mPrev = _mPrev[m];
        Link(a, m);
        Link(mPrev, m2);
        Link(m2, a2);
        Link(a2, aNext);
    }

    int AddNode(int point)
    {
        _mPointOf.Add(point);
        _mNext.Add(-1);
        _mPrev.Add(-1);
        _mRemoved.Add(false);
        return _mNext.Count - 1;
    }

    void Link(int from, int to)
    {
        _mNext[from] = to;
        _mPrev[to] = from;
    }

    double Turn(int node) => Cross(X(_mPrev[node]), Y(_mPrev[node]), X(node), Y(node), X(_mNext[node]), Y(_mNext[node]));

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
                node = _mNext[CutEar(node, turned)];
                nodes--;
                sinceEar = 0;
                continue;
            }
            node = _mNext[node];
            if (++sinceEar < nodes) continue;
            node = CutEar(FirstLeftTurn(node), turned);
            nodes--;
            sinceEar = 0;
            FindReflexNodes(node);
        }
        AddTriangle(_mPrev[node], node, _mNext[node], turned);
    }

    void FindReflexNodes(int ring)
    {
        _mReflexNodes.Clear();
        CollectionsMarshal.SetCount(_mReflex, _mNext.Count);
        int node = ring;
        do
        {
            bool reflex = Turn(node) <= 0;
            _mReflex[node] = reflex;
            if (reflex) _mReflexNodes.Add(node);
            node = _mNext[node];
        }
        while (node != ring);
    }

    int FirstLeftTurn(int start)
    {
        int node = start;
        do
        {
            if (Turn(node) > 0) return node;
            node = _mNext[node];
        }
        while (node != start);
        return start;
    }

    bool IsEar(int b)
    {
        int a = _mPrev[b], c = _mNext[b];
        if (Turn(b) <= 0) return false;
        double ax = X(a), ay = Y(a), bx = X(b), by = Y(b), cx = X(c), cy = Y(c);
        foreach (int r in CollectionsMarshal.AsSpan(_mReflexNodes))
        {
            if (_mRemoved[r] || !_mReflex[r] || r == a || r == c) continue;
            double px = X(r), py = Y(r);
            // A bridge repeats its ends: a copy of a corner is that corner, not a point inside.
            if (px == ax && py == ay || px == bx && py == by || px == cx && py == cy) continue;
            if (Cross(ax, ay, bx, by, px, py) >= 0 && Cross(bx, by, cx, cy, px, py) >= 0 && Cross(cx, cy, ax, ay, px, py) >= 0) return false;
        }
        return true;
    }

    /// <summary>Emits the ear at <paramref name="b"/> and takes b out of the ring; returns the node after it.</summary>
    int CutEar(int b, bool turned)
    {
        int a = _mPrev[b], c = _mNext[b];
        AddTriangle(a, b, c, turned);
        Link(a, c);
        _mRemoved[b] = true;
        if (_mReflex[a] && Turn(a) > 0) _mReflex[a] = false;
        if (_mReflex[c] && Turn(c) > 0) _mReflex[c] = false;
        return c;
    }

    void AddTriangle(int a, int b, int c, bool turned)
    {
        _mTriangles.Add(_mPointOf[a]);
        _mTriangles.Add(_mPointOf[turned ? c : b]);
        _mTriangles.Add(_mPointOf[turned ? b : c]);
    }
}
