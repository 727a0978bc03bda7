using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>The GPU side of the world's meshes and textures; frees them as their components are destroyed.</summary>
internal sealed class GpuResources : IWorldSystem, IDisposable
{
    readonly Dictionary<Component, Mesh> _lastMesh = new();

    public GpuMeshCache Meshes { get; } = new();
    public GpuTextureCache Textures { get; } = new();
    /// <summary>A round, soft-edged dot for particles.</summary>
    public Raylib_cs.Texture2D SoftDot { get; }

    public GpuResources()
    {
        var image = RL.GenImageGradientRadial(64, 64, 0.55f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        SoftDot = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(SoftDot, Raylib_cs.TextureFilter.Bilinear);
    }

    public GpuMesh MeshFor(Component user, Mesh mesh)
    {
        if (_lastMesh.TryGetValue(user, out var previous) && !ReferenceEquals(previous, mesh)) Meshes.Forget(user, previous);
        _lastMesh[user] = mesh;
        return Meshes.Get(mesh, user);
    }

    public void OnComponentDestroyed(Component component)
    {
        _lastMesh.Remove(component);
        Meshes.Release(component);
        Textures.Release(component);
    }

    bool _disposed;

    /// <summary>Frees the GPU copies once; later calls (the world ending after the window closed) do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Meshes.Clear();
        Textures.Clear();
        RL.UnloadTexture(SoftDot);
    }
}
