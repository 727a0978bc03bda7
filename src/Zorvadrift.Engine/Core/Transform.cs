/*
 * Stores only local values and the parent link; world values are worked out on each read by
 * walking up the chain, so nothing cached can go stale. World setters convert to local values and
 * go through the local setters, which notify this transform and its descendants. SetParent relinks
 * the chain, optionally keeps the world placement, and passes any resulting change of active state
 * down the tree.
 */
using System.Numerics;

namespace Zorvadrift.Engine.Core;

/// <summary>
/// Position, rotation and scale in a parent chain. Y is up and the frame is left-handed
/// (forward is +Z); Euler angles are degrees, applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Mirrors the children's Parent links, so both sides must change together. New children go to
    /// the end, which sets the order for GetChild and Find.
    /// </summary>
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Raised after any local position, rotation, scale or parent change (physics listens).</summary>
    public event Action? Changed;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; NotifyChanged(); } }
    /// <summary>
    /// Normalized on each store, so rounding errors from repeated Rotate calls do not build up.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); NotifyChanged(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; NotifyChanged(); } }

    public Vector3 LocalEulerAngles { get => EulerMath.ToEuler(_localRotation); set => LocalRotation = EulerMath.FromEuler(value); }
    public Vector3 EulerAngles { get => EulerMath.ToEuler(Rotation); set => Rotation = EulerMath.FromEuler(value); }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>
    /// With row vectors the leftmost factor acts first: scale, rotate, then move. At scale 2 and
    /// position (1,0,0), unrotated, the point (1,0,0) becomes (3,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world in System.Numerics row-vector form: worldPoint = Vector3.Transform(localPoint, LocalToWorldMatrix).</summary>
    public Matrix4x4 LocalToWorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    /// <summary>
    /// A matrix with no inverse, as with a zero scale, gives the identity, so InverseTransformPoint
    /// then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        // Under an unrotated parent at (10,0,0) with scale 2, setting (14,0,0) stores the local
        // position (2,0,0).
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        // Multiplying by the parent's inverse on the left cancels the parent's rotation that the
        // getter puts there.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew that rotated parents introduce.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY); }
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so the length is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Direction with scale applied, as normals and plane vectors need.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter notifies, so listeners hear the new position while the old rotation still
        // holds.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => Forward = worldTarget - Position;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Rejects this transform and its descendants before anything changes. A cycle would keep
        // Root and the world getters from ever ending.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        // Read before relinking, because these getters walk the current parent chain.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // Writes the fields directly, so listeners are notified only once, below, when the
            // values agree. A world position of (5,0,0) under a plain parent at (2,0,0) becomes
            // (3,0,0).
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent == null ? worldRot : Quaternion.Inverse(parent.Rotation) * worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 gives local scale 3.
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        // A moved object joins its new parent's scene; unparenting leaves the scene as it was.
        if (!GameObject.IsTemplate && parent != null) GameObject.Scene = parent.GameObject.Scene;
        NotifyChanged();
        bool isActive = GameObject.ActiveInHierarchy;
        // Moving between active and inactive parents can change the effective state without
        // touching ActiveSelf.
        if (wasActive != isActive) PropagateActiveChange(isActive);
    }

    /// <summary>
    /// A zero parent scale keeps the world value instead of producing infinity or NaN.
    /// </summary>
    static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Looks at direct children only; the first match wins.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Local values stay as they are, and neither Changed nor an active change is raised.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void PropagateActiveChange(bool nowActive)
    {
        GameObject.OnHierarchyActiveChanged(nowActive);
        // Iterates over a snapshot, since the hooks may alter the child list. A child switched off
        // itself stays inactive either way, so its subtree is skipped.
        foreach (var child in _children.ToArray())
            if (child.GameObject.ActiveSelf) child.PropagateActiveChange(nowActive);
    }

    /// <summary>
    /// Descendants are notified too, because their world values depend on this one. A child's
    /// handler must not add or remove its siblings, as the live list is being enumerated.
    /// </summary>
    void NotifyChanged()
    {
        Changed?.Invoke();
        foreach (var c in _children) c.NotifyChanged();
    }
}
