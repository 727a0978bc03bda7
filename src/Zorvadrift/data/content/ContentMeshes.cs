/*
 * Builds the mesh a template describes and shares it between templates. Read checks that the
 * description is an object and looks it up in a cache by its JSON text; on a miss, Build picks the
 * shape from the property present and passes the numbers to FruitCatalog, MeshBuilder or HandMesh.
 * Since equal descriptions yield the same Mesh instance, changing one in place would alter
 * everything that uses it.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play.Modes;

namespace Zorvadrift.Data.Content;

/// <summary>
/// Meshes named in templates: {"fruit": "Orange", "size": 1, "seed": 0, "detail": 2}, {"box": [x, y, z]},
/// {"sphere": r}, {"cylinder": [radius, height]}, {"glass": [bottom radius, top radius, height]}, {"capsule": [radius, height]}, {"quad": [w, h]}, {"hand": true}.
/// Meshes are shared by everything built from the same description; cutting makes new ones.
/// </summary>
public static class ContentMeshes
{
    static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    public static Mesh Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateFormatException($"a mesh is described by an object, not {e.GetRawText()}");
        // The key is the raw text, so {"sphere":1} and {"sphere": 1.0} are separate entries with a
        // mesh each. A Build that throws stores nothing, so the next read tries again.
        return Cache.GetOrAdd(e.GetRawText(), _ => Build(e));
    }

    static Mesh Build(JsonElement e)
    {
        // Properties are tested in a fixed order and the first match wins: given both "fruit" and
        // "box", the box is ignored.
        if (e.TryGetProperty("fruit", out var fruit))
        {
            if (!Enum.TryParse<kSliceableType>(fruit.GetString(), out var kind)) throw new TemplateFormatException($"unknown fruit {fruit.GetRawText()}");
            var p = new FruitMeshParameters(
                e.TryGetProperty("size", out var size) ? size.GetSingle() : 1f,
                e.TryGetProperty("seed", out var seed) ? seed.GetInt32() : 0,
                e.TryGetProperty("detail", out var detail) ? detail.GetInt32() : 2);
            return FruitCatalog.CreateMesh(kind, p);
        }
        if (e.TryGetProperty("box", out var box)) return MeshBuilder.Box(Vec3(box));
        if (e.TryGetProperty("sphere", out var sphere)) return MeshBuilder.Sphere(sphere.GetSingle());
        if (e.TryGetProperty("cylinder", out var cyl)) { var v = Floats(cyl, 2); return MeshBuilder.Cylinder(v[0], v[1]); }
        if (e.TryGetProperty("glass", out var glass)) { var v = Floats(glass, 3); return MeshBuilder.Glass(v[0], v[1], v[2]); }
        if (e.TryGetProperty("capsule", out var cap)) { var v = Floats(cap, 2); return MeshBuilder.Capsule(v[0], v[1]); }
        // Only the presence of "hand" counts; its value is not read.
        if (e.TryGetProperty("hand", out _)) return HandMesh.Build();
        if (e.TryGetProperty("quad", out var quad)) { var v = Floats(quad, 2); return MeshBuilder.Quad(v[0], v[1]); }
        throw new TemplateFormatException($"no known mesh in {e.GetRawText()}");
    }

    static float[] Floats(JsonElement e, int count)
    {
        var v = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        // The exact count keeps the indexing in Build and Vec3 in range and rejects surplus
        // numbers.
        if (v.Length != count) throw new TemplateFormatException($"expected {count} numbers in {e.GetRawText()}");
        return v;
    }

    static Vector3 Vec3(JsonElement e)
    {
        var v = Floats(e, 3);
        return new Vector3(v[0], v[1], v[2]);
    }
}
