/*
 * Checks that collision and trigger callbacks reach the components on both objects of a pair, the
 * right number of times and with the right data. Each test builds a PhysicsStage, attaches a
 * Recorder to the objects it watches, runs the loop for some game time and then compares the
 * logged strings. A log entry is the hook's name, a colon and the other object's name, so one
 * string tells both what happened and with whom. The stage has to exist before any object is made,
 * and recorders are attached before the first step so that no event is missed.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

using Physics = Zorvadrift.Engine.Physics.Physics;

public sealed class EventTests
{
    /// <summary>Counts every physics hook it receives, by name and other object.</summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public readonly List<Collision> Collisions = new();
        /// <summary>
        /// Set before the run, it makes the first enter event of either kind destroy the recorder's
        /// own object.
        /// </summary>
        public bool DestroySelfOnEnter;

        /// <summary>
        /// The call is logged before the object is destroyed, so the event that triggers the
        /// destruction still shows up in Calls. The Collision itself is kept for tests that inspect
        /// its contacts afterwards.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) { Calls.Add("CollisionEnter:" + c.Collider.Name); Collisions.Add(c); DestroyIfAsked(); }
        protected internal override void OnCollisionExit(Collision c) => Calls.Add("CollisionExit:" + c.Collider.Name);
        protected internal override void OnTriggerEnter(Collider other) { Calls.Add("TriggerEnter:" + other.Name); DestroyIfAsked(); }
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("TriggerExit:" + other.Name);

        void DestroyIfAsked()
        {
            if (DestroySelfOnEnter) Object.Destroy(GameObject);
        }

        public int Count(string call) => Calls.Count(c => c == call);
    }

    /// <summary>
    /// The zone has no Rigidbody, so it stays where it is put, and only the other object of a pair
    /// moves.
    /// </summary>
    static GameObject Zone(Vector3 at, Vector3 size)
    {
        var zone = new GameObject("zone");
        zone.Transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return zone;
    }

    [Fact]
    public void TriggerEntersOncePerEntryAndExitsOncePerExit()
    {
        var stage = new PhysicsStage();
        var zone = Zone(Vector3.Zero, new Vector3(4, 1, 4));
        var zoneLog = zone.AddComponent<Recorder>();
        var ball = PhysicsStage.Body<SphereCollider>("ball", new Vector3(-4, 0, 0));
        var ballLog = ball.AddComponent<Recorder>();
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;

        // Odd passes go right and even ones left. At 4 units a second for 2.2 seconds the ball
        // covers about 8.8 units, from x = -4 to 4.8, which clears the zone's span of -2 to 2 on
        // both sides. Each pass therefore adds exactly one enter and one exit to each log.
        for (int pass = 1; pass <= 3; pass++)
        {
            rb.Velocity = new Vector3(pass % 2 == 1 ? 4 : -4, 0, 0);
            stage.Run(2.2f);
            Assert.Equal(pass, zoneLog.Count("TriggerEnter:ball"));
            Assert.Equal(pass, zoneLog.Count("TriggerExit:ball"));
            Assert.Equal(pass, ballLog.Count("TriggerEnter:zone"));
            Assert.Equal(pass, ballLog.Count("TriggerExit:zone"));
        }
        // Gravity is off and the velocity set has only an X part, so a change in Y could only come
        // from the zone pushing back.
        Assert.True(Math.Abs(ball.Transform.Position.Y) < 1e-3f, "a trigger does not push");
    }

    [Fact]
    public void ABodyAsleepInATriggerStaysInsideUntilItLeaves()
    {
        var stage = new PhysicsStage();
        stage.Ground();
        var zone = Zone(new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var zoneLog = zone.AddComponent<Recorder>();
        var box = PhysicsStage.Body<BoxCollider>("box", new Vector3(0, 2, 0));

        // Five seconds let the box land and fall asleep at about y = 0.5, inside the zone's 0 to 1
        // height. A second enter or an early exit caused by sleeping would break the exact list
        // below.
        stage.Run(5f);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(new[] { "TriggerEnter:box" }, zoneLog.Calls);

        // Moving the transform of the sleeping body must be enough for the exit to be noticed;
        // nothing here wakes it by hand.
        box.Transform.Position = new Vector3(10, 0.5f, 0);
        stage.Run(0.1f);
        Assert.Equal(new[] { "TriggerEnter:box", "TriggerExit:box" }, zoneLog.Calls);
    }

    [Fact]
    public void CollisionReportsTheOtherSideItsPointsAndTheImpact()
    {
        var stage = new PhysicsStage();
        var ground = stage.Ground();
        var groundLog = ground.AddComponent<Recorder>();
        var box = PhysicsStage.Body<BoxCollider>("box", new Vector3(0, 2, 0));
        var boxLog = box.AddComponent<Recorder>();

        stage.Run(3f);
        Assert.Equal(new[] { "CollisionEnter:ground" }, boxLog.Calls);
        Assert.Equal(new[] { "CollisionEnter:box" }, groundLog.Calls);

        var hit = boxLog.Collisions[0];
        Assert.Same(ground.GetComponent<Collider>(), hit.Collider);
        // The ground has a collider but no Rigidbody, so the collision carries null for it.
        Assert.Null(hit.Rigidbody);
        Assert.InRange(hit.ContactCount, 1, 4);
        foreach (var p in hit.Contacts)
        {
            Assert.InRange(p.Point.Y, -0.06f, 0.06f);
            Assert.Equal(1f, p.Normal.Y, 3); // away from the ground, towards the box
        }
        // The velocity is the other side's minus the receiver's: the ground stands still and the
        // box moves down, so Y comes out positive.
        Assert.True(hit.RelativeVelocity.Y > 3f, $"the ground rushes up at the falling box: {hit.RelativeVelocity}");
        // The same contact seen from the ground has its normal turned round, pointing from the box
        // down to the ground.
        Assert.Equal(-1f, groundLog.Collisions[0].GetContact(0).Normal.Y, 3);

        // Lifting the box clear of the ground must give one exit and no further enter; 0.2 seconds
        // is too short for it to fall back from y = 5.
        box.Transform.Position = new Vector3(0, 5, 0);
        stage.Run(0.2f);
        Assert.Equal(new[] { "CollisionEnter:ground", "CollisionExit:ground" }, boxLog.Calls);
    }

    [Fact]
    public void ABodyDestroyedInsideItsCallbackGetsNoMoreAndLeavesCleanly()
    {
        var stage = new PhysicsStage();
        var ground = stage.Ground();
        var groundLog = ground.AddComponent<Recorder>();
        var zone = Zone(new Vector3(0, 1, 0), new Vector3(2, 0.5f, 2));
        var zoneLog = zone.AddComponent<Recorder>();
        var boxes = new List<(GameObject box, Recorder log)>();
        for (int i = 0; i < 3; i++)
        {
            // At scale 0.25 the boxes sit 0.3 apart in X, so they do not touch each other, and the
            // 1.2 steps in height make them reach the zone one after another.
            var b = PhysicsStage.Body<BoxCollider>("box" + i, new Vector3(i * 0.3f - 0.3f, 2 + i * 1.2f, 0));
            b.Transform.LocalScale = new Vector3(0.25f);
            var log = b.AddComponent<Recorder>();
            log.DestroySelfOnEnter = true;
            boxes.Add((b, log));
        }
        // Taken once the boxes exist, so the count includes them and must drop by exactly three.
        int before = Physics.World.BodyCount;

        stage.Run(3f);
        foreach (var (box, log) in boxes)
        {
            Assert.True(box.IsDestroyed);
            // The destroyed box hears nothing after its own enter, not even the exit, while the
            // zone still gets an exit for each box.
            Assert.Equal(new[] { "TriggerEnter:zone" }, log.Calls);
            Assert.Equal(1, zoneLog.Count("TriggerEnter:" + box.Name));
            Assert.Equal(1, zoneLog.Count("TriggerExit:" + box.Name));
        }
        Assert.Empty(groundLog.Calls); // each box was gone before it reached the ground
        Assert.Equal(before - 3, Physics.World.BodyCount);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        const int ghosts = 8, walls = 9;
        var stage = new PhysicsStage();
        stage.Ground(layer: walls);
        Physics.IgnoreLayerCollision(ghosts, walls);
        var ghost = PhysicsStage.Body<BoxCollider>("ghost", new Vector3(0, 2, 0), layer: ghosts);
        // This body stays on layer 0, which the ignore rule does not name, and so shows that the
        // ground still holds other layers.
        var solid = PhysicsStage.Body<BoxCollider>("solid", new Vector3(3, 2, 0));
        var ghostLog = ghost.AddComponent<Recorder>();

        stage.Run(2f);
        Assert.True(ghost.Transform.Position.Y < -3f, "the ignored layer falls through the ground");
        Assert.Equal(0.5f, solid.Transform.Position.Y, 1);
        Assert.Empty(ghostLog.Calls);
        // Asked with the layers swapped, because the rule has to hold for the pair in either
        // order.
        Assert.True(Physics.GetIgnoreLayerCollision(walls, ghosts));

        // With the rule lifted, the same ghost must land on the same ground, its centre half a
        // unit above the surface.
        Physics.IgnoreLayerCollision(ghosts, walls, ignore: false);
        ghost.Transform.Position = new Vector3(0, 2, 0);
        stage.Run(2f);
        Assert.Equal(0.5f, ghost.Transform.Position.Y, 1);
    }
}
