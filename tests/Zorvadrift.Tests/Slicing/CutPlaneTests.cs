/*
 * Checks where CutterController places the cutting plane and what the pieces do right after the
 * cut. CutStage supplies targets and cutters whose blades have a known position and angle; DoCut
 * then runs all blades of a cutter, while _DoCut makes one cut with a given point and normal. The
 * positive piece keeps the target's position and the negative one is moved back along the normal
 * by Separation, which is how the tests tell them apart. Tests that expect the target to be gone
 * step the host first.
 */
using System.Numerics;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Slicing;

/// <summary>Where a blade cuts: the plane through the blade, its normal turned by the blade's angle, and which piece goes where.</summary>
public sealed class CutPlaneTests
{
    const float Tolerance = 1e-4f;

    /// <param name="Normal">What the gesture hands to the cut.</param>
    /// <param name="BladeAngle">The blade's local angle about Y.</param>
    /// <param name="Blade">The blade's world position.</param>
    /// <param name="Expected">The plane normal the blade must cut with, in world space.</param>
    public sealed record PlaneCase(Vector3 Normal, float BladeAngle, Vector3 Blade, Vector3 Expected,
        Vector3 ObjectEuler = default, Vector3? ObjectScale = null, bool Sphere = false);

    /// <summary>
    /// Sine and cosine of 45 degrees. It must stay above Cases, because static fields are
    /// initialised in the order they are written and Cases would otherwise read 0.
    /// </summary>
    static readonly float Half = MathF.Sqrt(0.5f);

    /// <summary>
    /// The blade's angle is set about Y but turns the normal about Z: +X at 90 degrees becomes (cos
    /// 90, sin 90, 0), which is +Y, and at 45 degrees (Half, Half, 0). Expected is written out by
    /// hand, so the test doesn't repeat the calculation it checks.
    /// </summary>
    static readonly Dictionary<string, PlaneCase> Cases = new()
    {
        ["straight blade, plane off centre"] = new(Vector3.UnitX, 0f, new(0.1f, 0f, 0f), Vector3.UnitX),
        ["straight blade, normal down"] = new(-Vector3.UnitY, 0f, new(0f, 0.2f, 0f), -Vector3.UnitY, Sphere: true),
        ["quarter turn takes X to Y"] = new(Vector3.UnitX, 90f, new(0f, -0.2f, 0f), Vector3.UnitY),
        ["quarter turn back takes Y to X"] = new(Vector3.UnitY, -90f, new(0.15f, 0f, 0f), Vector3.UnitX),
        ["the turn is about Z, so Z stays"] = new(Vector3.UnitZ, 90f, new(0f, 0f, 0.1f), Vector3.UnitZ),
        ["eighth turn"] = new(Vector3.UnitX, 45f, Vector3.Zero, new(Half, Half, 0f), Sphere: true),
        ["turned and squashed object"] = new(new(Half, 0f, Half), 0f, new(0.2f, 0f, 0f), new(Half, 0f, Half),
            ObjectEuler: new(10f, 30f, 0f), ObjectScale: new(2f, 1f, 0.5f)),
    };

