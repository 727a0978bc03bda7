using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Data.Stages;

/// <summary>
/// The drawn rope of a hanging fruit: a thin cylinder from its hook to the point where the fruit
/// is tied, redrawn every frame as the fruit swings. Once the fruit is gone (cut, or fallen away)
/// the rope recoils up to its hook and is removed.
/// </summary>
public sealed class RopeLine : Component
{
    const float RecoilSeconds = 0.25f;

    DistanceJoint? _joint;
    Vector3 _hook;
    Vector3 _tie;
    float _recoiled = -1f;

    /// <summary>Draws the rope from <paramref name="joint"/>'s hook to its held point from now on.</summary>
    public void Hold(DistanceJoint joint)
    {
        _joint = joint;
        _hook = joint.ConnectedAnchor;
        _tie = joint.AnchorPosition;
        Draw();
    }

    public bool IsRecoiling => _recoiled >= 0f;

    protected override void LateUpdate()
    {
        if (_joint is { IsDestroyed: false } joint && joint.GameObject.ActiveInHierarchy) _tie = joint.AnchorPosition;
        else if (_recoiled < 0f) _recoiled = 0f;
        if (_recoiled >= 0f)
        {
            _recoiled += Time.DeltaTime;
            float t = Math.Clamp(_recoiled / RecoilSeconds, 0f, 1f);
            _tie = Vector3.Lerp(_tie, _hook, t);
            if (t >= 1f)
            {
                Destroy(GameObject);
                return;
            }
        }
        Draw();
    }

    void Draw()
    {
        var span = _hook - _tie;
        float length = span.Length();
        if (length < 1e-4f) return;
        Transform.Position = (_hook + _tie) * 0.5f;
        Transform.Rotation = Turning(Vector3.UnitY, span / length);
        float parentScale = Transform.Parent?.LossyScale.Y ?? 1f;
        Transform.LocalScale = Transform.LocalScale with { Y = length / parentScale };
    }

    /// <summary>The shortest turn that carries direction <paramref name="from"/> onto <paramref name="to"/> (both of length 1).</summary>
    static Quaternion Turning(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
