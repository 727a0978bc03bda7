/*
 * Runs rigid bodies for some simulated seconds and checks where they end up. Each test makes a
 * PhysicsStage first, then adds bodies through its helpers, and calls Run to let time pass before
 * it reads transforms and velocities. Most bounds leave some slack for the solver; the repeat test
 * alone compares two whole runs exactly.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

using Physics = Zorvadrift.Engine.Physics.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// The number is the height of the body's centre at rest on ground whose top is at 0, that is
    /// half the shape's height: 0.5 for the box, 1 for the capsule.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 0.5f },
        { "sphere", 0.5f },
        { "capsule", 1f },
        { "hull", 0.5f },
    };

    /// <summary>
    /// Any name but the first three makes a hull, so a mistyped kind would test a hull unnoticed.
    /// </summary>
    static GameObject Make(string kind, Vector3 at) => kind switch
    {
        "box" => PhysicsStage.Body<BoxCollider>(kind, at),
        "sphere" => PhysicsStage.Body<SphereCollider>(kind, at),
        "capsule" => PhysicsStage.Body<CapsuleCollider>(kind, at),
        _ => PhysicsStage.Hull(kind, at, HullShapes.BoxCorners(new Vector3(0.5f))),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FallsAndComesToRestOnTheGround(string kind, float restHeight)
    {
        var stage = new PhysicsStage();
        stage.Ground();
        var go = Make(kind, new Vector3(0, 3, 0));
        var rb = go.GetComponent<Rigidbody>()!;

        // At a gravity of about 9.8, 0.3 seconds of free fall take the body from 3 to about 2.56
        // at a speed near 2.9, well past both bounds.
        stage.Run(0.3f);
        Assert.True(go.Transform.Position.Y < 2.7f, "it falls");
        Assert.True(rb.Velocity.Y < -1f);

        stage.Run(4f);
        Assert.Equal(restHeight, go.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(rb.IsSleeping(), "a resting body goes to sleep");
    }

    [Fact]
    public void PiecesPiledIntoACupStayInside()
    {
        var stage = new PhysicsStage();
        PhysicsStage.Cup(Vector3.Zero);
        var (points, _) = HullShapes.RingSphere(3, 6, 0.25f);
        // Three columns in x, two rows in z, each piece 0.4 above the last, so no two start in the
        // same place. Piece 4 starts at (0, 2.6, 0.25); the same column comes round again 6 pieces
        // later, 2.4 higher.
        var pieces = Enumerable.Range(0, 12)
            .Select(i => PhysicsStage.Hull("p" + i, new Vector3((i % 3 - 1) * 0.5f, 1 + i * 0.4f, (i / 3 % 2 - 0.5f) * 0.5f), points))
            .ToList();
        stage.Run(5f);
        foreach (var p in pieces)
        {
            var at = p.Transform.Position;
            Assert.InRange(at.Y, 0f, 1.5f);
            Assert.InRange(at.X, -1f, 1f);
            Assert.InRange(at.Z, -1f, 1f);
        }
    }

    [Fact]
    public void KinematicBodyMovesToItsTargetAndPushes()
    {
        var stage = new PhysicsStage();
        stage.Ground();
        var pusher = PhysicsStage.Body<BoxCollider>("pusher", new Vector3(-2, 0.5f, 0));
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        var crate = PhysicsStage.Body<BoxCollider>("crate", new Vector3(0, 0.5f, 0));
        var mover = pusher.AddComponent<Mover>();
        mover.Target = new Vector3(1, 0.5f, 0);

        // The way from -2 to 1 takes Mover 150 steps of 0.02, so the run must last at least that
        // many fixed steps.
        stage.Run(3f);
        Assert.Equal(1f, pusher.Transform.Position.X, 2);
        // The pusher's front face ends at 1.5, which puts the middle of a crate 1 wide at 2 or
        // beyond.
        Assert.True(crate.Transform.Position.X > 1.9f, $"crate at {crate.Transform.Position}");
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    sealed class Mover : Component
    {
        public Vector3 Target;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            var step = Target - rb.Position;
            // Caps the step at 0.02. A shorter rest is taken whole, so the body lands on the
            // target without swinging past it, and a zero vector, which Normalize would turn into
            // NaN, never gets there.
            if (step.Length() > 0.02f) step = Vector3.Normalize(step) * 0.02f;
            rb.MovePosition(rb.Position + step);
        }
    }

    [Fact]
    public void DeactivatingAnObjectTakesItsBodyOutAndBack()
    {
        var stage = new PhysicsStage();
        var ground = stage.Ground();
        var box = PhysicsStage.Body<BoxCollider>("box", new Vector3(0, 0.5f, 0));
        stage.Run(0.5f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);

        ground.SetActive(false);
        stage.Run(0.5f);
        Assert.True(box.Transform.Position.Y < 0f, "without its ground the box falls");
        // The ray goes straight down at x = 5, clear of the box, so only the ground could be hit.
        Assert.False(Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY), "an inactive collider is not hit");

        box.SetActive(false);
        var frozenAt = box.Transform.Position;
        stage.Run(0.5f);
        // Compared exactly: an inactive body must not move at all, though it was falling when it
        // was switched off.
        Assert.Equal(frozenAt, box.Transform.Position);

        box.SetActive(true);
        stage.Run(0.3f);
        Assert.True(box.Transform.Position.Y < frozenAt.Y, "active again, it falls on");
    }

    [Fact]
    public void ConstraintsAndGravitySwitchHold()
    {
        var stage = new PhysicsStage();
        var floating = PhysicsStage.Body<SphereCollider>("floating", new Vector3(0, 2, 0));
        floating.GetComponent<Rigidbody>()!.UseGravity = false;
        var pinned = PhysicsStage.Body<SphereCollider>("pinned", new Vector3(3, 2, 0));
        var pinnedBody = pinned.GetComponent<Rigidbody>()!;
        // Gravity stays on for this body, so the constraint alone holds its height, while x must
        // stay free: 1 unit a second for 1 second takes it from 3 to about 4.
        pinnedBody.Constraints = RigidbodyConstraints.FreezePositionY;
        pinnedBody.Velocity = new Vector3(1, 0, 0);

        stage.Run(1f);
        Assert.Equal(2f, floating.Transform.Position.Y, 3);
        Assert.Equal(2f, pinned.Transform.Position.Y, 3);
        Assert.True(pinned.Transform.Position.X > 3.8f);
    }

    [Fact]
    public void SeededRunsRepeatExactly()
    {
        static Vector3[] Run()
        {
            var stage = new PhysicsStage();
            Physics.World.Deterministic = true;
            PhysicsStage.Cup(Vector3.Zero);
            // Made inside Run so that both calls draw the same numbers; the order of the draws
            // below is part of the input.
            var random = new Random(7);
            var (points, _) = HullShapes.RingSphere(3, 7, 0.2f);
            var pieces = new List<GameObject>();
            for (int i = 0; i < 20; i++)
            {
                // Scales each point by 0.8 to 1.2. ToArray makes the draws happen here and once;
                // left lazy, they would come whenever the points were read, after the draws for
                // the position.
                var jittered = points.Select(p => p * (0.8f + 0.4f * (float)random.NextDouble())).ToArray();
                var go = PhysicsStage.Hull("p" + i, new Vector3((float)random.NextDouble() - 0.5f, 1 + i * 0.3f, (float)random.NextDouble() - 0.5f), jittered);
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6, (float)random.NextDouble() * 6, 0);
                pieces.Add(go);
            }
            stage.Run(3f);
            // The turned X axis is compared beside the position, so runs that differ only in how a
            // piece is turned can fail too.
            return pieces.SelectMany(p => new[] { p.Transform.Position, Vector3.Transform(Vector3.UnitX, p.Transform.Rotation) }).ToArray();
        }

        Assert.Equal(Run(), Run());
    }
}
