/*
 * Drives the hand of the hand-cut mode, first alone on a small rig and then in a real stage. Every
 * cut that splits the hand destroys its HandController and puts a new one on the remaining piece,
 * so tests look the controller up again after a cut. The cut count and the delegateOnCut
 * subscription pass to the new piece. A cutting plane, the Cutter, decides where the next cut
 * falls, and the cut after the thirtieth turns CanMove off.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Tests.Modes;

public sealed class HandTests
{
    /// <summary>A hand on its holder above a point, with the cutting plane at its fingertips, in a fresh world.</summary>
    sealed class HandRig
    {
        public readonly HeadlessHost Host;
        public readonly GameObject Holder;
        public readonly GameObject Cutter;
        /// <summary>
        /// Holds one entry for each cut that split the hand; attempts that miss it add nothing.
        /// </summary>
        public readonly List<float> Progress = new();

        public HandRig(bool canMove = false)
        {
            Host = new HeadlessHost(new GameLoop(new GameWorld()));
            Layer.RegisterNames();
            // With two dollar signs only doubled braces interpolate, so the JSON's single braces
            // stay literal. The flag is written out in lower case because a C# bool would print as
            // True, which is not JSON.
            Holder = GameContent.Templates.Parse("hand", $$"""
                { "name": "Holder", "position": [0, 3, 0], "children": [
                  { "name": "Hand", "tag": "Hand", "components": [
                    { "type": "MeshFilter", "Mesh": { "hand": true } }, { "type": "MeshRenderer" },
                    { "type": "MeshCollider", "SharedMesh": { "hand": true }, "Convex": true, "IsTrigger": true },
                    { "type": "Rigidbody", "UseGravity": false, "Constraints": "FreezeAll" },
                    { "type": "HandController", "_mCutterObj": "@Cutter", "_mCanMove": {{(canMove ? "true" : "false")}} } ] },
                  { "name": "Cutter", "position": [0, -1.5, 0] } ] }
                """).Instantiate();
            // The plane is a child of the holder, not of the hand, so it outlives each piece and
            // travels with the holder. It starts at height 1.5 (3 - 1.5).
            Cutter = Holder.Transform.Find("Cutter")!.GameObject;
            // Subscribed once, on the first controller; later pieces still report here.
            Hand.delegateOnCut += p => Progress.Add(p);
            Host.Step();
        }

        /// <summary>The hand now: the one active piece that carries the behaviour.</summary>
        public HandController Hand => Object.FindObjectsOfType<HandController>().Single();

        /// <summary>One slice, with the plane stepping up the hand as a touch of the blade moves it.</summary>
        public void Slice()
        {
            // The cut comes before the plane rises, so the first one falls at the fingertips. Hand
            // is looked up anew on each call because the previous controller is gone.
            Hand.DoCut();
            Cutter.Transform.Position += 0.1f * Cutter.Transform.Up;
            Host.Step();
        }
    }

    [Fact]
    public void TheThirtiethCutReportsFullProgressAndStillMovesTheThirtyFirstStops()
    {
        var rig = new HandRig(canMove: true);
        float length = rig.Hand.GetComponent<MeshFilter>()!.Mesh!.Bounds.Size.Y;
        // Relative to the holder the cuts fall at -1.5, -1.4 and so on up to 1.4.
        for (int i = 0; i < 30; i++) rig.Slice();
        Assert.Equal(1f, rig.Progress[^1]);
        Assert.Equal(30, rig.Hand.CurrentCutCount);
        Assert.True(rig.Hand.CanMove);
        // Each slice took the part below the plane: what is left is shorter by about three units.
        Assert.InRange(rig.Hand.GetComponent<MeshFilter>()!.Mesh!.Bounds.Size.Y, length - 3.2f, length - 2.8f);
        // One cut past the limit still splits the hand and reports, but it also stops the
        // movement, which the next five frames confirm.
        rig.Slice();
        Assert.Equal(31, rig.Progress.Count);
        Assert.False(rig.Hand.CanMove);
        var before = rig.Holder.Transform.Position;
        rig.Host.Step(5);
        Assert.Equal(before, rig.Holder.Transform.Position);
    }

    [Fact]
    public void TheNewPieceKeepsTheTriggerAndTheHandAndIsCutAgainAtTheBlade()
    {
        var rig = new HandRig();
        var first = rig.Hand;
        rig.Slice();
        var piece = rig.Hand;
        Assert.NotSame(first, piece);
        Assert.True(first.IsDestroyed);
        Assert.True(piece.GetComponent<MeshCollider>()!.IsTrigger);
        Assert.Equal("Hand", piece.GameObject.Tag);
        Assert.Equal(1, piece.CurrentCutCount);

        // Moved onto a mixer blade, the piece cuts itself again and backs off.
        var blade = GameContent.Templates.Parse("blade", """
            { "name": "Blade", "position": [0, 1.4, 0], "components": [ { "type": "BoxCollider", "Size": [4, 0.25, 2] }, { "type": "MixerBladeController" } ] }
            """).Instantiate();
        // The rig was built with movement off, so the piece waits for this call. Nothing calls
        // DoCut from here on: the second progress entry has to come from touching the blade.
        piece.StartMove();
        Assert.True(rig.Host.StepUntil(() => rig.Progress.Count == 2, 60), "the blade never cut the piece");
        Assert.Equal(2, rig.Hand.CurrentCutCount);
        Assert.False(blade.IsDestroyed);
    }

    [Fact]
    public void APlaneBeyondTheHandLeavesItWholeAndAfterThirtyCutsItStops()
    {
        var rig = new HandRig(canMove: true);
        var hand = rig.Hand;
        // At 11.5 the plane is far above the top of the hand, so there is nothing to split.
        rig.Cutter.Transform.Position += new Vector3(0f, 10f, 0f);
        for (int i = 0; i < 30; i++) hand.DoCut();
        Assert.Same(hand, rig.Hand);
        Assert.Empty(rig.Progress);
        Assert.True(hand.CanMove);
        hand.DoCut();
        // Attempts count even when they split nothing, so the limit is reached without a single
        // progress report.
        Assert.Equal(31, hand.CurrentCutCount);
        Assert.False(hand.CanMove);
    }

    [Fact]
    public void AContactWithAnythingButTheBladeCutsNothingAndMovesNothing()
    {
        var rig = new HandRig();
        // The same box as the blade's in the previous test but without a MixerBladeController, so
        // that component alone makes the difference.
        GameContent.Templates.Parse("wall", """
            { "name": "Wall", "position": [0, 1.4, 0], "components": [ { "type": "BoxCollider", "Size": [4, 0.25, 2] } ] }
            """).Instantiate();
        var hand = rig.Hand;
        var cutterAt = rig.Cutter.Transform.Position;
        hand.Holder().Position = new Vector3(0f, 2.6f, 0f);
        rig.Host.Step(10);
        Assert.Empty(rig.Progress);
        Assert.Same(hand, rig.Hand);
        // The holder went down from 3 to 2.6 and took the plane with it, hence 0.4. A cut would
        // have moved the plane along the hand as well.
        Assert.Equal(cutterAt.Y - 0.4f, rig.Cutter.Transform.Position.Y, 3);
        Assert.Equal(2.6f, rig.Holder.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Each channel moves from the base colour towards opaque red by the progress, which is capped
    /// at 1, so 1.7 gives the same as 1. At 0.5, red is 0.2 + 0.8 * 0.5 = 0.6, green 0.4 * 0.5 =
    /// 0.2 and alpha 0.5 + 0.5 * 0.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.4f, 0.6f, 0.5f)]
    [InlineData(1f, 1f, 0f, 0f, 1f)]
    [InlineData(1.7f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.6f, 0.2f, 0.3f, 0.75f)]
    public void TheHandsProgressTintsTheLiquidTowardsOpaqueRed(float progress, float r, float g, float b, float a)
    {
        var tinted = PlayHandCutSceneDirector.RedTint(new Color(0.2f, 0.4f, 0.6f, 0.5f), progress);
        Assert.Equal(new Color(r, g, b, a), new Color(MathF.Round(tinted.R, 4), MathF.Round(tinted.G, 4), MathF.Round(tinted.B, 4), MathF.Round(tinted.A, 4)));
    }
}

static class HandTestExtensions
{
    /// <summary>
    /// Moving the holder moves hand and plane together; the hand must have a parent.
    /// </summary>
    public static Transform Holder(this HandController hand) => hand.Transform.Parent!;
}

public sealed class HandCutStageTests
{
    [Fact]
    public void TheHandSetsOffAtTheFirstLandingAndItsCutsRedden()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(1, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.HandCut)!;
        // A lookup rather than a stored controller, since each cut replaces it.
        var hand = () => Object.FindObjectOfType<HandController>()!;
        var holder = hand().Transform.Parent!.Position;
        stage.Host.Step(60);
        Assert.Equal(holder, hand().Transform.Parent!.Position);
        Assert.Equal(0, hand().CurrentCutCount);

        var mixer = (MixerController)stage.Director.Mixer!;
        var tints = new List<float>();
        // Subscribed before the fruit is cut, so that tints[0] is the very first report.
        hand().delegateOnCut += p => tints.Add(p);
        stage.Perform(BotCut.ParseAll("(2.98,5.27)->(0.30,1.57)")[0]);
        Assert.True(mixer.CurrentMass > 0f);
        // Waiting for more than CanCutCount cuts takes in the extra one that stops the hand.
        Assert.True(stage.Host.StepUntil(() => hand().CurrentCutCount > HandController.CanCutCount, 600), $"the hand was cut {hand().CurrentCutCount} times");
        Assert.Equal(1f / HandController.CanCutCount, tints[0], 4);
        Assert.False(hand().CanMove);
    }
}
