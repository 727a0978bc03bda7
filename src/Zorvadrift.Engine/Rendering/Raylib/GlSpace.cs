using System.Numerics;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// The one place where the game's left-handed frame meets OpenGL's right-handed one: world
/// Z is mirrored, and matrices are transposed into raylib's column-vector layout. Triangles
/// are reversed on upload (<see cref="GpuMeshCache"/>) because the mirror turns clockwise
/// into counter-clockwise, which is what OpenGL calls front-facing.
/// </summary>
internal static class GlSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>Model matrix from the game's local-to-world matrix: local game space to mirrored world.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>View matrix over the mirrored world, for the camera's world-to-camera matrix.</summary>
    public static Matrix4x4 View(Matrix4x4 worldToCamera) => Matrix4x4.Transpose(Mirror * worldToCamera * Mirror);

    /// <summary>Projection taking the mirrored camera space (looking down -Z) to the same clip space the camera computes.</summary>
    public static Matrix4x4 Projection(Matrix4x4 projection) => Matrix4x4.Transpose(Mirror * projection);
}
