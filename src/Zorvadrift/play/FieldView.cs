using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play;

/// <summary>
/// The field flattened as the player sees it: points in the plane of the wall (the stage's right
/// and up axes), whatever their depth, and the outline each drawn thing makes there.
/// </summary>
public sealed class FieldView(Transform stage)
{
    readonly Vector3 _right = stage.Right;
    readonly Vector3 _up = stage.Forward;

    public Vector2 Flatten(Vector3 world) => new(Vector3.Dot(world, _right), Vector3.Dot(world, _up));

    /// <summary>The outline of a drawn mesh in the wall's plane, or null when it draws no area there.</summary>
    public ConvexOutline? OutlineOf(MeshRenderer renderer) => ShapeOf(renderer) is { } shape ? OutlineOf(shape) : null;

    /// <summary>What a drawn mesh's outline is made from, read from the scene; null when it draws nothing.</summary>
    public static DrawnShape? ShapeOf(MeshRenderer renderer) =>
        renderer.GetComponent<MeshFilter>()?.Mesh is { VertexCount: > 0 } mesh ? new DrawnShape(mesh.Vertices, renderer.Transform.LocalToWorldMatrix) : null;

    /// <summary>The outline of a shape read from the scene; touches nothing else, so many can be made at once on worker threads.</summary>
    public ConvexOutline? OutlineOf(DrawnShape shape)
    {
        var toWorld = shape.ToWorld;
        return ConvexOutline.Of(shape.Vertices.Select(v => Flatten(Vector3.Transform(v, toWorld))));
    }

    /// <summary>A mesh's points and where its renderer places them.</summary>
    public readonly record struct DrawnShape(Vector3[] Vertices, Matrix4x4 ToWorld);

    /// <summary>A ray of the cut, as long as the drawn line, flattened: from where the cut starts along the line.</summary>
    public (Vector2 From, Vector2 To) Flatten(Ray ray, float length) => (Flatten(ray.Origin), Flatten(ray.GetPoint(length)));
}
