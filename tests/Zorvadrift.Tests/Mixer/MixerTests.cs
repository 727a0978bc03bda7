using System.Numerics;

namespace Zorvadrift.Tests.Mixer;

public sealed class MixerTests
{
    /// <summary>A mixer built from the shipped template in a fresh world, and boxes of known volume to drop on its blade.</summary>
    sealed class MixerStage
    {
        public readonly HeadlessHost Host;
        public readonly MixerController Mixer;
        public readonly LiquidController Liquid;
        public int Full;
        public int Hits;

        public MixerStage()
        {
            var world = new GameWorld();
            Host = new HeadlessHost(new GameLoop(world));
            Layer.RegisterNames();
            var go = GameContent.Templates.Load("props/Mixer")!.Instantiate();
            Mixer = go.GetComponent<MixerController>()!;
            Liquid = go.GetComponentInChildren<LiquidController>()!;
            Mixer.delegateFillMax += () => Full++;
            Mixer.delegateHit += () => Hits++;
            Host.Step();
        }

        public SliceableObjectController Box(float volume, string colour = "#FF0000")
        {
            float side = MathF.Cbrt(volume);
            var box = GameContent.Templates.Parse("box", $$"""
                { "name": "Piece", "tag": "CutVictim", "components": [
                  { "type": "BoxCollider", "Size": [{{side}}, {{side}}, {{side}}] }, { "type": "Rigidbody", "IsKinematic": true },
                  { "type": "SliceableObjectController", "_mWaterSplashColor": "{{colour}}" } ] }
                """).Instantiate();
            box.Transform.Position = new Vector3(0f, 30f, 0f);
            Host.Step();
            return box.GetComponent<SliceableObjectController>()!;
        }

        public void Land(SliceableObjectController piece) =>
            typeof(AbstractMixerController).GetMethod("OnHitVictim", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .Invoke(Mixer, [piece.GameObject]);
    }

    [Theory]
    [InlineData(7.6f, 0)]
    [InlineData(7.65f, 1)]
    [InlineData(9f, 1)]
    public void AStageOfVolumeTenIsFullAtSevenPointSixFive(float landed, int fullReports)
    {
        var stage = new MixerStage();
        stage.Mixer.SetFullMass(10f);
        stage.Land(stage.Box(landed));
        Assert.Equal(fullReports, stage.Full);
        Assert.Equal(1, stage.Hits);
    }

    [Fact]
    public void TheLevelFollowsTheFillAndTheColoursMixLikeInks()
    {
        var stage = new MixerStage();
        stage.Mixer.SetFullMass(10f); // target 8.5
        stage.Land(stage.Box(0.85f, "#FF000080"));
        Assert.Equal(0.018f + 0.882f * 0.1f, stage.Liquid.CurrentFill, 1e-4f);
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), stage.Liquid.CurrentColor); // one colour is kept exactly, alpha too
        stage.Land(stage.Box(0.85f, "#FF000080"));
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), stage.Liquid.CurrentColor);
        stage.Land(stage.Box(0.85f, "#0000FF"));
        var mixed = stage.Liquid.CurrentColor;
        Assert.Equal(1f, mixed.A);
        Assert.True(mixed.R > 0.2f && mixed.B > 0.2f && mixed.G < 0.05f, $"red and blue give {mixed}");
        stage.Land(stage.Box(20f));
        Assert.Equal(0.9f, stage.Liquid.CurrentFill, 1e-6f); // never above the brim
    }

    [Fact]
    public void EveryLandingRemovesThePieceAndCountsItOnce()
    {
        var stage = new MixerStage();
        stage.Mixer.SetFullMass(100f);
        var piece = stage.Box(1f);
        stage.Land(piece);
        stage.Land(piece);
        Assert.Equal(1f, stage.Mixer.CurrentMass, 1e-4f);
        stage.Host.Step(30);
        Assert.True(piece.GameObject.IsDestroyed);
    }

    [Fact]
    public void APieceFallingOnTheBladeIsCounted()
    {
        var stage = new MixerStage();
        stage.Mixer.SetFullMass(1f);
        var piece = stage.Box(0.5f);
        piece.IsKinematic(false);
        piece.Transform.Position = stage.Mixer.Transform.Position + new Vector3(0f, 1.5f, 0f);
        Assert.True(stage.Host.StepUntil(() => stage.Hits == 1, 120), "the piece never reached the blade");
        Assert.Equal(0.5f, stage.Mixer.CurrentMass, 1e-3f);
    }
}
