/*
 * Turns a CPU mesh into raylib meshes for the base cache, which calls Upload on first use or after
 * a version change and Unload once the copy is dropped. Each submesh's vertices are gathered into
 * unmanaged arrays, its winding is reversed through the indices or by swapping vertices, and the
 * result is uploaded. The vertex arrays are then freed, while the index array lives on until
 * Unload.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Zorvadrift.Engine.Geometry;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// Uploads meshes one submesh at a time, each with only the vertices it uses (raylib indexes
/// with 16 bits; a bigger submesh is sent unindexed). Triangles are reversed to match the
/// mirrored Z of <see cref="GlSpace"/>.
/// </summary>
internal sealed unsafe class GpuMeshCache : GpuCache<Mesh, GpuMesh>
{
    protected override int VersionOf(Mesh source) => source.Version;

    protected override GpuMesh Upload(Mesh source)
    {
        var parts = new Raylib_cs.Mesh[source.SubMeshCount];
        for (int s = 0; s < parts.Length; s++) parts[s] = UploadSubmesh(source, source.GetTriangles(s));
        return new GpuMesh(parts);
    }

    static Raylib_cs.Mesh UploadSubmesh(Mesh source, int[] triangles)
    {
        // Maps each source vertex to its place in the compact list, in order of first use.
        // Triangles 7,3,9, 9,3,4 give order 7,3,9,4 and, after the reversal below, indices 0,2,1,
        // 2,3,1.
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (var i in triangles)
            if (remap.TryAdd(i, order.Count)) order.Add(i);
        // At 65535 vertices the highest index is 65534, which still fits a ushort. Beyond that,
        // each triangle corner gets its own vertex and n equals triangles.Length.
        bool indexed = order.Count <= ushort.MaxValue;
        var vertexSource = indexed ? order : triangles.ToList();
        int n = vertexSource.Count;
        var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = triangles.Length / 3 };
        // An empty submesh keeps null pointers and VaoId 0, so Unload has nothing to release for
        // it and SceneRenderer skips it by its vertex count.
        if (n == 0) return mesh;

        mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float)));
        var positions = source.Vertices;
        var normals = source.Normals;
        var uv = source.Uv;
        for (int k = 0; k < n; k++)
        {
            int i = vertexSource[k];
            var p = positions[i];
            // Normals and UVs may be shorter than the positions; vertices past their end point up
            // and take UV (0, 0).
            var nrm = i < normals.Length ? normals[i] : Vector3.UnitY;
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            mesh.Normals[k * 3] = nrm.X; mesh.Normals[k * 3 + 1] = nrm.Y; mesh.Normals[k * 3 + 2] = nrm.Z;
            mesh.TexCoords[k * 2] = t.X; mesh.TexCoords[k * 2 + 1] = t.Y;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)(triangles.Length * sizeof(ushort)));
            for (int k = 0; k < triangles.Length; k += 3)
            {
                mesh.Indices[k] = (ushort)remap[triangles[k]];
                mesh.Indices[k + 1] = (ushort)remap[triangles[k + 2]];
                mesh.Indices[k + 2] = (ushort)remap[triangles[k + 1]];
            }
        }
        else
        {
            // Unindexed: swap the last two corners of each triangle in the vertex arrays.
            for (int k = 0; k < n; k += 3) SwapVertex(ref mesh, k + 1, k + 2);
        }
        RL.UploadMesh(ref mesh, false);
        // The GPU has its copy of the vertices. The index pointer stays: raylib draws indexed only while it is set.
        FreeVertexArrays(ref mesh);
        return mesh;
    }

    static void SwapVertex(ref Raylib_cs.Mesh mesh, int a, int b)
    {
        for (int c = 0; c < 3; c++)
        {
            (mesh.Vertices[a * 3 + c], mesh.Vertices[b * 3 + c]) = (mesh.Vertices[b * 3 + c], mesh.Vertices[a * 3 + c]);
            (mesh.Normals[a * 3 + c], mesh.Normals[b * 3 + c]) = (mesh.Normals[b * 3 + c], mesh.Normals[a * 3 + c]);
        }
        for (int c = 0; c < 2; c++)
            (mesh.TexCoords[a * 2 + c], mesh.TexCoords[b * 2 + c]) = (mesh.TexCoords[b * 2 + c], mesh.TexCoords[a * 2 + c]);
    }

    static void FreeVertexArrays(ref Raylib_cs.Mesh mesh)
    {
        // Nulling matters because raylib's UnloadMesh frees the arrays it still finds in the mesh.
        NativeMemory.Free(mesh.Vertices); mesh.Vertices = null;
        NativeMemory.Free(mesh.Normals); mesh.Normals = null;
        NativeMemory.Free(mesh.TexCoords); mesh.TexCoords = null;
    }

    protected override void Unload(GpuMesh gpu)
    {
        for (int i = 0; i < gpu.Submeshes.Length; i++)
        {
            // Taken by ref so that the nulled index pointer is what UnloadMesh receives; otherwise
            // it would free that memory again.
            ref var m = ref gpu.Submeshes[i];
            NativeMemory.Free(m.Indices);
            m.Indices = null;
            if (m.VaoId != 0) RL.UnloadMesh(m);
        }
    }
}
