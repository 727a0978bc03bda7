using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Animation;

/// <summary>Turns a transform by Euler angles about its own axes, on top of the rotation it has at the start; any number of turns.</summary>
sealed class AxisRotationTweener : Tweener
{
    readonly Transform _transform;
    readonly Vector3 _byEuler;
    readonly bool _local;
    Quaternion _start;

    internal AxisRotationTweener(Transform transform, Vector3 byEuler, float duration, bool local) : base(duration)
    {
        _transform = transform;
        _byEuler = byEuler;
        _local = local;
    }

    internal override void MakeFrom(bool relative) =>
        Log.Error("Tweener ==== a rotation about the object's own axes cannot play backwards with From; ignored.");

    private protected override void Startup() => _start = _local ? _transform.LocalRotation : _transform.Rotation;

    private protected override void Apply(float eased)
    {
        var rotation = _start * EulerMath.FromEuler(_byEuler * eased);
        if (_local) _transform.LocalRotation = rotation;
        else _transform.Rotation = rotation;
    }
}
