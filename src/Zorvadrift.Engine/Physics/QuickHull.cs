/// <summary>
/// Quickhull in double precision. Points within <c>eps</c> of a face count as inside, so
/// duplicates and coplanar points never make slivers; the result is exact up to that tolerance.
/// Faces come out wound so that Cross(b - a, c - a) points outwards.
/// </summary>

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorvadrift.Engine.Physics;

sealed class QuickHull
{
    sealed class Face
    {
        public int A, B, C;
        public Vec3d Normal;
        public double Offset;
        public readonly List<int> Outside = new();
        public bool Dead;
        /// <summary>The point-adding pass that found this face visible (a mark, so no set is built per pass).</summary>
        public int Mark;
        public double Distance(Vec3d p) => Vec3d.Dot(Normal, p) - Offset;
    }

    // Every cut piece builds a hull: one builder per thread, kept from hull to hull, so its faces
    // and working lists are made once and not again for every face and every point added.
    [ThreadStatic] static QuickHull? t_builder;

    Vec3d[] _points = [];
    double _eps;
    int _mark;
    readonly List<Face> _faces = new();
    readonly Stack<Face> _spareFaces = new();
    readonly Dictionary<(int, int), Face> _edgeOwner = new();
    readonly Stack<Face> _pending = new();
    readonly List<Face> _visible = new();
    readonly List<(int, int)> _horizon = new();
    readonly List<int> _orphans = new();
    readonly List<Face> _created = new();

    /// <summary>Triangles (three point indices each) of the hull, or null when the points span no volume.</summary>
    public static List<int>? Build(Vec3d[] points)
    {
        if (points.Length < 4) return null;
        var hull = t_builder ??= new QuickHull();
        hull.Reset(points);
        return hull.Run() ? hull.Triangles() : null;
    }

    void Reset(Vec3d[] points)
    {
        _points = points;
        double extent = 0;
        foreach (var p in points) extent = Math.Max(extent, Math.Max(Math.Abs(p.X), Math.Max(Math.Abs(p.Y), Math.Abs(p.Z))));
        // Float input carries about 7 digits; anything closer to a face than that is on it.
        _eps = Math.Max(extent, 1e-30) * 1e-6;
        foreach (var face in _faces)
        {
            face.Outside.Clear();
            _spareFaces.Push(face);
        }
        _faces.Clear();
        _edgeOwner.Clear();
        _pending.Clear();
    }

    bool Run()
    {
        if (!InitialTetrahedron()) return false;
        // Only new faces receive outside points, so a stack of them is all the work there is.
        foreach (var face in _faces) _pending.Push(face);
        while (_pending.Count > 0)
        {
            var face = _pending.Pop();
            if (face.Dead || face.Outside.Count == 0) continue;
            foreach (var created in AddPoint(face)) _pending.Push(created);
        }
        return true;
    }

    bool InitialTetrahedron()
    {
        var pts = _points;
        // The widest pair among the axis extremes.
        Span<int> extremes = stackalloc int[6];
        for (int i = 0; i < pts.Length; i++)
        {
            if (pts[i].X < pts[extremes[0]].X) extremes[0] = i;
            if (pts[i].X > pts[extremes[1]].X) extremes[1] = i;
            if (pts[i].Y < pts[extremes[2]].Y) extremes[2] = i;
            if (pts[i].Y > pts[extremes[3]].Y) extremes[3] = i;
            if (pts[i].Z < pts[extremes[4]].Z) extremes[4] = i;
            if (pts[i].Z > pts[extremes[5]].Z) extremes[5] = i;
        }
        int i0 = 0, i1 = 0;
        double best = -1;
        for (int a = 0; a < 6; a++)
            for (int b = a + 1; b < 6; b++)
            {
                double d = (pts[extremes[a]] - pts[extremes[b]]).LengthSquared();
                if (d > best) { best = d; i0 = extremes[a]; i1 = extremes[b]; }
            }
        if (Math.Sqrt(best) <= _eps) return false;

        var dir = pts[i1] - pts[i0];
        int i2 = -1;
        best = _eps * Math.Sqrt(dir.LengthSquared());
        for (int i = 0; i < pts.Length; i++)
        {
            double d = Vec3d.Cross(dir, pts[i] - pts[i0]).Length();
            if (d > best) { best = d; i2 = i; }
        }
        if (i2 < 0) return false;

        var n = Vec3d.Cross(pts[i1] - pts[i0], pts[i2] - pts[i0]);
        double nLen = n.Length();
        int i3 = -1;
        best = _eps;
        for (int i = 0; i < pts.Length; i++)
        {
            double d = Math.Abs(Vec3d.Dot(n, pts[i] - pts[i0])) / nLen;
            if (d > best) { best = d; i3 = i; }
        }
        if (i3 < 0) return false;

        var interior = (pts[i0] + pts[i1] + pts[i2] + pts[i3]) / 4;
        AddFace(i0, i1, i2, interior);
        AddFace(i0, i1, i3, interior);
        AddFace(i0, i2, i3, interior);
        AddFace(i1, i2, i3, interior);
        var initial = CollectionsMarshal.AsSpan(_faces);
        for (int i = 0; i < pts.Length; i++)
        {
            if (i == i0 || i == i1 || i == i2 || i == i3) continue;
            AssignOutside(i, initial);
        }
        return true;
    }

