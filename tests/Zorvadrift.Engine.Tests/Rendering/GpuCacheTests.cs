/*
 * Checks when GpuCache uploads, shares and frees copies, without a real GPU. CountingCache hands
 * out handles 1, 2, 3 and so on and records unloads, so the tests can tell from the numbers which
 * copy was returned or freed. Components act as the users that keep a copy alive.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Rendering.Raylib;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class GpuCacheTests
{
    /// <summary>Stands in for the GPU: an upload is a numbered handle, and unloads are recorded.</summary>
    sealed class CountingCache : GpuCache<Mesh, int>
    {
        public int Uploads;
        public readonly List<int> Unloaded = new();
        protected override int VersionOf(Mesh source) => source.Version;
        protected override int Upload(Mesh source) => ++Uploads;
        protected override void Unload(int gpu) => Unloaded.Add(gpu);
    }

    [Fact]
    public void CopiesAreSharedRemadeOnChangeAndFreedWithTheirLastUser()
    {
        new GameWorld();
        var cache = new CountingCache();
        var mesh = MeshBuilder.Cube();
        var a = new GameObject("a").AddComponent<MeshFilter>();
        var b = new GameObject("b").AddComponent<MeshFilter>();

        Assert.Equal(1, cache.Get(mesh, a));
        Assert.Equal(1, cache.Get(mesh, b));
        Assert.Equal(1, cache.Get(mesh, a));
        Assert.Equal(1, cache.Uploads);

        // The change takes effect at the next Get: the version differs, so handle 2 is uploaded
        // and the stale handle 1 unloaded.
        mesh.MarkChanged();
        Assert.Equal(2, cache.Get(mesh, a));
        Assert.Equal(new[] { 1 }, cache.Unloaded);

        // b still uses the mesh, so the copy outlives a and goes only with the second release.
        cache.Release(a);
        Assert.Equal(1, cache.Count);
        cache.Release(b);
        Assert.Equal(0, cache.Count);
        Assert.Equal(new[] { 1, 2 }, cache.Unloaded);
    }

    [Fact]
    public void SwappingAMeshFreesTheOldOneWhenNobodyElseDrawsIt()
    {
        new GameWorld();
        var cache = new CountingCache();
        var first = MeshBuilder.Cube();
        var second = MeshBuilder.Sphere();
        var user = new GameObject("a").AddComponent<MeshFilter>();
        cache.Get(first, user);
        cache.Get(second, user);
        // The user moved on to the second mesh, so forgetting the first leaves it without users:
        // handle 1 is freed and handle 2 stays.
        cache.Forget(user, first);
        Assert.Equal(new[] { 1 }, cache.Unloaded);
        Assert.Equal(1, cache.Count);
    }
}
