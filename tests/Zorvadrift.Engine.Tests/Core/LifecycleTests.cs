using Zorvadrift.Engine;

namespace Zorvadrift.Engine.Tests.Core;

public sealed class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected override void Awake() => Calls.Add(Id + ":Awake");
        protected override void OnEnable() => Calls.Add(Id + ":OnEnable");
        protected override void Start() => Calls.Add(Id + ":Start");
        protected internal override void FixedUpdate() => Calls.Add(Id + ":FixedUpdate");
        protected internal override void Update() => Calls.Add(Id + ":Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ":LateUpdate");
        protected override void OnDisable() => Calls.Add(Id + ":OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ":OnDestroy");
    }

    [Fact]
    public void HooksRunInEngineOrder()
    {
        Recorder.Calls.Clear();
        var world = new GameWorld();
        var host = new HeadlessHost(new GameLoop(world));
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step(2); // 2/60 s: one fixed step of 0.02 s falls in the second frame
        Assert.Equal(new[] { ":Start", ":Update", ":LateUpdate", ":FixedUpdate", ":Update", ":LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        Object.Destroy(go);
        Assert.False(r.IsDestroyed);
        host.Step();
        Assert.True(r.IsDestroyed);
        // Frame three: 0.05 s have passed, so the second fixed step runs before Update.
        Assert.Equal(new[] { ":FixedUpdate", ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy" }, Recorder.Calls);
    }
}
