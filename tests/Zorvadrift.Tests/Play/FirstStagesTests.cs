using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;
using Zorvadrift.Tests.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;

namespace Zorvadrift.Tests.Play;

/// <summary>The stages a new player meets first: the first one shows where to cut, and the next ones teach something new each.</summary>
public sealed class FirstStagesTests
{
    [Fact]
    public void TheFirstStageShowsItsHintLineOncePlayBeginsAndACutAlongItClears()
    {
        using var scene = new PlayScene(1);
        var hint = Object.FindObjectsOfType<TutorialLineController>(includeInactive: true).Single();
        Assert.False(hint.GameObject.ActiveInHierarchy); // hidden behind the title

        scene.StartPlaying();

        Assert.True(hint.GameObject.ActiveInHierarchy);
        var dashes = hint.GetComponentsInChildren<MeshRenderer>().Select(r => r.Bounds).ToList();
        Assert.NotEmpty(dashes);
        Assert.Empty(hint.GetComponentsInChildren<Collider>()); // it never stops a blade or a piece
        var fruit = scene.Sliceables().Single().GetComponent<MeshRenderer>()!.Bounds;
        float left = dashes.Min(b => b.Min.X), right = dashes.Max(b => b.Max.X), y = dashes.Average(b => b.Center.Y);
        Assert.True(left < fruit.Min.X && right > fruit.Max.X, "the hint line does not reach across the fruit");
        Assert.InRange(y, fruit.Min.Y, fruit.Max.Y);

        scene.Cut(new Vector2(left, y), new Vector2(right, y));
        Assert.True(scene.Host.StepUntil(() => scene.Status is WillClear or Clear, 600), "a cut along the hint line did not clear the stage");
    }

    /// <summary>The hint has done its job once a cut lands or the stage is over; it never stands over the result and its dialog.</summary>
    [Theory]
    [InlineData(PlayingDataManager.kPlayMode.Pazzle, "miss")]
    [InlineData(PlayingDataManager.kPlayMode.Pazzle, "cut")]
    [InlineData(PlayingDataManager.kPlayMode.Pazzle, "clear")]
    [InlineData(PlayingDataManager.kPlayMode.MixColor, "cut")]
    [InlineData(PlayingDataManager.kPlayMode.MixColor, "clear")]
    [InlineData(PlayingDataManager.kPlayMode.ColorLayer, "cut")]
    [InlineData(PlayingDataManager.kPlayMode.ColorLayer, "clear")]
    public void TheHintLineGoesWithTheFirstCutThatLandsOrTheClear(PlayingDataManager.kPlayMode mode, string what)
    {
        using var scene = new PlayScene(1, mode: mode);
        scene.StartPlaying();
        var hint = Object.FindObjectsOfType<TutorialLineController>(includeInactive: true).Single();
        Assert.True(hint.GameObject.ActiveInHierarchy);
        var fruit = scene.Sliceables().First().Transform.Position;
        int cuts = scene.Director!.CurrentPlayingData.RestCutCount;
        switch (what)
        {
            case "miss": scene.Cut(new Vector2(fruit.X - 0.5f, fruit.Y + 3f), new Vector2(fruit.X + 0.5f, fruit.Y + 3f)); break;
            case "cut": scene.Cut(new Vector2(fruit.X - 2f, fruit.Y + 0.1f), new Vector2(fruit.X + 2f, fruit.Y - 0.1f)); break;
            default: scene.Director!.SetStatus(WillClear); break;
        }
        bool landed = what == "cut";
        Assert.Equal(landed ? cuts - 1 : cuts, scene.Director!.CurrentPlayingData.RestCutCount);
        Assert.Equal(what == "miss", hint.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void OnlyTheFirstStageHasAHintLine()
    {
        using var scene = new PlayScene(2);
        Assert.Empty(Object.FindObjectsOfType<TutorialLineController>(includeInactive: true));
    }

    /// <summary>
    /// Each of the first five stages lays its fruit out differently, and none has fewer fruit than the
    /// one before, so a new player meets one idea at a time instead of one layout with a new fruit.
    /// </summary>
    [Fact]
    public void TheFirstFiveStagesGrowAndDifferInLayout()
    {
        var layouts = new List<string>();
        var counts = new List<int>();
        for (int stage = 1; stage <= 5; stage++)
        {
            using var scene = new PlayScene(stage);
            var fruit = scene.Sliceables().Select(s => s.Transform.Position).ToList();
            counts.Add(fruit.Count);
            // The fruit's places, rounded and in order, say what the layout is whatever the fruit.
            layouts.Add(string.Join(" ", fruit.Select(p => $"({p.X:F1},{p.Y:F1})").Order()));
        }
        Assert.Equal(1, counts[0]);
        for (int i = 1; i < counts.Count; i++) Assert.True(counts[i] >= counts[i - 1], $"stage {i + 1} has {counts[i]} fruit, fewer than stage {i}'s {counts[i - 1]}");
        Assert.True(counts[^1] > counts[0] + 1, "the fifth stage is hardly bigger than the first");
        Assert.Equal(layouts.Count, layouts.Distinct().Count());
    }
}
