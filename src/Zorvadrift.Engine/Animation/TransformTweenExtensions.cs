/*
 * Builds tweens that animate a transform by giving Tween.To a getter, a setter, an end value and a
 * duration. The getter and setter are closures over the transform, so every step reads and writes
 * its live properties. Constructing a tween registers it with the current world's TweenSystem, so
 * calling one of these methods is enough to get it played. The Euler-angle methods share Rotate,
 * which chooses the tweener by mode and space. SetTarget then ties the tween to the transform,
 * which is what DOKill matches on.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Animation;

/// <summary>Tweens of a transform's position, scale and rotation. Each targets the transform, so it dies with it.</summary>
public static class TransformTweenExtensions
{
    public static Tweener DOMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads Position afresh at each step and replaces X alone, so Y and Z can be moved
    /// by other tweens meanwhile. With the position at (1, 2, 3), a step to 5 writes (5, 2, 3).
    /// </summary>
    public static Tweener DOMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration).SetTarget(t);

    public static Tweener DOMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration).SetTarget(t);

    public static Tweener DOMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration).SetTarget(t);

    public static Tweener DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener DOLocalMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetTarget(t);

    public static Tweener DOLocalMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t);

    public static Tweener DOLocalMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration).SetTarget(t);

    /// <summary>Local scale.</summary>
    public static Tweener DOScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Local scale, the same on every axis.</summary>
    public static Tweener DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    /// <summary>
    /// As with the single-axis moves, the other two axes are re-read at each step, so DOScaleX and
    /// DOScaleY can run together without undoing each other.
    /// </summary>
    public static Tweener DOScaleX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, end, duration).SetTarget(t);

    public static Tweener DOScaleY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, end, duration).SetTarget(t);

    public static Tweener DOScaleZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.Z, z => t.LocalScale = t.LocalScale with { Z = z }, end, duration).SetTarget(t);

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public static Tweener DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, local: false);

    /// <summary>Local rotation to Euler angles in degrees.</summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, local: true);

    /// <summary>
    /// Picks the Quaternion overload of Tween.To, whose ops interpolate with Slerp along the
    /// shorter arc, so an end that equals the start orientation gives no visible turn.
    /// </summary>
    public static Tweener DORotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    public static Tweener DOLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    /// <summary>Kills the tweens that target this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tween.KillTweensOf(t, complete);

    /// <summary>
    /// From zero rotation to (0, 270, 0), Fast goes through quaternions and turns 90 degrees the
    /// other way, while FastBeyond360 runs the angle itself and with a linear ease passes 135
    /// halfway.
    /// </summary>
    static Tweener Rotate(Transform t, Vector3 endEuler, float duration, RotateMode mode, bool local)
    {
        // Arms are tried from the top, so each one guarded by local must stay above its
        // world-space twin. Fast has no arm of its own: it and any undefined mode value reach the
        // last two.
        Tweener tween = mode switch
        {
            RotateMode.LocalAxisAdd => new AxisRotationTweener(t, endEuler, duration, local),
            RotateMode.FastBeyond360 when local => Tween.To(() => t.LocalEulerAngles, e => t.LocalEulerAngles = e, endEuler, duration),
            RotateMode.FastBeyond360 => Tween.To(() => t.EulerAngles, e => t.EulerAngles = e, endEuler, duration),
            _ when local => Tween.To(() => t.LocalRotation, q => t.LocalRotation = q, EulerMath.FromEuler(endEuler), duration),
            _ => Tween.To(() => t.Rotation, q => t.Rotation = q, EulerMath.FromEuler(endEuler), duration),
        };
        // Set here once so that every arm, AxisRotationTweener included, can be found by DOKill.
        return tween.SetTarget(t);
    }
}
