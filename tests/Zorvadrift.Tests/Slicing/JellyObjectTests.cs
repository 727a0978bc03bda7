/*
 * Steps a simulated stage frame by frame and compares two meshes of one object: the drawn one,
 * which the jelly bends, and the collider's, which serves as the undeformed shape. The distance
 * between paired vertices is the wobble. A test builds a kinematic jelly on a stage of its own,
 * lets it start or fall asleep, then moves, turns or cuts it and steps on. The outcome is read
 * from the wobble, the sleeping flag and the drawn mesh's version number.
 */
using System.Numerics;
using Jelly;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Tests.Slicing;

/// <summary>The wobble: the drawn mesh lags behind a moving object, settles, sleeps and wakes; the collider never bends.</summary>
public sealed class JellyObjectTests
{
    const float RestDistance = 0.0317f; // a little over the square root of the rest threshold 0.001

    /// <summary>
    /// Kinematic, so gravity and contacts leave it where the test puts it and the wobble comes from
    /// the test's own moves.
    /// </summary>
    static GameObject Jelly(Vector3 position)
    {
        var go = CutStage.Sliceable("jelly", MeshBuilder.Box(Vector3.One), position);
        go.GetComponent<Rigidbody>()!.IsKinematic = true;
        go.AddComponent<JellyObject>();
        return go;
    }

    static Mesh Drawn(GameObject go) => go.GetComponent<MeshFilter>()!.Mesh!;

    static Mesh Collided(GameObject go) => go.GetComponent<MeshCollider>()!.SharedMesh!;

    /// <summary>How far each drawn vertex is from where the collider's mesh puts it.</summary>
    static float[] Offsets(GameObject go) =>
        Drawn(go).Vertices.Zip(Collided(go).Vertices, Vector3.Distance).ToArray();

    /// <summary>Slides the object along X for a few frames, recording the largest wobble of its top and bottom vertices.</summary>
    static (float top, float bottom) Shake(CutStage stage, GameObject go)
    {
        float top = 0f, bottom = 0f;
        // These are local positions, so a vertex counts as top or bottom by its height within the
        // object, wherever the object has slid to.
        var rest = Collided(go).Vertices;
        for (int frame = 0; frame < 12; frame++)
        {
            go.Transform.Position += new Vector3(0.1f, 0f, 0f);
            stage.Host.Step();
            var offsets = Offsets(go);
            for (int i = 0; i < rest.Length; i++)
            {
                if (rest[i].Y > 0.4f) top = Math.Max(top, offsets[i]);
                if (rest[i].Y < -0.4f) bottom = Math.Max(bottom, offsets[i]);
            }
        }
        return (top, bottom);
    }

    [Fact]
    public void AMovedObjectWobblesFromTheTopThenSettlesAndSleeps()
    {
        using var stage = new CutStage();
        var go = Jelly(Vector3.Zero);
        // A copy, since comparing the collider's array with itself later would pass even if the
        // wobble had been written into it.
        var restCopy = (Vector3[])Collided(go).Vertices.Clone();
        stage.Host.Step(3);
        var jelly = go.GetComponent<JellyObject>()!;
        Assert.NotSame(Collided(go), Drawn(go));

        var (top, bottom) = Shake(stage, go);

        Assert.True(top > 0.05f, $"the top wobbles only {top}");
        Assert.True(bottom < 1e-4f, $"the bottom is pinned but moved {bottom}");
        Assert.Equal(restCopy, Collided(go).Vertices);
        Assert.True(stage.Host.StepUntil(() => jelly.IsSleeping, 600), "the wobble dies down");
        Assert.All(Offsets(go), d => Assert.True(d < RestDistance, $"a vertex rests {d} from its place"));

        // Thirty more frames must leave this number as it is: a sleeping jelly does not rewrite
        // its drawn mesh.
        int version = Drawn(go).Version;
        stage.Host.Step(30);
        Assert.True(jelly.IsSleeping);
        Assert.Equal(version, Drawn(go).Version);
        Assert.Empty(stage.Errors);
    }

    /// <summary>
    /// One row moves without turning and the other turns without moving, so either change has to
    /// wake the jelly by itself.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0f)]
    [InlineData(0f, 0.5f)]
    public void MovingOrTurningASleepingObjectWakesIt(float move, float turnDegrees)
    {
        using var stage = new CutStage();
        var go = Jelly(new Vector3(0f, 1f, 0f));
        var jelly = go.GetComponent<JellyObject>()!;
        Assert.True(stage.Host.StepUntil(() => jelly.IsSleeping, 60));
        stage.Host.Step(10);
        Assert.True(jelly.IsSleeping);
        int version = Drawn(go).Version;

        go.Transform.Position += new Vector3(move, 0f, 0f);
        go.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * EulerMath.Deg2Rad);
        // A frame may pass without a fixed step, so frames run until the fixed clock has advanced,
        // three at most; the changed mesh version then shows that the jelly was worked on again.
        float fixedTime = stage.World.Time.FixedTime;
        stage.Host.StepUntil(() => stage.World.Time.FixedTime > fixedTime, 3);

        Assert.NotEqual(version, Drawn(go).Version);
    }

    [Fact]
    public void APieceOfAJellyObjectWobblesFromItsOwnShape()
    {
        using var stage = new CutStage();
        var go = Jelly(Vector3.Zero);
        stage.Host.Step(3);

        var pieces = CutStage.Cutter(new Vector3(0.2f, 0f, 0f))._DoCut(go, new Vector3(0.2f, 0f, 0f), Vector3.UnitX);
        stage.Host.Step();

        Assert.Equal(2, pieces.Length);
        foreach (var piece in pieces)
        {
            // Held still by hand, without the drift the cut gave it, so only the shaking below moves it.
            var body = piece.GetComponent<Rigidbody>()!;
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            var jelly = piece.GetComponent<JellyObject>()!;
            Assert.NotSame(Collided(piece), Drawn(piece));
            // Offsets pairs the vertices with Zip, which stops at the shorter list, so unequal
            // counts would hide vertices from the checks below.
            Assert.Equal(Collided(piece).VertexCount, Drawn(piece).VertexCount);
            var restCopy = (Vector3[])Collided(piece).Vertices.Clone();

            var (top, _) = Shake(stage, piece);

            Assert.True(top > 0.05f, $"the piece's top wobbles only {top}");
            Assert.True(stage.Host.StepUntil(() => jelly.IsSleeping, 600));
            Assert.All(Offsets(piece), d => Assert.True(d < RestDistance));
            Assert.Equal(restCopy, Collided(piece).Vertices);
        }
    }
}
