using System.Numerics;
using Zorvadrift.Engine.Core;

namespace QbLib;

/// <summary>
/// Swings its object back and forth: each frame every axis turns by its speed (degrees per
/// frame) until one reaches its bound around the angles it started with, then all turn back.
/// </summary>
public sealed class RotationController : Component
{
    // Euler angles read back from a rotation drift by millionths of a degree; a bound counts
    // as passed only beyond that, so a swing that lands exactly on it turns a frame later.
    const float BoundTolerance = 1e-3f;

    public float SpeedX;
    public float SpeedY;
    public float SpeedZ;
    public float MinX;
    public float MinY;
    public float MinZ;
    public float MaxX = 360f;
    public float MaxY = 360f;
    public float MaxZ = 360f;

    bool _mCanMove = true;
    bool _mReverce;
    Vector3 _mOriginalAngles;
    Vector3 _turned; // the angles written last, unwrapped


    public bool IsReversed => _mReverce;

    protected override void Awake() => _turned = _mOriginalAngles = Transform.EulerAngles;

    protected override void Update()
    {
        if (!_mCanMove) return;
        // Angles come back in [0, 360); read each as the turn nearest the one written last, so
        // a swing across 0 (a range of -10..10, say) is not taken for a jump of 360 degrees.
        var read = Transform.EulerAngles;
        var angles = new Vector3(
            _turned.X + SignedDifference(_turned.X, read.X),
            _turned.Y + SignedDifference(_turned.Y, read.Y),
            _turned.Z + SignedDifference(_turned.Z, read.Z));
        bool hitBound = false;
        angles.X = Turn(angles.X, SpeedX, _mOriginalAngles.X + MinX, _mOriginalAngles.X + MaxX, ref hitBound);
        angles.Y = Turn(angles.Y, SpeedY, _mOriginalAngles.Y + MinY, _mOriginalAngles.Y + MaxY, ref hitBound);
        angles.Z = Turn(angles.Z, SpeedZ, _mOriginalAngles.Z + MinZ, _mOriginalAngles.Z + MaxZ, ref hitBound);
        if (hitBound) _mReverce = !_mReverce;
        _turned = angles;
        Transform.EulerAngles = angles;
    }

    float Turn(float current, float speed, float lower, float upper, ref bool hitBound)
    {
        if (_mReverce)
        {
            float next = current - speed;
            if (next >= lower - BoundTolerance) return next;
            hitBound = true;
            return lower;
        }
        else
        {
            float next = current + speed;
            if (next <= upper + BoundTolerance) return next;
            hitBound = true;
            return upper;
        }
    }

    static float SignedDifference(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    public void Stop() => _mCanMove = false;
}
