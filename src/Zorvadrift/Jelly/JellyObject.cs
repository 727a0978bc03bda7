/*
 * Start gives the object its own copy of the mesh and one spring point per vertex. FixedUpdate
 * moves each rest place into world space, steps its spring towards it and writes the result back
 * in local space. Once the points have settled it sleeps, skipping that work until the pose
 * changes.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Jelly;

/// <summary>
/// Makes a mesh wobble like jelly as its object moves: each vertex follows its rest place on
/// a damped spring, more freely the higher it sits. Only the drawn mesh deforms; the collider keeps its shape.
/// </summary>
public sealed class JellyObject : Component
{
    const float Stiffness = 0.8f;
    const float Damping = 0.85f;
    const float EffectIntensity = 2.5f;
    const float Mass = 2f;
    /// <summary>
    /// Compared with a squared distance: a step of about 0.00001 units wakes the object.
    /// </summary>
    const float MovedSquared = 9.9999994e-11f;
    const float RestSquared = 0.001f;

    Mesh? _workingMesh;
    Vertex[] _vertices = [];
    Vector3[] _originalVertices = [];
    Vector3[] _workingVertices = [];
    MeshRenderer? _renderer;
    Vector3 _previousPosition;
    /// <summary>
    /// All zeros gives a dot product of 0 with any rotation, so the first comparison counts as a
    /// turn.
    /// </summary>
    Quaternion _previousRotation = new(0f, 0f, 0f, 0f);
    bool _sleeping;

    /// <summary>One spring point, in world space.</summary>
    public sealed class Vertex(Vector3 position)
    {
        Vector3 _position = position;
        Vector3 _velocity;

        public Vector3 Position => _position;

        public void Update(Vector3 targetPosition, float intensity)
        {
            // No time step enters, so the feel depends on the fixed rate. From rest, a target 1
            // unit away gives 1 * 0.8 / 2 * 0.85 = 0.34.
            _velocity = (_velocity + (targetPosition - _position) * Stiffness / Mass) * Damping;
            intensity = Math.Clamp(intensity, 0f, 1f);
            // Scales the remaining lag: 0 pins the point to its target, 1 leaves the spring free.
            _position = targetPosition + (_position + _velocity - targetPosition) * intensity;
        }
    }

    public bool IsSleeping => _sleeping;

    protected override void Start()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter?.Mesh is not { } shared) return;
        _workingMesh = shared.Clone();
        filter.Mesh = _workingMesh;
        _originalVertices = (Vector3[])shared.Vertices.Clone();
        _workingVertices = (Vector3[])shared.Vertices.Clone();
        var toWorld = Transform.LocalToWorldMatrix;
        _vertices = new Vertex[_originalVertices.Length];
        for (int i = 0; i < _vertices.Length; i++) _vertices[i] = new Vertex(Vector3.Transform(_originalVertices[i], toWorld));
        _renderer = GetComponent<MeshRenderer>();
    }

    protected override void FixedUpdate()
    {
        if (_workingMesh == null || _renderer == null) return;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (Vector3.DistanceSquared(position, _previousPosition) >= MovedSquared || !(Quaternion.Dot(rotation, _previousRotation) > 0.999999f))
            _sleeping = false;
        _previousPosition = position;
        _previousRotation = rotation;
        if (_sleeping) return;

        var toWorld = Transform.LocalToWorldMatrix;
        var toLocal = Transform.WorldToLocalMatrix;
        var bounds = _renderer.Bounds;
        float height = bounds.Size.Y;
        bool moving = false;
        for (int i = 0; i < _vertices.Length; i++)
        {
            var target = Vector3.Transform(_originalVertices[i], toWorld);
            // Runs from 0 at the bottom of the bounds to 2.5 at the top; Update clamps it to 1,
            // reached at 40% of the height. Zero height gives 0, so the mesh stays rigid.
            float intensity = height > 0f ? (1f - (bounds.Max.Y - target.Y) / height) * EffectIntensity : 0f;
            var v = _vertices[i];
            v.Update(target, intensity);
            _workingVertices[i] = Vector3.Transform(v.Position, toLocal);
            // One point over about 0.03 units from its target keeps the whole object awake.
            if (Vector3.DistanceSquared(target, v.Position) > RestSquared) moving = true;
        }
        _workingVertices.CopyTo(_workingMesh.Vertices, 0);
        _workingMesh.MarkChanged();
        if (!moving) _sleeping = true;
    }
}
