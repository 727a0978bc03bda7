/*
 * Checks when component hooks run over an object's life: waking, starting, updating, switching
 * off, destruction and copying from templates. Recorder writes each hook call to a static list,
 * and the tests compare that list after stepping a HeadlessHost frame by frame. NewHost must come
 * first in a test, as it empties the list and makes a new GameWorld. Awake and OnEnable can run at
 * once, inside AddComponent or at the end of a batch, whereas Start and the updates need a Step.
 */
using System.Collections;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Core;

public sealed class LifecycleTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders and by Linked, so the order of calls across several objects can
        /// be read from one list.
        /// </summary>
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

    /// <summary>Adds a component to a new object from inside another component's Update.</summary>
    sealed class Spawner : Component
    {
        public bool Spawned;
        protected internal override void Update()
        {
            if (Spawned) return;
            Spawned = true;
            // Without the batch, Awake would run inside AddComponent, before Id is set, and be
            // logged as ":Awake" instead of "late:Awake".
            using (GameWorld.Current.Batch()) new GameObject("late").AddComponent<Recorder>().Id = "late";
        }
    }

    static HeadlessHost NewHost()
    {
        Recorder.Calls.Clear();
        return new HeadlessHost(new GameLoop(new GameWorld()));
    }

    [Fact]
    public void HooksRunInEngineOrder()
    {
        var host = NewHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // No frame has run yet: outside a batch, AddComponent itself wakes and enables the
        // component.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step(2); // 2/60 s: one fixed step of 0.02 s falls in the second frame
        Assert.Equal(new[] { ":Start", ":Update", ":LateUpdate", ":FixedUpdate", ":Update", ":LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        Object.Destroy(go);
        // Destroy only marks the object. It still gets its updates in the next frame, and
        // OnDisable and OnDestroy follow after LateUpdate.
        Assert.False(r.IsDestroyed);
        host.Step();
        Assert.True(r.IsDestroyed);
        // Frame three: 0.05 s have passed, so the second fixed step runs before Update.
        Assert.Equal(new[] { ":FixedUpdate", ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy" }, Recorder.Calls);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsBeforeItsFirstUpdateNextFrame()
    {
        var host = NewHost();
        new GameObject("spawner").AddComponent<Spawner>();
        host.Step();
        // The object was born in the middle of the frame's updates, so it is awake but gets
        // neither Start nor Update until the next frame.
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, Recorder.Calls);
        host.Step();
        // The first two entries are Awake and OnEnable, so index 2 is the first call of the new
        // frame. A fixed step also falls in this frame, so Start precedes FixedUpdate as well.
        Assert.Equal("late:Start", Recorder.Calls[2]);
        // "LateUpdate" also ends with "Update", so this shows that the first Update comes before
        // any LateUpdate.
        Assert.Equal("late:Update", Recorder.Calls.First(c => c.EndsWith("Update") && !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void BatchDefersAwakeUntilTheHierarchyIsBuilt()
    {
        // Called for the fresh world and the emptied list; the host isn't needed, as no frame is
        // run.
        NewHost();
        var world = GameWorld.Current;
        Recorder r;
        using (world.Batch())
        {
            r = new GameObject("b").AddComponent<Recorder>();
            r.Id = "b";
            // AddComponent has returned, yet nothing has woken: hooks wait for the end of the
            // using block, which is why Id can still be set in time.
            Assert.Empty(Recorder.Calls);
        }
        Assert.Equal(new[] { "b:Awake", "b:OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void InactiveObjectsWakeWhenActivatedAndSkipUpdatesMeanwhile()
    {
        var host = NewHost();
        var parent = new GameObject("parent");
        // The parent is switched off before the child joins it. The child stays active in itself,
        // but an inactive ancestor is enough to hold back its Awake.
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().Id = "c";
        host.Step(3);
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        host.Step();
        // Fixed steps are filtered out because they depend on the time gathered over all four
        // frames, not on the activation.
        Assert.Equal(new[] { "c:Awake", "c:OnEnable", "c:Start", "c:Update", "c:LateUpdate" }, Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
        Recorder.Calls.Clear();
        parent.SetActive(false);
        // OnDisable runs inside SetActive, without a Step, and the object isn't destroyed.
        Assert.Equal(new[] { "c:OnDisable" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenAtTheEndOfTheFrame()
    {
        var host = NewHost();
        var parent = new GameObject("p");
        var child = new GameObject("k");
        child.Transform.SetParent(parent.Transform);
        Object.Destroy(parent);
        // Until the frame ends, the child of a doomed parent can still be found by name.
        Assert.NotNull(GameObject.Find("k"));
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("k"));
    }

    [Fact]
    public void DelayedDestroyFollowsGameTime()
    {
        var host = NewHost();
        var go = new GameObject("d");
        Object.Destroy(go, 0.5f);
        // 29 frames are about 0.483 s, just short of the 0.5 s delay; two more make about 0.517 s.
        // Frame 30 falls right on the limit, so the test leaves it out and doesn't depend on
        // rounding.
        host.Step(29);
        Assert.False(go.IsDestroyed);
        host.Step(2);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Holds a link that will point inside the template, one that points outside it, and a list.
    /// Its Awake logs the target's name, which shows whether the links were already set by then.
    /// </summary>
    sealed class Linked : Component
    {
        public GameObject? Target;
        public Transform? Other;
        public List<int> Values = new();
        protected override void Awake() => Recorder.Calls.Add("linked:Awake:" + (Target?.Name ?? "none"));
    }

    [Fact]
    public void InstantiateCopiesTemplatesAndPointsInternalLinksAtTheCopies()
    {
        NewHost();
        var template = GameObject.CreateTemplate("t");
        template.Tag = "Fruit";
        template.Layer = 3;
        var inner = GameObject.CreateTemplate("inner");
        inner.Transform.SetParent(template.Transform);
        inner.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var outside = new GameObject("outside");
        // This overload takes a ready-made component, so the links can be filled in on the
        // template's own instance.
        var link = template.AddComponent(new Linked()) as Linked;
        link!.Target = inner;
        link.Other = outside.Transform;
        link.Values.Add(7);
        Assert.Empty(Recorder.Calls); // templates never wake

        var copy = Object.Instantiate(template);
        var copied = copy.GetComponent<Linked>()!;
        var copiedInner = copy.Transform.Find("inner")!;
        // One wake only, that of the copy, and its Target was already set when Awake ran.
        Assert.Equal(new[] { "linked:Awake:inner" }, Recorder.Calls);
        // The template's Target was its own child, so the copy's must be the matching child of the
        // copy. A link left on the original would let instances change the template.
        Assert.Same(copiedInner.GameObject, copied.Target);
        Assert.NotSame(inner, copied.Target);
        // An object outside the template has no copy, so the link to it is kept as it was.
        Assert.Same(outside.Transform, copied.Other);
        Assert.Equal(("Fruit", 3), (copy.Tag, copy.Layer));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copiedInner.LocalPosition);
        Assert.NotNull(GameObject.Find("t"));
    }
}
