/*
 * Casts rays against known rows of colliders and checks which are hit, in what order, and at what
 * distance, point and normal. Row builds the scene for the line tests, and the Cases table drives
 * its layer mask and trigger handling. The queries are static calls that take no scene argument,
 * so a PhysicsStage is constructed before the colliders are placed. No test advances the
 * simulation: rays must see colliders where their transforms stand at the time of the call.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

using Physics = Zorvadrift.Engine.Physics.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// A layer other than the default 0, so a mask can take the third box out or pick it alone
    /// through the bit 1 &lt;&lt; 9.
    /// </summary>
    const int Hidden = 9;

    /// <summary>Boxes on the X axis at 2, 4, ..., the third on another layer, the fourth a trigger.</summary>
    static List<GameObject> Row(int count)
    {
        _ = new PhysicsStage();
        var row = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            // Even indices become static boxes and odd ones spheres with a Rigidbody, so one row
            // covers both shapes and both kinds of object. Index 2, for example, is a box at x = 6
            // on the hidden layer.
            var go = i % 2 == 0
                ? PhysicsStage.Static<BoxCollider>("b" + i, new Vector3(2 * (i + 1), 0, 0), layer: i == 2 ? Hidden : 0)
                : PhysicsStage.Body<SphereCollider>("b" + i, new Vector3(2 * (i + 1), 0, 0));
            if (i == 3) go.GetComponent<Collider>()!.IsTrigger = true;
            if (go.GetComponent<Rigidbody>() is { } rb) rb.UseGravity = false;
            row.Add(go);
        }
        return row;
    }

    /// <summary>
    /// The arrays hold row indices, nearest first. Index 3, the trigger, shows up under Collide
    /// alone, and index 2 drops out when its layer bit is cleared.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, int[]> Cases => new()
    {
        { Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, [0, 1, 2, 4, 5] },
        { Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, [0, 1, 2, 3, 4, 5] },
        { ~(1 << Hidden), QueryTriggerInteraction.Ignore, [0, 1, 4, 5] },
        { 1 << Hidden, QueryTriggerInteraction.Collide, [2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RaycastAllFindsEverythingAlongTheLineInOrder(int mask, QueryTriggerInteraction triggers, int[] expected)
    {
        var row = Row(6);
        // The direction has length 3, yet the distances below are in world units, so the query
        // must normalise it.
        var hits = Physics.RaycastAll(Vector3.Zero, new Vector3(3, 0, 0), float.PositiveInfinity, mask, triggers);
        Assert.Equal(expected.Select(i => row[i].Name), hits.Select(h => h.Collider.Name));
        for (int k = 0; k < hits.Length; k++)
        {
            // Boxes and spheres are one unit across, so each is entered half a unit before its centre.
            Assert.Equal(2 * (expected[k] + 1) - 0.5f, hits[k].Distance, 3);
            Assert.Equal(hits[k].Distance, hits[k].Point.X, 3);
            Assert.Equal(-1f, hits[k].Normal.X, 4);
        }
    }

    [Fact]
    public void MaxDistanceStopsTheRayAndRaycastGivesTheNearest()
    {
        var row = Row(6);
        // Entry points lie at 1.5, 3.5 and 5.5, so a limit of 5 keeps two.
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 5f);
        Assert.Equal(new[] { "b0", "b1" }, hits.Select(h => h.Collider.Name));

        Assert.True(Physics.Raycast(new Vector3(20, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal("b5", hit.Collider.Name);
        Assert.Same(row[5].GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Same(row[5].Transform, hit.Transform);
        Assert.Equal(Vector3.UnitX, hit.Normal);
        Assert.Equal(new Vector3(12.5f, 0, 0), hit.Point);
        // The nearest face from this side is at 12.5, which is 7.5 away and beyond the limit of 7.
        Assert.False(Physics.Raycast(new Vector3(20, 0, 0), -Vector3.UnitX, 7f));
    }

    [Fact]
    public void RaysSeeMovedAndScaledColliders()
    {
        _ = new PhysicsStage();
        var go = PhysicsStage.Static<BoxCollider>("box", Vector3.Zero);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        go.Transform.Position = new Vector3(0, 1, 0);
        go.Transform.LocalScale = new Vector3(1, 4, 1);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        // The box is now 4 high around y = 1, so its top is at 3 and the ray from 10 travels 7.
        Assert.Equal(7f, hit.Distance, 3);
    }
}
