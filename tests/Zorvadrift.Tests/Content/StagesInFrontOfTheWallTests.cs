using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Modes;
using Zorvadrift.Slicing;
using Zorvadrift.Tests.Play;

namespace Zorvadrift.Tests.Content;

/// <summary>
/// Whatever a stage holds stays in front of the wall drawn behind it: a fruit that settles, tips
/// over on its tray or leans back is never partly sunk into the wall, which would hide part of it
/// (a pineapple's crown seemed to float apart from its body).
/// </summary>
public sealed class StagesInFrontOfTheWallTests
{
    // A body resting against the glass behind the stage sinks a few hundredths into it.
    const float Slop = 0.06f;

    public static TheoryData<PlayingDataManager.kPlayMode, int> Stages()
    {
        var data = new TheoryData<PlayingDataManager.kPlayMode, int>();
        foreach (var (mode, stageNo) in StagesClearOfHudTests.AllStages())
            // Every default layout once is enough: its stands hold their fruit still, whichever fruit it is.
            if (mode != PlayingDataManager.kPlayMode.Default || stageNo <= 24) data.Add(mode, stageNo);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void NothingSinksIntoTheWall(PlayingDataManager.kPlayMode mode, int stageNo)
    {
        using var scene = new PlayScene(stageNo, mode: mode);
        float wall = WallFace();
        scene.StartPlaying();
        scene.Host.Step(180);
        var sunk = scene.Sliceables()
            .Select(s => (s.GameObject.Name, deepest: Deepest(s)))
            .Where(s => s.deepest > wall + Slop)
            .Select(s => $"{s.Name} reaches z {s.deepest:0.00}")
            .ToList();
        Assert.True(sunk.Count == 0, $"{scene.BuiltStage}: the wall's face is at z {wall:0.00}; " + string.Join(", ", sunk));
    }

    /// <summary>The front of what is drawn behind the stage: its wall, or the default mode's backdrop.</summary>
    static float WallFace()
    {
        var backdrop = Object.FindObjectOfType<GroundController>()?.GetComponentsInChildren<MeshRenderer>().FirstOrDefault()
            ?? Object.FindObjectOfType<BackgroundController>()?.GetComponent<MeshRenderer>();
        Assert.NotNull(backdrop);
        return backdrop.Bounds.Min.Z;
    }

    /// <summary>How far back (towards the wall) the object's mesh reaches.</summary>
    static float Deepest(SliceableObjectController s)
    {
        var filter = s.GetComponent<MeshFilter>()!;
        var toWorld = filter.Transform.LocalToWorldMatrix;
        return filter.Mesh!.Vertices.Max(v => Vector3.Transform(v, toWorld).Z);
    }
}
