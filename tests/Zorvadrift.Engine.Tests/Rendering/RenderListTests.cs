/*
 * Checks what RenderList.Collect puts into its opaque and blended lists for a camera, and in which
 * order. Place builds cubes at different depths, layers and queues in a fresh GameWorld, and the
 * names of the collected renderers are compared with the expected drawing order. A LiquidVolume
 * then shows that one renderer can add several items, one for each submesh.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    static MeshRenderer Place(string name, float z, bool transparent, int layer = 0, int queueOffset = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.AddComponent<MeshFilter>().Mesh = MeshBuilder.Cube();
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material { IsTransparent = transparent };
        // The offset comes after IsTransparent, because setting that flag chooses the queue that
        // the offset is added to.
        r.Material.RenderQueue += queueOffset;
        return r;
    }

    [Fact]
    public void OpaqueFrontToBackThenBlendedBackToFrontByQueue()
    {
        new GameWorld();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Place("glass near", 1f, true);
        Place("glass far", 8f, true);
        Place("overlay near", 0f, true, queueOffset: 100);
        Place("wall far", 9f, false);
        Place("wall near", 2f, false);
        var hidden = Place("other layer", 3f, false, layer: 5);
        // Clears bit 5 only, so layer 5 is skipped and the cubes on layer 0 stay visible.
        cam.CullingMask = ~(1 << 5);
        Place("switched off", 4f, false).Enabled = false;
        Place("stencilled line", 5f, false).Material.OpacityTexture = new Texture2D(4, 1);

        var opaque = new List<RenderItem>();
        var transparent = new List<RenderItem>();
        RenderList.Collect(cam, opaque, transparent);

        // From z = -10 the walls are 12 and 19 away, and the nearer opaque one goes first.
        Assert.Equal(new[] { "wall near", "wall far" }, opaque.Select(i => i.Renderer.Name));
        // The queue outranks depth: the stencilled line blends because of its opacity texture but
        // keeps the opaque queue, so it comes before "glass far" although it is nearer (15 against
        // 18). Within one queue the farther glass goes first.
        Assert.Equal(new[] { "stencilled line", "glass far", "glass near", "overlay near" }, transparent.Select(i => i.Renderer.Name));
        Assert.DoesNotContain(opaque, i => i.Renderer == hidden);
    }

    [Fact]
    public void EachSubmeshDrawsWithItsOwnMaterial()
    {
        new GameWorld();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -5f);
        var liquid = new GameObject("cup").AddComponent<LiquidVolume>();
        liquid.Level = 0.5f;
        var opaque = new List<RenderItem>();
        var transparent = new List<RenderItem>();
        RenderList.Collect(cam, opaque, transparent);
        Assert.Empty(opaque);
        // Sorted before comparing, so the test does not fix which of the two submeshes is drawn
        // first.
        Assert.Equal(new[] { 0, 1 }, transparent.Select(i => i.Submesh).Order());
        Assert.Equal(new[] { "Liquid", "Foam" }, transparent.OrderBy(i => i.Submesh).Select(i => i.Material.Name));
    }
}
