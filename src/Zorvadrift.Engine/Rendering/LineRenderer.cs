using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon that turns to face the camera, with width and colour
/// blended from start to end by distance along the line. Unlit; transparent colours blend.
/// </summary>
public sealed class LineRenderer : Component
{
    Vector3[] _positions = [];

    /// <summary>When false, positions are in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;
    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPositions(IReadOnlyList<Vector3> positions) => _positions = positions.ToArray();

    /// <summary>Two vertices per point (left, right), facing <paramref name="viewPosition"/>; consecutive pairs form quads.</summary>
    public void BuildRibbon(Vector3 viewPosition, List<RibbonVertex> into)
    {
        into.Clear();
        int n = _positions.Length;
        if (n < 2) return;
        var world = new Vector3[n];
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < n; i++) world[i] = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m);
        var along = new float[n];
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector3.Distance(world[i - 1], world[i]);
        float total = along[n - 1];
        var lastSide = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            var tangent = world[Math.Min(i + 1, n - 1)] - world[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(tangent, viewPosition - world[i]);
            // A segment pointing at the camera has no facing side; keep the previous one.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : lastSide;
            lastSide = side;
            float t = total > 0f ? along[i] / total : i / (float)(n - 1);
            float half = (StartWidth + (EndWidth - StartWidth) * t) * 0.5f;
            var color = Color.Lerp(StartColor, EndColor, t);
            into.Add(new RibbonVertex(world[i] - side * half, color));
            into.Add(new RibbonVertex(world[i] + side * half, color));
        }
    }

    protected internal override void OnCloned(Component original) => _positions = (Vector3[])_positions.Clone();
}