    /// <summary>
    /// Hands only the names to the theory; each run looks its case up again in Cases.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void PositivePieceStaysOnTheNormalsSideAndTheNegativeOneMovesAway(string name)
    {
        var c = Cases[name];
        using var stage = new CutStage();
        var mesh = c.Sphere ? MeshBuilder.Sphere(0.5f, 12, 8) : MeshBuilder.Box(Vector3.One);
        var target = CutStage.Sliceable("target", mesh, new Vector3(0f, 0f, 0f));
        target.Transform.LocalEulerAngles = c.ObjectEuler;
        target.Transform.LocalScale = c.ObjectScale ?? Vector3.One;
        var cutter = CutStage.Cutter(c.Blade, c.BladeAngle);

        cutter.DoCut(target, c.Normal);
        // The target is destroyed and leaves the scene with this step. Without it, the search
        // below would find three sliceable objects.
        stage.Host.Step();

        Assert.True(target.IsDestroyed);
        var pieces = CutStage.Sliceables().Select(s => s.GameObject).ToList();
        Assert.Equal(2, pieces.Count);
        // Exact equality is intended: the positive piece is not moved at all, and the destroyed
        // target's transform can still be read for the comparison.
        var positive = Assert.Single(pieces, p => p.Transform.Position == target.Transform.Position);
        var negative = Assert.Single(pieces, p => p != positive);
        AssertClose(target.Transform.Position - CutterController.Separation * c.Expected, negative.Transform.Position);
        Assert.Equal(target.Transform.Rotation, positive.Transform.Rotation);
        Assert.Equal(target.Transform.LocalScale, negative.Transform.LocalScale);

        float Distance(Vector3 p) => Vector3.Dot(c.Expected, p - c.Blade);
        var above = CutStage.WorldVertices(positive).Select(Distance).ToList();
        // Undoes the shift of the negative piece first, so that its vertices are measured where
        // the cut was made. Left in, the gap would hide vertices that reach over the plane by up
        // to Separation.
        var below = CutStage.WorldVertices(negative).Select(v => Distance(v + CutterController.Separation * c.Expected)).ToList();
        Assert.True(above.Min() >= -Tolerance, $"a positive vertex lies {above.Min()} below the plane");
        Assert.True(below.Max() <= Tolerance, $"a negative vertex lies {below.Max()} above the plane");
        // The two checks above would also pass for slivers lying in the plane, so each piece must
        // reach at least 0.1 away from it.
        Assert.True(above.Max() > 0.1f && below.Min() < -0.1f, "both pieces reach away from the plane");
        Assert.Empty(stage.Errors);
    }

    /// <summary>
    /// Each row lists the blades as x position and angle, then the expected pieces and splashes. A
    /// successful cut adds one piece and one splash, so splashes are always pieces minus one. For
    /// three blades, x = 0 gives 2 pieces, the horizontal plane y = 0 makes 4, and x = 0.25 crosses
    /// just the two on the right, giving 6 pieces and 5 splashes.
    /// </summary>
    public static TheoryData<string, (float x, float angle)[], int, int> BladeSets => new()
    {
        { "one blade that misses", [(2f, 0f)], 1, 0 },
        { "a miss, then a blade that crosses", [(2f, 0f), (0f, 0f)], 2, 1 },
        { "two crossing blades cut every piece again", [(0f, 0f), (0f, 90f)], 4, 3 },
        { "a parallel second blade cuts only the piece it crosses", [(0f, 0f), (0.25f, 0f)], 3, 2 },
        { "three blades", [(0f, 0f), (0f, 90f), (0.25f, 0f)], 6, 5 },
    };

    [Theory]
    [MemberData(nameof(BladeSets))]
    public void EachBladeCutsWhatTheEarlierOnesLeft(string name, (float x, float angle)[] blades, int pieces, int splashes)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var stage = new CutStage();
        var target = CutStage.Sliceable("target", MeshBuilder.Box(Vector3.One), Vector3.Zero);
        var cutter = CutStage.Cutter(Vector3.Zero, blades.Select(b => (new Vector3(b.x, 0f, 0f), b.angle)).ToArray());

        cutter.DoCut(target, Vector3.UnitX);
        stage.Host.Step();

