using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Physics;

/// <summary>Where a collider sits in its body's frame: the full map (with scale) and its rotation and scale parts.</summary>
readonly record struct ColliderPose(Matrix4x4 ToBody, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>Shapes thinner than this (a body scaled to nothing) would have no volume to collide with.</summary>
    public const float MinScale = 1e-3f;

    public static ColliderPose Between(Transform collider, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var s = collider.LossyScale;
        var scale = new Vector3(Clamp(s.X), Clamp(s.Y), Clamp(s.Z));
        var inverseBody = Quaternion.Inverse(bodyRotation);
        var rotation = Quaternion.Normalize(inverseBody * collider.Rotation);
        var position = Vector3.Transform(collider.Position - bodyPosition, inverseBody);
        var toBody = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return new ColliderPose(toBody, rotation, scale);
    }

    static float Clamp(float v) => Math.Abs(v) < MinScale ? (v < 0 ? -MinScale : MinScale) : v;

    public Vector3 AbsScale => Vector3.Abs(Scale);

    public bool NearlyEquals(in ColliderPose other)
    {
        const float tolerance = 1e-5f;
        var a = ToBody; var b = other.ToBody;
        return Math.Abs(a.M11 - b.M11) < tolerance && Math.Abs(a.M12 - b.M12) < tolerance && Math.Abs(a.M13 - b.M13) < tolerance
            && Math.Abs(a.M21 - b.M21) < tolerance && Math.Abs(a.M22 - b.M22) < tolerance && Math.Abs(a.M23 - b.M23) < tolerance
            && Math.Abs(a.M31 - b.M31) < tolerance && Math.Abs(a.M32 - b.M32) < tolerance && Math.Abs(a.M33 - b.M33) < tolerance
            && Math.Abs(a.M41 - b.M41) < tolerance && Math.Abs(a.M42 - b.M42) < tolerance && Math.Abs(a.M43 - b.M43) < tolerance;
    }
}
