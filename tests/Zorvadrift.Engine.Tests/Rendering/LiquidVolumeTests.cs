/*
 * Checks the mesh and draw colour that a LiquidVolume derives from its settings. Each test makes a
 * new GameWorld before its GameObject, sets properties, then reads DrawMesh or LiquidDrawColor
 * with no frame stepped in between. Expected heights are the level times the cup's height of 1.5,
 * and expected volumes come from the container's own VolumeBelow, so the mesh is measured against
 * the shape it has to fill.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class LiquidVolumeTests
{
    [Theory]
    [InlineData(0.25f, 0.0f)]
    [InlineData(0.6f, 0.05f)]
    [InlineData(1.0f, 0.2f)]
    public void ColumnFillsTheContainerToTheLevelWithFoamOnTop(float level, float foam)
    {
        new GameWorld();
        var liquid = new GameObject("cup").AddComponent<LiquidVolume>();
        var container = LiquidContainer.Cup(0.4f, 0.6f, 1.5f);
        liquid.Container = container;
        // With no gap to the wall and the cup's own profile, the mesh volume can be compared
        // directly with VolumeBelow.
        liquid.WallInset = 0f;
        liquid.FoamThickness = foam;
        liquid.Level = level;
        var mesh = liquid.DrawMesh!;

        float surface = level * 1.5f;
        Assert.Equal(surface, mesh.Bounds.Max.Y, 4);
        Assert.Equal(0f, mesh.Bounds.Min.Y, 4);
        // The range is lopsided: the mesh may hold up to 1% less than the container but only 0.01%
        // more, so a mesh that bulges through the wall fails much sooner than one that cuts
        // slightly inside it.
        Assert.InRange(mesh.SignedVolume(), container.VolumeBelow(surface) * 0.99, container.VolumeBelow(surface) * 1.0001);
        // The foam band holds the top of the column and nothing below it.
        var foamTris = mesh.GetTriangles(1);
        // Min throws on an empty sequence, so submesh 1 must have triangles even when the foam is
        // 0 thick. With level 0.6 and foam 0.05 the surface is 0.9 and the lowest foam vertex lies
        // at 0.85.
        float lowestFoam = foamTris.Min(i => mesh.Vertices[i].Y);
        Assert.Equal(Math.Max(0f, surface - foam), lowestFoam, 4);
        Assert.True(mesh.GetTriangles(0).All(i => mesh.Vertices[i].Y <= surface - foam + 1e-4f));
    }

    /// <summary>A band of a layered drink holds just the container between its base and its level: bands laid one on another hold the whole column.</summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.5f, 0.9f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(0.7f, 0.3f)]
    public void ABandStartsAtItsBaseAndHoldsWhatLiesBetween(float baseLevel, float level)
    {
        new GameWorld();
        var liquid = new GameObject("cup").AddComponent<LiquidVolume>();
        var container = LiquidContainer.Cup(0.4f, 0.6f, 1.5f);
        liquid.Container = container;
        liquid.WallInset = 0f;
        liquid.FoamThickness = 0f;
        liquid.BaseLevel = baseLevel;
        liquid.Level = level;
        var mesh = liquid.DrawMesh!;
        // A level equal to the base (0.6, 0.6) or below it (0.7, 0.3) must give an empty mesh, not
        // an inside-out one.
        if (level <= baseLevel)
        {
            Assert.Equal(0, mesh.VertexCount);
            return;
        }
        Assert.Equal(baseLevel * 1.5f, mesh.Bounds.Min.Y, 4);
        Assert.Equal(level * 1.5f, mesh.Bounds.Max.Y, 4);
        // For base 0.2 and level 0.5 this is the volume between heights 0.3 and 0.75.
        double held = container.VolumeBelow(level * 1.5f) - container.VolumeBelow(baseLevel * 1.5f);
        Assert.InRange(mesh.SignedVolume(), held * 0.99, held * 1.0001);
    }

    [Fact]
    public void LevelChangesRebuildTheMeshAndBadLevelsAreClamped()
    {
        new GameWorld();
        var liquid = new GameObject("cup").AddComponent<LiquidVolume>();
        liquid.Level = 0.3f;
        int version = liquid.DrawMesh!.Version;
        liquid.Level = 0.7f;
        Assert.NotEqual(version, liquid.DrawMesh!.Version);

        var logged = new List<string>();
        Log.Written += Record;
        // Only this assignment runs while Record is attached, so the single logged line belongs to
        // the clamping of 1.7 to 1. The finally block detaches the handler even if the setter
        // throws.
        try { liquid.Level = 1.7f; }
        finally { Log.Written -= Record; }
        Assert.Equal(1f, liquid.Level);
        Assert.Single(logged);
        liquid.Level = 0f;
        Assert.Equal(0, liquid.DrawMesh!.VertexCount);
        Assert.False(liquid.IsVisible);

        void Record(LogLevel level, string message) => logged.Add(message);
    }

    [Fact]
    public void MurkinessDarkensAndThickens()
    {
        new GameWorld();
        var liquid = new GameObject("cup").AddComponent<LiquidVolume>();
        liquid.Color = new Color(0.9f, 0.5f, 0.2f);
        liquid.Alpha = 0.5f;
        var clear = liquid.LiquidDrawColor;
        liquid.Murkiness = 1f;
        var murky = liquid.LiquidDrawColor;
        // Murkiness was not yet set at this reading, so the draw colour is the plain colour with
        // Alpha as its A.
        Assert.Equal(new Color(0.9f, 0.5f, 0.2f, 0.5f), clear);
        Assert.True(murky.A > 0.9f);
        Assert.True(murky.R + murky.G + murky.B < clear.R + clear.G + clear.B);
    }
}
