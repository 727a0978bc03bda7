using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Slicing;

/// <summary>The start of every piece a slice makes: an object in the sliced object's place, with the slicer's mesh and the object's material.</summary>
public static class SlicedPiece
{
    public static GameObject Create(GameObject targetObject, TempMesh tempMesh)
    {
        var piece = new GameObject(targetObject.Name) { Tag = targetObject.Tag, Layer = targetObject.Layer };
        piece.Transform.SetParent(targetObject.Transform.Parent, worldPositionStays: false);
        piece.Transform.LocalScale = targetObject.Transform.LocalScale;
        piece.Transform.SetPositionAndRotation(targetObject.Transform.Position, targetObject.Transform.Rotation);

        var mesh = new Mesh { Name = targetObject.Name + " piece" };
        mesh.Vertices = tempMesh.vertices;
        mesh.SetTriangles(tempMesh.triangles, 0);
        mesh.Normals = tempMesh.normals;
        if (tempMesh.uvs.Length == tempMesh.vertices.Length) mesh.Uv = tempMesh.uvs;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        piece.AddComponent<MeshFilter>().Mesh = mesh;

        var renderer = piece.AddComponent<MeshRenderer>();
        // Shared, not owned: the pieces draw with the object's material, and one that is later recoloured gets a copy of its own.
        if (targetObject.GetComponent<MeshRenderer>() is { } sourceRenderer) renderer.SharedMaterials = [sourceRenderer.Material];
        return piece;
    }

    /// <summary>The piece's body takes the sliced body's settings and motion (not its hold: whether it is kinematic is the caller's to say).</summary>
    public static void CopyBody(Rigidbody source, Rigidbody body)
    {
        body.Mass = source.Mass;
        body.AngularDrag = source.AngularDrag;
        body.UseGravity = source.UseGravity;
        body.Interpolation = source.Interpolation;
        body.CollisionDetectionMode = source.CollisionDetectionMode;
        body.Constraints = source.Constraints;
        body.Velocity = source.Velocity;
    }
}
