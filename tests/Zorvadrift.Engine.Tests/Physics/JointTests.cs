/*
 * Exercises DistanceJoint by hanging a sphere from a fixed point and stepping the world. Hanging
 * builds the body and its joint, and the tests then measure either the distance from the joint's
 * AnchorPosition to Hook or the height of the body. The remaining cases change the setup midway,
 * by removing the joint, destroying the body or switching it between kinematic and simulated, and
 * check IsHolding or the motion that follows.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

/// <summary>A distance joint holds a body as a rope does: never farther than its length, free to swing and to come closer.</summary>
public sealed class JointTests
{
    static readonly Vector3 Hook = new(0f, 5f, 0f);

    /// <summary>
    /// The anchor is an offset on the body, its centre by default, while the connected anchor is a
    /// point in the world, since no second body is given.
    /// </summary>
    static (GameObject body, DistanceJoint joint) Hanging(Vector3 at, float length, Vector3? anchor = null)
    {
        var go = PhysicsStage.Body<SphereCollider>("weight", at);
        var joint = go.AddComponent<DistanceJoint>();
        joint.Anchor = anchor ?? Vector3.Zero;
        joint.ConnectedAnchor = Hook;
        joint.MaxDistance = length;
        return (go, joint);
    }

    /// <summary>Steps a second at a time and records the longest distance from the hook seen at any frame.</summary>
    static float LongestReach(PhysicsStage stage, DistanceJoint joint, float seconds)
    {
        float longest = 0f;
        // Sampling after each step catches a brief overshoot that a look at the final position
        // would miss. Four seconds make 240 samples.
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            stage.Host.Step();
            longest = Math.Max(longest, Vector3.Distance(joint.AnchorPosition, Hook));
        }
        return longest;
    }

    [Theory]
    [InlineData(0f, 2f)]   // hangs straight below, taut
    [InlineData(1.5f, 2f)] // let go to one side: swings under the hook
    [InlineData(0f, 0.5f)] // slack: falls until the rope is taut
    public void TheHeldPointNeverGetsFartherThanTheLength(float sideways, float drop)
    {
        var stage = new PhysicsStage();
        // With a length of 2.5 the cases start 2, 2.5 and 0.5 from the hook, the second being the
        // 1.5, 2, 2.5 right triangle.
        var start = Hook + new Vector3(sideways, -drop, 0f);
        var (body, joint) = Hanging(start, length: 2.5f);
        float longest = LongestReach(stage, joint, 4f);
        // The upper bound allows a little stretch; the lower one proves that the rope was in fact
        // drawn out to its length.
        Assert.InRange(longest, 2.4f, 2.55f);
        Assert.True(joint.IsHolding);
        Assert.True(body.Transform.Position.Y < Hook.Y - 1f, "it hangs below the hook");
    }

    [Fact]
    public void AHangingBodyComesToRestStraightBelowTheHook()
    {
        var stage = new PhysicsStage();
        // The held point starts at (1, 3.5, 0), about 1.8 from the hook, so the rope is slightly
        // slack at first.
        var (body, _) = Hanging(Hook + new Vector3(1f, -2f, 0f), length: 2f, anchor: new Vector3(0f, 0.5f, 0f));
        var rb = body.GetComponent<Rigidbody>()!;
        // Drag takes the energy out of the swing and spin; without it the body could still be
        // moving when it is measured.
        rb.Drag = 2f;
        rb.AngularDrag = 2f;
        stage.Run(12f);
        Assert.Equal(0f, body.Transform.Position.X, 1);
        // The rope's 2 units plus the 0.5 from the held point down to the centre give 2.5.
        Assert.Equal(Hook.Y - 2.5f, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void ABodyWhoseJointIsRemovedFallsFree()
    {
        var stage = new PhysicsStage();
        var (body, joint) = Hanging(Hook + new Vector3(0f, -2f, 0f), length: 2f);
        stage.Run(0.5f);
        Assert.Equal(Hook.Y - 2f, body.Transform.Position.Y, 1);
        // Only the joint goes; the body stays and must drop more than 0.8 units in the next half
        // second.
        Object.Destroy(joint);
        stage.Run(0.5f);
        Assert.True(body.Transform.Position.Y < Hook.Y - 2.8f, $"it fell, to {body.Transform.Position.Y}");
    }

    [Fact]
    public void AHeldBodyThatIsDestroyedTakesItsJointAlongAndTheWorldGoesOn()
    {
        var stage = new PhysicsStage();
        var (body, joint) = Hanging(Hook + new Vector3(0f, -2f, 0f), length: 2f);
        // An unattached body that falls throughout, to show that the simulation keeps stepping
        // after the held one is gone.
        var other = PhysicsStage.Body<SphereCollider>("other", new Vector3(3f, 5f, 0f));
        stage.Run(0.2f);
        Object.Destroy(body);
        stage.Run(0.5f);
        Assert.False(joint.IsHolding);
        Assert.True(other.Transform.Position.Y < 4f, "the rest of the world still moves");
    }

    [Fact]
    public void AKinematicBodyIsNotHeldAndIsHeldOnceItIsSimulated()
    {
        var stage = new PhysicsStage();
        // One unit of slack, so a body that is simulated has room to fall, and standing still
        // shows that the kinematic state took effect.
        var (body, joint) = Hanging(Hook + new Vector3(0f, -1f, 0f), length: 2f);
        var rb = body.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        stage.Run(0.5f);
        Assert.False(joint.IsHolding);
        Assert.Equal(Hook.Y - 1f, body.Transform.Position.Y, 3);
        // The joint was added before this switch and is not touched again, so it has to start
        // holding by itself.
        rb.IsKinematic = false;
        stage.Run(2f);
        Assert.True(joint.IsHolding);
        Assert.InRange(Vector3.Distance(joint.AnchorPosition, Hook), 1.9f, 2.05f);
    }
}
