using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// A free-look camera orbiting a target: dragging the pointer turns it around the point where
/// the target was when the camera was made, at a distance kept within limits.
/// </summary>
/// <remarks>
/// Our pointer has one button and no wheel, so the primary button stands in for the secondary
/// one and the distance changes only from the editor or code (it is still held within limits).
/// </remarks>
public sealed class CameraOrbit : Component
{
    public Transform? target;
    public Vector3 fixedPosition;
    public float distance = 5f;
    public float xSpeed = 0.05f;
    public float ySpeed = 0.25f;
    public float yMinLimit = -80f;
    public float yMaxLimit = 80f;
    public float distanceMin = 1f;
    public float distanceMax = 20f;
    public float rotationYAxis;
    public float rotationXAxis;

    Vector2? _lastPointer;

    protected override void Awake()
    {
        var angles = Transform.EulerAngles;
        rotationYAxis = angles.Y;
        // Euler angles come back in [0, 360); a camera tilted slightly up is at -5, not 355.
        rotationXAxis = angles.X > 180f ? angles.X - 360f : angles.X;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Constraints |= RigidbodyConstraints.FreezeRotation;
        if (target != null) fixedPosition = target.Position;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var motion = PointerMotion();
        rotationYAxis += xSpeed * motion.X * distance;
        rotationXAxis = ClampAngle(rotationXAxis - ySpeed * motion.Y, yMinLimit, yMaxLimit);
        distance = Math.Clamp(distance, distanceMin, distanceMax);
        var rotation = EulerMath.FromEuler(rotationXAxis, rotationYAxis, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + fixedPosition;
    }

    /// <summary>Pixels the held pointer moved since the last frame; nothing while it is up or just went down.</summary>
    Vector2 PointerMotion()
    {
        if (!Input.GetMouseButton(0))
        {
            _lastPointer = null;
            return Vector2.Zero;
        }
        var now = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        var motion = _lastPointer is { } last ? now - last : Vector2.Zero;
        _lastPointer = now;
        return motion;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
