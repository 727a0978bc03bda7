using System.Numerics;
using CsCheck;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Tests.Slicing;

/// <summary>A closed test solid described by a few numbers, so that a failing case prints readably.</summary>
public sealed record Shape(string Kind, int Detail1, int Detail2, float Bumpiness, int Seed)
{
    public Mesh Build()
    {
        var random = new Random(Seed);
        return Kind switch
        {
            // A lumpy, star-shaped, in general non-convex sphere.
            "lumpy sphere" => TestMeshes.RadialSurface(Detail1, Detail2, Lumps(random, Bumpiness)),
            // A convex ellipsoid.
            "ellipsoid" => TestMeshes.RadialSurface(Detail1, Detail2, _ => 1, scale: RandomScale(random)),
            // A game fruit: the shapes the player really cuts, some of them with dents and bumps.
            "fruit" => FruitCatalog.CreateMesh((kSliceableType)Detail1, new FruitMeshParameters(1f, Seed, Detail2)),
            "torus" => TestMeshes.Torus(Detail1, Detail2, 1f, 0.4f, (u, w) => 1 + Bumpiness * MathF.Sin(3 * u + Seed) * MathF.Cos(2 * w)),
            // Separate convex parts in one mesh.
            _ => TestMeshes.Union(Enumerable.Range(0, Detail1).Select(i =>
                TestMeshes.RadialSurface(Detail2, Detail2 + 2, _ => 1, centre: new Vector3(3f * i, (float)random.NextDouble(), 0), scale: RandomScale(random))).ToArray()),
        };
    }

    static Func<Vector3, float> Lumps(Random random, float bumpiness)
    {
        float phase = (float)random.NextDouble() * 6;
        return d => 1 + bumpiness * MathF.Sin(4 * d.X + phase) * MathF.Cos(3 * d.Z - phase) + 0.02f * (float)random.NextDouble();
    }

    static Vector3 RandomScale(Random random) =>
        new(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble());

    public static readonly Gen<Shape> Any = Gen.OneOf(
        Gen.Select(Gen.Int[10, 40], Gen.Int[12, 48], Gen.Float[0f, 0.45f], Gen.Int, (r, s, b, seed) => new Shape("lumpy sphere", r, s, b, seed)),
        Gen.Select(Gen.Int[10, 40], Gen.Int[12, 48], Gen.Int, (r, s, seed) => new Shape("ellipsoid", r, s, 0, seed)),
        Gen.Select(Gen.Int[12, 48], Gen.Int[8, 24], Gen.Float[0f, 0.3f], Gen.Int, (a, t, b, seed) => new Shape("torus", a, t, b, seed)),
        Gen.Select(Gen.Int[2, 4], Gen.Int[8, 16], Gen.Int, (n, d, seed) => new Shape("blobs", n, d, 0, seed)),
        Gen.Select(Gen.Int[0, 4], Gen.Int[FruitMeshParameters.MinDetail, FruitMeshParameters.MaxDetail], Gen.Int[0, 1000], (kind, detail, seed) => new Shape("fruit", kind, detail, 0, seed)));
}

/// <summary>A plane given by its direction and where it crosses the mesh's bounds: -1 and 1 touch them, beyond misses.</summary>
public sealed record Cut(Vector3 Direction, float Offset)
{
    public Plane Through(Mesh mesh)
    {
        var n = Vector3.Normalize(Direction);
        var box = mesh.Bounds;
        float reach = box.Extents.X * MathF.Abs(n.X) + box.Extents.Y * MathF.Abs(n.Y) + box.Extents.Z * MathF.Abs(n.Z);
        return new Plane(n, -Vector3.Dot(n, box.Center) - Offset * reach);
    }

    public static Gen<Cut> Within(float offsets) => Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-offsets, offsets],
        (x, y, z, offset) => new Cut(new Vector3(x, y, z), offset)).Where(c => c.Direction.Length() > 0.1f);
}