    /// <summary>Adds a face wound so that <paramref name="interior"/> lies below it.</summary>
    Face AddFace(int a, int b, int c, Vec3d interior)
    {
        var pa = _points[a];
        var n = Vec3d.Cross(_points[b] - pa, _points[c] - pa);
        if (Vec3d.Dot(n, interior - pa) > 0) { (b, c) = (c, b); n = n * -1; }
        return AddOrientedFace(a, b, c, n);
    }

    Face AddOrientedFace(int a, int b, int c, Vec3d n)
    {
        var normal = n / n.Length();
        var face = _spareFaces.Count > 0 ? _spareFaces.Pop() : new Face();
        (face.A, face.B, face.C, face.Normal, face.Offset, face.Dead, face.Mark) = (a, b, c, normal, Vec3d.Dot(normal, _points[a]), false, 0);
        _faces.Add(face);
        _edgeOwner[(a, b)] = face;
        _edgeOwner[(b, c)] = face;
        _edgeOwner[(c, a)] = face;
        return face;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AssignOutside(int point, ReadOnlySpan<Face> candidates)
    {
        var p = _points[point];
        Face? bestFace = null;
        double best = _eps;
        foreach (var f in candidates)
        {
            double d = f.Distance(p);
            if (d > best) { best = d; bestFace = f; }
        }
        bestFace?.Outside.Add(point);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    List<Face> AddPoint(Face start)
    {
        int eye = start.Outside[0];
        double far = start.Distance(_points[eye]);
        foreach (var i in start.Outside)
        {
            double d = start.Distance(_points[i]);
            if (d > far) { far = d; eye = i; }
        }
        var eyePoint = _points[eye];

        // Faces the eye sees, grown from the start face across shared edges so the set stays connected.
        int mark = ++_mark;
        _visible.Clear();
        _visible.Add(start);
        start.Mark = mark;
        for (int k = 0; k < _visible.Count; k++)
        {
            var f = _visible[k];
            for (int e = 0; e < 3; e++)
            {
                var (u, v) = Edge(f, e);
                if (!_edgeOwner.TryGetValue((v, u), out var neighbour) || neighbour.Dead || neighbour.Mark == mark) continue;
                if (neighbour.Distance(eyePoint) > _eps) { neighbour.Mark = mark; _visible.Add(neighbour); }
            }
        }

        _horizon.Clear();
        foreach (var f in _visible)
            for (int e = 0; e < 3; e++)
            {
                var (u, v) = Edge(f, e);
                if (!_edgeOwner.TryGetValue((v, u), out var neighbour) || neighbour.Mark != mark) _horizon.Add((u, v));
            }

        _orphans.Clear();
        foreach (var f in _visible)
        {
            f.Dead = true;
            foreach (var i in f.Outside) if (i != eye) _orphans.Add(i);
            f.Outside.Clear();
            for (int e = 0; e < 3; e++)
            {
                var edge = Edge(f, e);
                if (_edgeOwner.TryGetValue(edge, out var owner) && owner == f) _edgeOwner.Remove(edge);
            }
        }

        _created.Clear();
        foreach (var (u, v) in _horizon)
        {
            // Keeping the horizon edge's direction keeps the new face wound outwards.
            var n = Vec3d.Cross(_points[v] - _points[u], eyePoint - _points[u]);
            _created.Add(AddOrientedFace(u, v, eye, n));
        }
        var created = CollectionsMarshal.AsSpan(_created);
        foreach (var i in _orphans) AssignOutside(i, created);
        return _created;
    }

    /// <summary>Edge <paramref name="index"/> (0 to 2) of the face, in its winding: AB, BC, CA.</summary>
    static (int, int) Edge(Face f, int index) => index switch
    {
        0 => (f.A, f.B),
        1 => (f.B, f.C),
        _ => (f.C, f.A),
    };

    List<int> Triangles()
    {
        var tris = new List<int>();
        foreach (var f in _faces)
            if (!f.Dead) { tris.Add(f.A); tris.Add(f.B); tris.Add(f.C); }
        return tris;
    }
}
