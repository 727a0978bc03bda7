using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Zorvadrift.Slicing;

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

        /// <summary>
        /// Makes a cube whose side is the cube root of the volume, so 8 gives a side of 2. It is
        /// kinematic and parked at height 30, away from the blade, and has been stepped once before
        /// it is returned.
        /// </summary>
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

        /// <summary>
        /// Invokes the non-public handler by name, so a landing takes effect at once and without a
        /// collision. Renaming OnHitVictim still compiles but makes the lookup return null and the
        /// call throw.
        /// </summary>
        public void Land(SliceableObjectController piece) =>
            typeof(AbstractMixerController).GetMethod("OnHitVictim", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .Invoke(Mixer, [piece.GameObject]);
    }

    /// <summary>
    /// The target for a full mass of 10 is 8.5, and 7.65 is 90 % of that. A piece of 7.6 stays just
    /// short, yet still counts as a hit.
    /// </summary>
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
        // A landing of 0.85 is a tenth of the 8.5 target, so the level is 0.018 + 0.0882 = 0.1062;
        // a share of 1 would give 0.018 + 0.882 = 0.9, the brim.
        Assert.Equal(0.018f + 0.882f * 0.1f, stage.Liquid.CurrentFill, 1e-4f);
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), stage.Liquid.CurrentColor); // one colour is kept exactly, alpha too
        stage.Land(stage.Box(0.85f, "#FF000080"));
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), stage.Liquid.CurrentColor);
        // Blue is opaque while the red before it is half transparent; the blend of different
        // colours must come out fully opaque.
        stage.Land(stage.Box(0.85f, "#0000FF"));
        var mixed = stage.Liquid.CurrentColor;
        Assert.Equal(1f, mixed.A);
        Assert.True(mixed.R > 0.2f && mixed.B > 0.2f && mixed.G < 0.05f, $"red and blue give {mixed}");
        stage.Land(stage.Box(20f));
        Assert.Equal(0.9f, stage.Liquid.CurrentFill, 1e-6f); // never above the brim
    }

    [Fact]
    public void TheSurfaceSloshesAlwaysAndRipplesFromEachLandingUntilTheRippleDiesDown()
    {
        var stage = new MixerStage();
        stage.Mixer.SetFullMass(10f);
        var surface = stage.Mixer.GetComponentInChildren<LiquidSurface>()!;
        var mesh = surface.GetComponent<MeshFilter>()!.Mesh!;
        // Signed volume depends on the winding of the triangles, so a slab turned inside out fails
        // this bound as well as one with missing faces.
        Assert.True(mesh.SignedVolume() > 0.9 * surface.Width * surface.Depth, "the slab is not a closed, outward-wound solid");
        var piece = stage.Box(4f);
        piece.Transform.Position = surface.Transform.Position + new Vector3(-1.2f, 0f, 0f);
        stage.Land(piece);
        stage.Host.Step(40); // the level has risen

        // Heights of the top edge above its rest line, in world units, over a few frames.
        float Swing(int frames)
        {
            float most = 0f;
            for (int f = 0; f < frames; f++)
            {
                stage.Host.Step();
                float t = Time.GameTime;
                for (float x = -1.7f; x <= 1.7f; x += 0.1f) most = MathF.Max(most, MathF.Abs(surface.HeightAt(x, t)));
            }
            return most;
        }
        var topBefore = mesh.Vertices.Max(v => v.Y);
        stage.Host.Step();
        Assert.NotEqual(topBefore, mesh.Vertices.Max(v => v.Y)); // the drawn edge moves from frame to frame

        stage.Host.Step(240); // the first landing's ripple has died down
        Assert.Equal(0, surface.RippleCount);
        // Measured with no ripple alive, so it is the slosh alone and serves as the baseline for
        // both comparisons below.
        float calm = Swing(120);
        Assert.InRange(calm, 0.005f, 0.04f); // a slosh, never still, never a storm

        var another = stage.Box(1f);
        another.Transform.Position = surface.Transform.Position + new Vector3(1f, 0f, 0f);
        stage.Land(another);
        // The ripple is registered by the landing itself, before any further step.
        Assert.Equal(1, surface.RippleCount);
        Assert.True(Swing(20) > 2f * calm, "a landing makes no wave");
        Swing(300);
        Assert.Equal(0, surface.RippleCount);
        // The 5 % margin allows for this shorter window catching a different part of the slosh
        // than the baseline did.
        Assert.True(Swing(60) <= calm * 1.05f, "the ripple never dies down");
    }

    /// <summary>
    /// The surface reads as liquid: its pale band swells into foam over where a piece went in (not
    /// elsewhere) and settles back, the band draws in its own material a lighter shade of the juice,
    /// and the surface climbs the glass at both ends.
    /// </summary>
    [Fact]
    public void TheSurfaceFoamsWhereAPieceLandsClimbsTheGlassAndDrawsALighterBand()
    {
        var stage = new MixerStage();
        stage.Mixer.SetFullMass(10f);
        var surface = stage.Mixer.GetComponentInChildren<LiquidSurface>()!;
        var renderer = surface.GetComponent<MeshRenderer>()!;
        float calm = surface.BandAt(1f, Time.GameTime);

        var piece = stage.Box(3f, "#2060FF");
        piece.Transform.Position = surface.Transform.Position + new Vector3(1f, 0f, 0f);
        stage.Land(piece);
        stage.Host.Step(20);
        float t = Time.GameTime;
        Assert.True(surface.BandAt(1f, t) > 2f * calm, $"no foam where the piece fell: {surface.BandAt(1f, t)} against {calm}");
        Assert.True(surface.BandAt(-1.2f, t) < 1.2f * calm, "foam far from where the piece fell");
        stage.Host.Step(300);
        Assert.True(surface.BandAt(1f, Time.GameTime) < 1.1f * calm, "the foam never settles");

        Assert.Equal(2, renderer.DrawMesh!.SubMeshCount);
        Assert.NotEmpty(renderer.DrawMesh.GetTriangles(1));
        var juice = renderer.MaterialFor(0).Color;
        var band = renderer.MaterialFor(1).Color;
        Assert.True(band.Luminance > juice.Luminance + 0.1f, $"the band {band} is no lighter than the juice {juice}");
        Assert.NotNull(renderer.MaterialFor(0).MainTexture); // the juice darkens with depth

        float end = 0.5f * surface.Width;
        Assert.True(surface.MeniscusAt(end) > 3f * surface.MeniscusAt(end - 0.5f), "the surface does not climb the glass");
        Assert.True(surface.MeniscusAt(0f) < 1e-3f, "the middle of the surface is lifted");
    }

    [Fact]
    public void EveryLandingRemovesThePieceAndCountsItOnce()
    {
        var stage = new MixerStage();
        stage.Mixer.SetFullMass(100f);
        var piece = stage.Box(1f);
        // Both landings come before any step, while the piece still exists, so the second must be
        // ignored by something other than the piece's destruction.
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
        // Turning kinematic off lets gravity pull the piece from 1.5 above the mixer; the hit must
        // come from the collision within 120 steps.
        piece.IsKinematic(false);
        piece.Transform.Position = stage.Mixer.Transform.Position + new Vector3(0f, 1.5f, 0f);
        Assert.True(stage.Host.StepUntil(() => stage.Hits == 1, 120), "the piece never reached the blade");
        Assert.Equal(0.5f, stage.Mixer.CurrentMass, 1e-3f);
    }

    /// <summary>
    /// The line shows what full means: liquid short of the threshold, waves and all, stays visibly
    /// under the line, and the landing that reaches the threshold brings it up to the line.
    /// </summary>
    [Theory]
    [InlineData(7.55f)]
    [InlineData(7.62f)]
    public void LiquidShortOfFullNeverTouchesTheClearLineAndFullLiquidDoes(float shortOfFull)
    {
        var stage = new MixerStage();
        stage.Mixer.SetFullMass(10f);
        var line = stage.Mixer.Transform.Find("Cup")!.Find("ClearLine")!.GetComponent<MeshRenderer>()!;
        var surface = stage.Liquid.GetComponentInChildren<LiquidSurface>()!.GetComponent<MeshRenderer>()!;
        stage.Land(stage.Box(shortOfFull));
        // Measured frame by frame, as the cup hops with the landing and the line hops with it.
        float closest = float.MinValue;
        for (int frame = 0; frame < 180; frame++)
        {
            stage.Host.Step();
            closest = Math.Max(closest, surface.Bounds.Max.Y - line.Bounds.Min.Y);
        }
        Assert.False(stage.Mixer.IsFull);
        // A gap of a pixel or two at least, in a window of the designed shape (about 60 pixels a unit).
        Assert.True(closest < -0.025f, $"at {shortOfFull} of 7.65 the liquid came within {-closest} of the line");

        stage.Land(stage.Box(7.65f - shortOfFull + 0.001f));
        stage.Host.Step(60);
        Assert.True(stage.Mixer.IsFull);
        Assert.Equal(1, stage.Full);
        Assert.True(surface.Bounds.Max.Y >= line.Bounds.Min.Y, $"full, the liquid stands at {surface.Bounds.Max.Y}, under the line from {line.Bounds.Min.Y}");
    }

    /// <summary>
    /// A small piece falling fast anywhere across a cup (a slice dropped from the top of the field
    /// lands at about 17 units a second) reaches the blade and is counted; none slips under the
    /// blade or through the floor.
    /// </summary>
    [Theory]
    [InlineData("props/Mixer", 0f, 0.15f, 30f)]
    [InlineData("props/Mixer", -1.7f, 0.15f, 30f)]
    [InlineData("props/Mixer", 1.72f, 0.15f, 30f)]
    [InlineData("props/Mixer", 1.2f, 0.2f, 20f)]
    [InlineData("props/CookPot", 0f, 0.15f, 30f)]
    [InlineData("props/CookPot", -1.72f, 0.15f, 30f)]
    [InlineData("props/ColorLayerMixer", 0f, 0.15f, 30f)]
    [InlineData("props/ColorLayerMixer", 1.7f, 0.15f, 30f)]
    public void AFastSmallPieceReachesTheBladeAndNeverPassesTheFloor(string cupTemplate, float x, float size, float speed)
    {
        var world = new GameWorld();
        var host = new HeadlessHost(new GameLoop(world));
        Layer.RegisterNames();
        var mixer = GameContent.Templates.Load(cupTemplate)!.Instantiate().GetComponent<AbstractMixerController>()!;
        mixer.SetFullMass(100f);
        int hits = 0;
        mixer.delegateHit += () => hits++;
        var piece = GameContent.Templates.Load("fruits/Strawberry")!.Instantiate();
        piece.Transform.LocalScale = new Vector3(size);
        piece.Transform.Position = new Vector3(x, 3f, 0f);
        piece.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -speed, 0f);
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 120 && hits == 0; frame++)
        {
            host.Step();
            if (!piece.IsDestroyed) lowest = Math.Min(lowest, piece.Transform.Position.Y);
        }
        Assert.True(hits == 1, $"the piece was not counted; it went down to {lowest} and stands at {(piece.IsDestroyed ? "nowhere" : piece.Transform.Position.ToString())}");
        Assert.True(lowest > 0f, $"the piece went down to {lowest}, through the floor");
    }
}
