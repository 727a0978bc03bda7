/*
 * Checks when a requested scene change takes effect and which objects outlive it. Scene A's
 * builder plants a Loader that asks for scene B in its Update, so a single host step covers the
 * request, the removal of A's objects and the building of B.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Core;

public sealed class SceneTests
{
    sealed class Loader : Component
    {
        public string Next = "";
        protected internal override void Update()
        {
            if (Next == "") return;
            SceneManager.LoadScene(Next);
            // Clearing the name makes this a single request; otherwise a Loader that survived
            // would ask again on each update.
            Next = "";
        }
    }

    [Fact]
    public void LoadHappensAtTheEndOfTheFrameAndKeepsOnlyProtectedObjects()
    {
        var world = new GameWorld();
        var host = new HeadlessHost(new GameLoop(world));
        var built = new List<string>();
        world.Scenes.Register("A", s => { built.Add(s.Name); new GameObject("fromA").AddComponent<Loader>().Next = "B"; });
        world.Scenes.Register("B", s => { built.Add(s.Name); _ = new GameObject("fromB"); });
        world.Scenes.LoadFirst("A");
        var kept = new GameObject("kept");
        var keptChild = new GameObject("keptChild");
        keptChild.Transform.SetParent(kept.Transform);
        // Only the parent is marked; keptChild survives because it hangs below it.
        Object.DontDestroyOnLoad(kept);
        var fromA = GameObject.Find("fromA")!;

        host.Step();
        Assert.Equal(new[] { "A", "B" }, built);
        Assert.True(fromA.IsDestroyed);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
    }

    [Fact]
    public void LoadingAnUnknownSceneIsRefusedAtOnce()
    {
        var world = new GameWorld();
        // The name is checked in the call itself, so no frame has to run for the error to appear.
        Assert.Throws<ArgumentException>(() => world.Scenes.Load("Nowhere"));
    }
}