        var left = CutStage.Sliceables();
        Assert.Equal(pieces, left.Count);
        Assert.Equal(splashes, CutStage.Splashes().Count);
        // The target survives only when no blade has crossed it.
        Assert.Equal(pieces == 1, target.IsAlive());
        // The pieces together must hold the volume of the unit box, to four decimals. Volumes are
        // taken in mesh space, so moving the pieces apart doesn't matter, but a missing or wrongly
        // wound cut face would change the sum.
        Assert.Equal(1.0, left.Sum(s => s.MeshFilterOrOwn!.Mesh!.SignedVolume()), 4);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void OneSplashInTheObjectsColourAtTheNegativePiece()
    {
        using var stage = new CutStage();
        var colour = new Color(0.8f, 0.1f, 0.3f, 1f);
        var target = CutStage.Sliceable("target", MeshBuilder.Sphere(0.5f, 12, 8), new Vector3(1f, 2f, 0f), colour);
        var cutter = CutStage.Cutter(new Vector3(1.2f, 2f, 0f));

        var result = cutter._DoCut(target, cutter.CutterBladeControllers[0].Transform.Position, Vector3.UnitX);

        Assert.Equal(2, result.Length);
        var negative = result[1];
        var splash = Assert.Single(CutStage.Splashes());
        // The negative piece has already been moved when its bounds are read, so the shift is
        // added back. The ball spans x from 0.5 to 1.5 and is cut at 1.2, which puts this centre
        // near 0.85.
        var before = negative.GetComponent<MeshRenderer>()!.Bounds.Center + CutterController.Separation * Vector3.UnitX;
        AssertClose(before, splash.Transform.Position);
        Assert.True(before.X < 1.2f, "the splash is on the negative side");
        var burst = splash.GetComponent<ParticleBurst>()!;
        Assert.Equal(colour, burst.Colors[0]);
        Assert.Equal(colour, result[0].GetComponent<SliceableObjectController>()!.WaterSplashColor);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 1f, 0f)]
    public void TheHalvesKeepTheObjectsVelocityAndPartAlongTheCutNormal(float bladeAngle, float nx, float ny, float nz)
    {
        using var stage = new CutStage();
        var target = CutStage.Sliceable("target", MeshBuilder.Box(Vector3.One), Vector3.Zero);
        var fall = new Vector3(0.3f, -1.5f, 0f);
        target.GetComponent<Rigidbody>()!.Velocity = fall;
        var cutter = CutStage.Cutter(Vector3.Zero, bladeAngle);
        var normal = new Vector3(nx, ny, nz);

        // No step follows, so gravity has not yet changed the velocities. The target may still be
        // found in the scene, which is why it is filtered out below.
        cutter.DoCut(target, Vector3.UnitX);

        var pieces = CutStage.Sliceables().Where(s => s.GameObject != target).Select(s => s.GameObject).ToList();
        Assert.Equal(2, pieces.Count);
        var positive = Assert.Single(pieces, p => p.Transform.Position == target.Transform.Position);
        var negative = Assert.Single(pieces, p => p != positive);
        AssertClose(fall + CutterController.SeparationSpeed * normal, positive.GetComponent<Rigidbody>()!.Velocity);
        AssertClose(fall - CutterController.SeparationSpeed * normal, negative.GetComponent<Rigidbody>()!.Velocity);

        // Each half tips its cut face towards the viewer, who looks along +Z.
        foreach (var (piece, face) in new[] { (positive, -normal), (negative, normal) })
        {
            var spin = piece.GetComponent<Rigidbody>()!.AngularVelocity;
            Assert.Equal(CutterController.TumbleSpeed, spin.Length(), 4);
            // The cross product of spin and face gives the direction in which the face starts to
            // turn, and the viewer is on the side of negative Z. For the positive piece with face
            // -X, a spin of (0, -w, 0) gives (0, 0, -w), towards the viewer.
            Assert.True(Vector3.Cross(spin, face).Z < -0.5f, $"the cut face of {piece.Name} turns away from the viewer");
        }
    }

    [Fact]
    public void ASplashWithoutItsColouringIsStillShownAndReported()
    {
        using var stage = new CutStage();
        var target = CutStage.Sliceable("target", MeshBuilder.Box(Vector3.One), Vector3.Zero);
        var cutter = CutStage.Cutter(Vector3.Zero);
        // Replaces the template that CutStage.Cutter has just installed, so it has to come after
        // that call. This one has a burst but no WaterSplashParticleController.
        cutter.PrefabCutParticle = GameContent.Templates.Parse("PlainSplash", """{ "name": "PlainSplash", "components": [ { "type": "ParticleBurst" } ] }""");

        cutter.DoCut(target, Vector3.UnitX);
        stage.Host.Step();

        Assert.Equal(2, CutStage.Sliceables().Count);
        // Searches for the burst itself, since CutStage.Splashes looks for the controller this
        // template lacks.
        Assert.Single(Object.FindObjectsOfType<ParticleBurst>());
        Assert.Contains("PlainSplash", Assert.Single(stage.Errors));
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
