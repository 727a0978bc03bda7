using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// What a camera draws, in order: opaque submeshes by queue and front to back (so depth
/// testing skips hidden pixels), then blended ones (transparent queues, opacity textures) by queue and back to front.
/// </summary>
public static class RenderList
{
    public static void Collect(Camera camera, List<RenderItem> opaque, List<RenderItem> transparent)
    {
        opaque.Clear();
        transparent.Clear();
        var view = camera.WorldToCameraMatrix;
        foreach (var renderer in Object.FindObjectsOfType<Renderer>())
        {
            if (!renderer.IsVisible || (camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            var mesh = renderer.DrawMesh!;
            float depth = Vector3.Transform(renderer.Bounds.Center, view).Z;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (mesh.GetTriangles(s).Length == 0) continue;
                var material = renderer.MaterialFor(s);
                var item = new RenderItem(renderer, mesh, s, material, depth);
                (material.IsBlended ? transparent : opaque).Add(item);
            }
        }
        opaque.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue) : a.Depth.CompareTo(b.Depth));
        transparent.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue) : b.Depth.CompareTo(a.Depth));
    }
}
