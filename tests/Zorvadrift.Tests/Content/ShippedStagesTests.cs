/*
 * Builds the shipped stages in the real play scene and checks the list that names them.
 * EveryStageBuildsCleanly takes its numbers from StageNumbers, hands each to PlayingDataManager
 * before loading the scene, then inspects the log, the fruit and the mixer. The second test parses
 * the stage list itself and needs no game run.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Play;
using Zorvadrift.Slicing;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Tests.Content;

public sealed class ShippedStagesTests
{
    public static TheoryData<int> StageNumbers()
    {
        var data = new TheoryData<int>();
        // Number 0 is the debug stage, which runs with dev switched on; 1 to 40 are the stages of
        // the list.
        for (int n = 0; n <= 40; n++) data.Add(n);
        return data;
    }

    /// <summary>Every stage of the list, and the debug stage, builds in the real play scene without a log error.</summary>
    [Theory]
    [MemberData(nameof(StageNumbers))]
    public void EveryStageBuildsCleanly(int stageNo)
    {
        using var run = new GameRun(dev: stageNo == 0);
        run.Host.Step(3);
        PlayingDataManager.Instance.PlayStage(stageNo);
        SceneManager.LoadScene(GameScenes.PlayPazzle);
        // Counted before the steps, so that only lines logged while the stage builds are searched.
        int before = run.LogLines.Count;
        run.Host.Step(30);
        var director = Object.FindObjectOfType<PlayPazzleSceneDirector>()!;
        var problems = run.LogLines.Skip(before).Where(l => l.Contains("ERROR", StringComparison.OrdinalIgnoreCase) || l.Contains("cannot") || l.Contains("missing") || l.Contains("No ")).ToList();
        Assert.Empty(problems);
        var fruit = Object.FindObjectsOfType<SliceableObjectController>();
        Assert.NotEmpty(fruit);
        Assert.All(fruit, f => Assert.Equal(Zorvadrift.Data.Tag.CutVictim, f.GameObject.Tag));
        Assert.NotNull(director.Mixer);
        Assert.True(director.Mixer!.FullMass > 0f);
        // Nothing falls before the first cut: every fruit still hangs or rests where the stage put it.
        var heights = fruit.Select(f => f.Transform.Position.Y).ToArray();
        // A fruit that hangs at 2.0 must still be between 1.7 and 2.3 after 90 more steps, which
        // allows for swaying and settling but not for a fall.
        run.Host.Step(90);
        Assert.All(fruit.Zip(heights), p => Assert.InRange(p.First.Transform.Position.Y, p.Second - 0.3f, p.Second + 0.3f));
    }

    [Fact]
    public void TheStageListNamesOnlyTemplatesThatExist()
    {
        var list = (List<object?>)PlainJson.Parse(Resources.LoadText(StageList.ShippedResource))!;
        foreach (var element in list)
        {
            // The reader's own explanation becomes the failure message when an entry cannot be
            // read.
            var data = JsonData.TryRead(element, out var problem);
            Assert.True(data != null, problem);
            Assert.True(Resources.Exists(data!.GetStageFilePath()), data.GetStageFilePath());
        }
    }
}
