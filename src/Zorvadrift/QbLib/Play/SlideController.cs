using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;

namespace QbLib;

/// <summary>
/// Slides its body to and fro along X between two bounds around where it started, by setting
/// the body's velocity each physics step. Only X is bounded: a Y or Z speed keeps on going.
/// </summary>
public sealed class SlideController : Component
{
    public float SpeedX;
    public float SpeedY;
    public float SpeedZ;
    public float MinX;
    // Set in the editor with the others; the slide bounds X alone.
    public float MinY;
    public float MinZ;
    public float MaxX;
    public float MaxY;
    public float MaxZ;

    Rigidbody? _mRigidbody;
    Vector3 _mOriginalPosition;
    bool _mCanMove = true;
    bool _mReverce;

    protected override void Awake()
    {
        _mRigidbody = GetComponent<Rigidbody>();
        _mOriginalPosition = Transform.Position;
        if (_mRigidbody == null) Log.Error($"SlideController ==== '{Name}' has no Rigidbody; it will not slide.");
    }

    protected override void FixedUpdate()
    {
        if (!_mCanMove || _mRigidbody == null) return;
        var position = Transform.Position;
        float upper = _mOriginalPosition.X + MaxX;
        float lower = _mOriginalPosition.X + MinX;
        if (!_mReverce && position.X > upper) TurnAt(position, upper);
        else if (_mReverce && position.X < lower) TurnAt(position, lower);
        float direction = _mReverce ? -1f : 1f;
        _mRigidbody.Velocity = direction * new Vector3(SpeedX, SpeedY, SpeedZ);
    }

    void TurnAt(Vector3 position, float boundX)
    {
        _mReverce = !_mReverce;
        Transform.Position = position with { X = boundX };
    }

    /// <summary>Stops steering; the body keeps the velocity it had.</summary>
    public void Stop() => _mCanMove = false;
}
