using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>Builds the closed, outward-wound mesh of one fruit from its design and the template's parameters.</summary>
public static class FruitMeshFactory
{
    /// <summary>How far the seeded irregularity moves the surface, as a share of the radius.</summary>
    const float Irregularity = 0.025f;

    public static Mesh Build(FruitDesign design, FruitMeshParameters parameters)
    {
        var valid = Validate(parameters);
        var (segments, rings) = design.Tessellation(valid.Detail);
        var noise = new PerlinNoise(valid.Seed);
        var mesh = ClosedSurfaceBuilder.Build(
            (u, v) =>
            {
                var p = design.SurfacePoint(u, v);
                return p * (1f + Irregularity * noise.Sample(p * 2.3f + new Vector3(0.37f))) * valid.Size;
            },
            segments, rings, FruitTextureLayout.PeelUv);
        mesh.Name = design.Kind.ToString();
        return mesh;
    }

    /// <summary>A size that is not a positive number becomes 1, a detail out of range is clamped; both are logged.</summary>
    static FruitMeshParameters Validate(FruitMeshParameters p)
    {
        if (!float.IsFinite(p.Size) || p.Size <= 0f)
        {
            Log.Error($"FruitMeshFactory ==== size {p.Size} is not a positive number; using 1");
            p = p with { Size = 1f };
        }
        if (p.Detail is < FruitMeshParameters.MinDetail or > FruitMeshParameters.MaxDetail)
        {
            int clamped = Math.Clamp(p.Detail, FruitMeshParameters.MinDetail, FruitMeshParameters.MaxDetail);
            Log.Error($"FruitMeshFactory ==== detail {p.Detail} is outside {FruitMeshParameters.MinDetail}..{FruitMeshParameters.MaxDetail}; using {clamped}");
            p = p with { Detail = clamped };
        }
        return p;
    }
}
