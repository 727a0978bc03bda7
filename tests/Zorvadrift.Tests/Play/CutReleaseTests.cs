/*
 * Plays a drag and its release on stage 1 and reads what the cutter draws afterwards. The miss is
 * sent touch by touch, so the line can be read while the finger is still down, and is then
 * followed frame by frame until the cutter is destroyed. The landed cut goes through PlayScene.Cut
 * and looks at the state straight after it. The theory at the end needs no scene: it feeds fixed
 * times to the colour function for a missed line.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;
using Zorvadrift.Slicing;
using Zorvadrift.Tests.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;

namespace Zorvadrift.Tests.Play;

/// <summary>What the line does when the finger lifts: a cut leaves a retracting trail, a miss flashes and fades where it lies.</summary>
public sealed class CutReleaseTests
{
    /// <summary>
    /// The line's and the trail's renderers are both named "Body", so the parent's name tells them
    /// apart. Inactive objects are searched too, because a landed cut leaves the line inactive and
    /// First would throw without them.
    /// </summary>
    static MeshRenderer LineOf(CutterController cutter) =>
        cutter.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.GameObject.Name == "Body" && r.Transform.Parent!.GameObject.Name == "Line");

    static MeshRenderer TrailOf(CutterController cutter) =>
        cutter.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.GameObject.Name == "Body" && r.Transform.Parent!.GameObject.Name == "Trail");

    [Fact]
    public void AReleaseThatCutsNothingFlashesTheLineAndFadesIt()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var fruit = scene.Sliceables()[0].Transform.Position;
        var from = PlayScene.ScreenOf(fruit + new Vector3(-2f, 3f, 0f));
        var to = PlayScene.ScreenOf(fruit + new Vector3(2f, 3f, 0f)); // well above the fruit
        scene.Host.TouchBegan(from);
        scene.Host.Step();
        scene.Host.TouchMoved(to);
        scene.Host.Step();
        var cutter = scene.Director!.CurrentCutter!;
        var line = LineOf(cutter);
        // Read before the release, as the colour to compare with once the flash has begun.
        var drawn = line.Material.Color;
        scene.Host.TouchEnded(to);
        scene.Host.Step();

        Assert.Equal(10, scene.Director.CurrentPlayingData.RestCutCount);
        Assert.True(line.GameObject.ActiveInHierarchy, "the missed line vanished at once");
        Assert.False(TrailOf(cutter).GameObject.ActiveInHierarchy, "a miss left a cut's trail");
        Assert.True(line.Material.IsTransparent);
        // Seven frames after the release the colour must have changed; the next 18 bring it to 25
        // frames, by when alpha must be under a half.
        scene.Host.Step(6);
        Assert.NotEqual(drawn, line.Material.Color);          // it flashes
        scene.Host.Step(18);
        Assert.True(line.Material.Color.A < 0.5f, $"the line is still at alpha {line.Material.Color.A}"); // and fades
        Assert.True(scene.Host.StepUntil(() => cutter.GameObject.IsDestroyed, 40), "the missed line was never removed");
        Assert.Equal(Playing, scene.Status);
    }

    [Fact]
    public void ACutRetractsTheLineBehindATrail()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var fruit = scene.Sliceables()[0].Transform.Position;
        scene.Cut(new Vector2(fruit.X - 2f, fruit.Y), new Vector2(fruit.X + 2f, fruit.Y));
        var cutter = scene.Director!.CurrentCutter!;

        Assert.Equal(9, scene.Director.CurrentPlayingData.RestCutCount);
        Assert.False(LineOf(cutter).GameObject.ActiveInHierarchy);
        Assert.True(TrailOf(cutter).GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The colour reaches the flash at t = 0.25 and keeps its hue from there while alpha falls
    /// evenly to 0 at t = 1. At 0.625, (0.625 - 0.25) / 0.75 = 0.5 of the fade is done, so alpha is
    /// 0.5.
    /// </summary>
    public static TheoryData<float, Color> MissedColours => new()
    {
        { 0f, new Color(1f, 1f, 1f, 1f) },
        { 0.125f, new Color(0.5f, 0.5f, 1f, 1f) },     // half way to the flash
        { 0.25f, new Color(0f, 0f, 1f, 1f) },          // the flash, opaque
        { 0.625f, new Color(0f, 0f, 1f, 0.5f) },       // fading
        { 1f, new Color(0f, 0f, 1f, 0f) },             // gone
    };

    [Theory]
    [MemberData(nameof(MissedColours))]
    public void AMissedLineFlashesFirstThenFadesOut(float t, Color expected)
    {
        var colour = CutterBladeController.MissedLineColor(Color.White, new Color(0f, 0f, 1f, 1f), t);
        Assert.Equal(expected.R, colour.R, 4);
        Assert.Equal(expected.G, colour.G, 4);
        Assert.Equal(expected.B, colour.B, 4);
        Assert.Equal(expected.A, colour.A, 4);
    }
}
