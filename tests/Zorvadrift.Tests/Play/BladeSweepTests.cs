using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Play;

/// <summary>The blade skin's model in play: its tip on the line while the finger is down, then a sweep back along the cut.</summary>
public sealed class BladeSweepTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]    // two blades, a model on each
    [InlineData(10)]   // three
    public void TheBladeRestsAtTheFingerThenSweepsToWhereTheDragBeganAndGoes(int weapon)
    {
        using var run = new GameRun();
        UserDataHelper.SetSkinStatus(kSkinType.Weapon, weapon, kSkinStatus.Unlock);
        UserDataHelper.SetSelectedSkinId(kSkinType.Weapon, weapon);
        run.Boot();
        var host = run.Host;
        Assert.True(host.StepUntil(() => Object.FindObjectOfType<PlayPazzleSceneDirector>()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 30));
        var director = Object.FindObjectOfType<PlayPazzleSceneDirector>()!;
        // Across the stage's fruit, so that the release cuts.
        var fruit = Object.FindObjectsOfType<Zorvadrift.Slicing.SliceableObjectController>().First().Transform.Position;
        Vector3 press = fruit + new Vector3(-3f, 0.1f, 0f), release = fruit + new Vector3(3f, -0.1f, 0f);
        var beside = PlayScene.ScreenOf(new Vector3(3.6f, 6.5f, 0f));
        host.TouchBegan(beside);
        host.Step();
        host.TouchEnded(beside);
        host.Step();
        host.TouchBegan(PlayScene.ScreenOf(press));
        host.Step();
        host.TouchMoved(PlayScene.ScreenOf(release));
        host.Step(2);
        var cutter = director.CurrentCutter!;
        var sweeps = cutter.CutterBladeControllers.Select(b => b.BladeSweep!).ToList();
        Assert.Equal(cutter.CutterBladeControllers.Count, sweeps.Count);
        var mesh = BladeMeshBuilder.Build(BladeDesigns.For(weapon));
        foreach (var sweep in sweeps)
        {
            Assert.Null(sweep.GetComponent<Collider>());
            Assert.Equal(mesh.Vertices, sweep.GetComponent<MeshFilter>()!.Mesh!.Vertices);
            // The tip is at the finger's end of the line, and the stretch of the line does not stretch the blade.
            Assert.InRange(Flat(sweep.Transform.Position - release).Length(), 0f, 0.4f);
            Assert.InRange(WorldLength(sweep), 1.9f, 2.1f);
        }

        host.TouchEnded(PlayScene.ScreenOf(release));
        host.Step(3);
        float early = Flat(sweeps[0].Transform.Position - release).Length();
        host.Step(12);
        float later = Flat(sweeps[0].Transform.Position - release).Length();
        Assert.True(later > early + 1f, $"the blade did not run along the cut: {early:F2} then {later:F2} from the release");
        Assert.True(host.StepUntil(() => sweeps.All(s => s.IsDestroyed), 60), "the blade stayed after its cut");
    }

    /// <summary>Its distance across the wall, as a player sees it (the stage lies in the camera's x-y plane).</summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static float WorldLength(BladeSweepController sweep)
    {
        var t = sweep.Transform;
        var tip = t.TransformPoint(Vector3.Zero);
        var pommel = t.TransformPoint(Vector3.UnitX);
        return (pommel - tip).Length();
    }

    [Fact]
    public void EveryBladeModelIsAClosedSolidWithItsFacesOutward()
    {
        for (int id = 1; id <= BladeDesigns.Count; id++)
        {
            var design = BladeDesigns.For(id);
            var mesh = BladeMeshBuilder.Build(design);
            // A part wound inside-out takes its volume away; every normal must point the way its triangle faces.
            Assert.True(mesh.SignedVolume() > 0, $"blade {id}: the model is inside-out");
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var tris = mesh.GetTriangles(s);
                for (int i = 0; i < tris.Length; i += 3)
                {
                    var (a, b, c) = (mesh.Vertices[tris[i]], mesh.Vertices[tris[i + 1]], mesh.Vertices[tris[i + 2]]);
                    Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[tris[i]]) > 0f, $"blade {id}: a face is wound against its normal");
                }
            }
            Assert.InRange(mesh.Bounds.Min.X, -0.05f, 0.01f);
            Assert.InRange(mesh.Bounds.Max.X, 0.99f, 1.05f);
        }
    }
}
