/*
 * Checks the rotation and slide controllers and the extra-gravity controller by building objects
 * from template JSON and running them in a headless world. Each test makes its own PropStage
 * first, builds its objects with PropStage.Build, then advances time through Host.Step or Run and
 * reads transforms, velocities and flags back. The swing tests count frames, since a swing turns a
 * fixed angle per frame; the slide and gravity tests work from physics time and allow a small
 * tolerance.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Tests.Props;

public sealed class SwingAndSlideTests
{
    /// <summary>
    /// Compares two angles on the circle, so that 365 and 5 count as equal: the difference 360
    /// becomes 0 after the remainder. A gap of 359 gives 1, the shorter way round.
    /// </summary>
    static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(355f, -5f, 10f)] // a swing across 0 degrees
    [InlineData(90f, -20f, 0f)]  // starts at its upper bound: the first frame turns it back
    public void ASwingTurnsAFramePastEachBoundAndComesBackToTheOther(float storedY, float minY, float maxY)
    {
        var stage = new PropStage();
        // MinY and MaxY are offsets from the stored rotation, not absolute angles: a stored 355
        // with -5 and 10 swings between 350 and 365.
        var go = PropStage.Build($$"""
            { "name": "Swing", "rotation": [0, {{storedY}}, 0],
              "components": [ { "type": "RotationController", "SpeedY": 1, "MinY": {{minY}}, "MaxY": {{maxY}} } ] }
            """);
        var swing = go.GetComponent<QbLib.RotationController>()!;
        var path = new List<(float y, bool reversed)>();
        // Long enough for both turns from any of the starting points: a span of 10 gives 24
        // frames, which are 10 up, 1 held, 10 down, 1 held and 2 up again.
        int frames = 2 * (int)(maxY - minY) + 4;
        for (int i = 0; i < frames; i++)
        {
            stage.Host.Step();
            path.Add((go.Transform.EulerAngles.Y, swing.IsReversed));
        }

        // Up one degree a frame to the upper bound, one frame held there while it turns, down to the lower bound, held, up again.
        float y = storedY;
        bool reversed = false;
        for (int i = 0; i < frames; i++)
        {
            float next = reversed ? y - 1f : y + 1f;
            // A step that would pass a bound lands on the bound and flips the direction in the
            // same frame. From 0 with a maximum of 10, frame 10 gives 10, frame 11 would give 11
            // and so stays at 10 reversed, and frame 12 gives 9.
            if (next > storedY + maxY || next < storedY + minY) { next = reversed ? storedY + minY : storedY + maxY; reversed = !reversed; }
            y = next;
            Assert.True(AngleGap(y, path[i].y) < 0.01f, $"frame {i + 1}: expected {y}, got {path[i].y}");
            Assert.Equal(reversed, path[i].reversed);
        }
    }

    [Fact]
    public void TheDocumentedSwingReachesTenOnTheTenthFrameAndTurnsOnTheEleventh()
    {
        var stage = new PropStage();
        var go = PropStage.Build("""{ "components": [ { "type": "RotationController", "SpeedY": 1, "MaxY": 10 } ] }""");
        var swing = go.GetComponent<QbLib.RotationController>()!;
        // Ten frames at one degree each land exactly on the bound, which does not yet turn the
        // swing; only the step that would pass it does.
        stage.Host.Step(10);
        Assert.Equal(10f, go.Transform.EulerAngles.Y, 0.01f);
        Assert.False(swing.IsReversed);
        stage.Host.Step();
        Assert.Equal(10f, go.Transform.EulerAngles.Y, 0.01f);
        Assert.True(swing.IsReversed);
        stage.Host.Step(3);
        Assert.Equal(7f, go.Transform.EulerAngles.Y, 0.01f);
        // Stopping freezes the angle where it is, in the middle of the swing, rather than letting
        // it run on to a bound.
        swing.Stop();
        stage.Host.Step(5);
        Assert.Equal(7f, go.Transform.EulerAngles.Y, 0.01f);
    }

    /// <summary>
    /// The settings are spliced in as raw JSON members after the type, so they must be quoted names
    /// with values, separated by commas.
    /// </summary>
    static GameObject Slider(string settings) => PropStage.Build($$"""
        { "name": "Slider",
          "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "IsKinematic": true },
                          { "type": "SlideController", {{settings}} } ] }
        """);

    [Fact]
    public void ASliderStaysBetweenItsXBoundsAndKeepsGoingOnceStopped()
    {
        var stage = new PropStage();
        var go = Slider("\"SpeedX\": 2, \"MinX\": -0.5, \"MaxX\": 0.5");
        // Used as the tolerance at the bounds, because the slider moves in whole physics steps and
        // may turn up to one step away from a bound.
        float step = 2f * TimeState.DefaultFixedDeltaTime; // how far one physics step carries it
        float least = 0f, most = 0f;
        stage.Run(3f, () =>
        {
            least = MathF.Min(least, go.Transform.Position.X);
            most = MathF.Max(most, go.Transform.Position.X);
        });
        // The range checks two things: the slider really reached the bound, and it went no more
        // than a step beyond it.
        Assert.InRange(most, 0.5f - step, 0.5f + step);
        Assert.InRange(least, -0.5f - step, -0.5f + step);

        go.GetComponent<QbLib.SlideController>()!.Stop();
        float velocity = go.GetComponent<Rigidbody>()!.Velocity.X;
        // The sign depends on which way the slider was heading when it was stopped, so only the
        // speed is compared.
        Assert.Equal(2f, MathF.Abs(velocity), 0.001f);
        stage.Run(1f);
        // Stopped near or inside the bounds of 0.5, a slider doing 2 units a second ends at least
        // about 1.5 from the centre, which bounds still in force would not allow.
        Assert.True(MathF.Abs(go.Transform.Position.X) > 1f, $"a stopped slider keeps its velocity, but it is at {go.Transform.Position.X}");
    }

    [Fact]
    public void OnlyXIsBoundedYAndZSpeedsGoOnWithoutLimit()
    {
        var stage = new PropStage();
        var go = Slider("\"SpeedY\": 1, \"SpeedZ\": -2, \"MinX\": -0.5, \"MaxX\": 0.5, \"MinY\": -0.1, \"MaxY\": 0.1, \"MinZ\": -0.1, \"MaxZ\": 0.1");
        float before = stage.World.Time.FixedTime;
        stage.Run(2f);
        // Measured in physics time, because the bodies move in fixed steps that need not add up to
        // exactly the 2 seconds of frames.
        float moved = stage.World.Time.FixedTime - before;
        var p = go.Transform.Position;
        Assert.Equal(0f, p.X, 0.001f);
        Assert.Equal(moved, p.Y, 0.05f);
        Assert.Equal(-2f * moved, p.Z, 0.05f);
    }

    [Fact]
    public void ExtraGravityAcceleratesEveryMassAlikeAndLeavesKinematicBodiesAlone()
    {
        var stage = new PropStage();
        // Normal gravity is off, so Force is the only pull on the body, and the different x
        // positions keep the three spheres apart.
        GameObject Faller(float x, float mass, bool kinematic) => PropStage.Build($$"""
            { "position": [{{x}}, 10, 0],
              "components": [ { "type": "SphereCollider" },
                              { "type": "Rigidbody", "Mass": {{mass}}, "UseGravity": false, "IsKinematic": {{(kinematic ? "true" : "false")}} },
                              { "type": "GravityController", "Force": 5 } ] }
            """);
        var light = Faller(0f, 1f, false);
        var heavy = Faller(3f, 40f, false);
        var still = Faller(6f, 1f, true);
        stage.Host.StepUntil(() => stage.World.Time.FixedTime > 0f, 5); // bodies join the physics world in their first step
        float before = stage.World.Time.FixedTime;
        stage.Run(1f);
        float elapsed = stage.World.Time.FixedTime - before;

        Assert.Equal(-5f * elapsed, light.GetComponent<Rigidbody>()!.Velocity.Y, 0.05f);
        // Forty times the mass reaches the same speed, so Force works as an acceleration: about -5
        // after one second.
        Assert.Equal(-5f * elapsed, heavy.GetComponent<Rigidbody>()!.Velocity.Y, 0.05f);
        Assert.Equal(Vector3.Zero, still.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(10f, still.Transform.Position.Y);
    }
}
