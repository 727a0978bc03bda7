/*
 * Plays small made-up stages, and some shipped ones, through a PlayScene to check cut order, the
 * keep-out stone and the hint banner. StageOf writes a stage into a copy of the resources,
 * PlayScene(1) loads it, StartPlaying begins play, and Cut and the host's steps move it on. The
 * copy is declared before the scene in each such test, so the scene is disposed first, while its
 * resources still stand. The last two tests instead hold the game's hint texts against the
 * banner's width and against the shipped stage files.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Play;
using Zorvadrift.Services;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;

namespace Zorvadrift.Tests.Play;

/// <summary>
/// The rules some stages bring: numbered fruit cut in order, a stone that must stay out of the
/// mixer, and the one-line hint of a stage that teaches something.
/// </summary>
public sealed class StageRulesTests
{
    /// <summary>
    /// The first stage's frame and mixer with <paramref name="items"/> in place of its strawberry, as
    /// stage 1 of a list of its own (under a name of its own: templates are kept once loaded).
    /// </summary>
    static ShippedResourcesCopy StageOf(string name, params string[] items)
    {
        // The number written to stage_data comes from the middle of the name: "Stage_93_0" gives
        // stage_no 93. Names must therefore keep the Stage_number_part form, and each test needs
        // its own number. Tests still open PlayScene(1), because the list written here has that
        // one entry in first place.
        var resources = new ShippedResourcesCopy();
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources.Root, "pee_strawberry/Stage_1_0.json")))!;
        var world = template["children"]![0]!["children"]!.AsArray();
        // ToList finishes the search before anything is removed, since removing from the array
        // while enumerating it would throw.
        foreach (var old in world.Where(c => (string?)c!["template"] == "fruits/Strawberry" || (string?)c!["name"] == "TutorialLine").ToList()) world.Remove(old);
        foreach (var item in items) world.Add(JsonNode.Parse(item));
        template["name"] = name;
        resources.Write("pee_strawberry/" + name, template.ToJsonString());
        resources.Write("stage_data", $$"""[{"stage_no":{{name.Split('_')[1]}},"sliceable_type":0}]""");
        return resources;
    }

    /// <summary>
    /// The kinematic body keeps the fruit hanging where it is placed until it is cut. Any extra
    /// text goes inside the components array right after the Rigidbody, so it has to begin with a
    /// comma, as the one from Numbered does.
    /// </summary>
    static string HeldStrawberry(float x, float y, string extra = "") =>
        $$"""{"template":"fruits/Strawberry","position":[{{x}},{{y}},0],"components":[{"type":"Rigidbody","IsKinematic":true}{{extra}}]}""";

    static string Numbered(float x, int order) => HeldStrawberry(x, 1.5f, $$""",{"type":"CutOrderController","Order":{{order}}}""");

    /// <summary>
    /// Single throws when no fruit, or more than one, has the order. Tests fetch the fruit before
    /// cutting, so that they can still ask the same object whether it was destroyed.
    /// </summary>
    static GameObject NumberedFruit(int order) => Object.FindObjectsOfType<CutOrderController>().Single(c => c.Order == order).GameObject;

    /// <summary>
    /// The fruits hang at x -1.6 and 1.6, and the line runs from 0.2 to 3.2, so it meets only the
    /// second one. The refused line must leave the rest of the cuts as it was, as well as the
    /// fruit.
    /// </summary>
    [Fact]
    public void ANumberedFruitWhoseTurnHasNotComeIsPassedByAndTheLineSaysSo()
    {
        using var stage = StageOf("Stage_93_0", Numbered(-1.6f, 1), Numbered(1.6f, 2));
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var second = NumberedFruit(2);
        int cuts = scene.Director!.CurrentPlayingData.RestCutCount;

        scene.Cut(new Vector2(0.2f, 1.5f), new Vector2(3.2f, 1.5f));

        Assert.False(second.IsDestroyed, "the second fruit was cut before the first");
        Assert.Equal((CutRefusal?)CutRefusal.OutOfOrder, scene.Director.LastCutRefusal);
        Assert.Equal(cuts, scene.Director.CurrentPlayingData.RestCutCount);
        Assert.Equal(GameText.Get(TextKey.CutRefusedOutOfOrder), scene.Director.CutRefusalNote?.Shown);
    }

    /// <summary>
    /// One line from x -3.4 to 3.4 crosses both fruits, but cutting the first must not make the
    /// second due within that same line. It takes a new cut to reach the second.
    /// </summary>
    [Fact]
    public void ALineAcrossBothCutsOnlyTheOneDueAndTheNextCutTakesTheOther()
    {
        using var stage = StageOf("Stage_94_0", Numbered(-1.6f, 1), Numbered(1.6f, 2));
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var (first, second) = (NumberedFruit(1), NumberedFruit(2));
        // The badges are collected once, before any cut, so the later check has to leave out those
        // that are no longer active.
        var badges = Object.FindObjectsOfType<CutOrderBadge>();
        scene.Host.Step();
        Assert.Equal([1], badges.Where(b => b.IsDue).Select(b => b.Order));

        scene.Cut(new Vector2(-3.4f, 1.5f), new Vector2(3.4f, 1.5f));
        Assert.True(first.IsDestroyed, "the first fruit was not cut");
        Assert.False(second.IsDestroyed, "the second fruit was cut in the same line as the first");
        scene.Host.Step();
        Assert.Equal([2], badges.Where(b => b.GameObject.ActiveInHierarchy && b.IsDue).Select(b => b.Order));

        scene.Cut(new Vector2(0.2f, 1.5f), new Vector2(3.2f, 1.5f));
        Assert.True(second.IsDestroyed, "the second fruit could not be cut once the first was");
        Assert.Null(scene.Director!.LastCutRefusal);
    }

    /// <summary>A stone resting on a held strawberry above the funnel: cut the strawberry and the stone drops.</summary>
    [Fact]
    public void AStoneThatReachesTheMixerLosesTheStageAtOnce()
    {
        // The last strawberry, at (-2.6, 3), lies off the cut at y 0.5, so uncut fruit remains
        // when the stone falls and the stage has not been cleared by then.
        using var stage = StageOf("Stage_95_0", HeldStrawberry(0f, 0.5f), """{"template":"props/Stone","position":[0,1.45,0]}""",
            HeldStrawberry(-2.6f, 3f));
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Host.Step(30);
        Assert.Equal(Playing, scene.Status); // the stone rests on its fruit

        scene.Cut(new Vector2(-1.6f, 0.5f), new Vector2(1.6f, 0.5f));

        // Both states are accepted because the loss passes through WillGameOver, and the poll may
        // stop at either. The next wait then expects the stone itself to be removed within 120
        // steps.
        Assert.True(scene.Host.StepUntil(() => scene.Status is WillGameOver or GameOver, 600), $"the stone fell in and the stage went on ({scene.Status})");
        Assert.True(scene.Host.StepUntil(() => Object.FindObjectsOfType<KeepOutController>().Count == 0, 120), "the stage was lost with the stone still out of the mixer");
    }

    /// <summary>
    /// The stone sits on a ledge at x -3.2, while the cut spans only -1.6 to 1.6. The stage must
    /// clear with the stone still there, so an unspent KeepOutController does not hold up the
    /// clear.
    /// </summary>
    [Fact]
    public void FruitThatLandsBesideAStoneThatStaysOutClearsAsEver()
    {
        using var stage = StageOf("Stage_96_0", HeldStrawberry(0f, 1.5f), """{"template":"props/Stone","position":[-3.2,-1.0,0]}""",
            """{"name":"Ledge","position":[-3.2,-1.6,0],"components":[{"type":"MeshFilter","Mesh":{"box":[1.4,0.24,1.5]}},{"type":"MeshRenderer"},{"type":"BoxCollider","Size":[1.4,0.24,1.5]}]}""");
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Cut(new Vector2(-1.6f, 1.5f), new Vector2(1.6f, 1.5f));
        Assert.True(scene.Host.StepUntil(() => scene.Status is WillClear or Clear, 600), $"the stage did not clear ({scene.Status})");
        Assert.Single(Object.FindObjectsOfType<KeepOutController>());
    }

    /// <summary>
    /// Uses stage 6 as shipped, so it depends on that stage carrying the HintLongLine text and on
    /// this one long line clearing it.
    /// </summary>
    [Fact]
    public void AStageThatTeachesShowsItsHintFromTheStartOfPlayUntilTheClear()
    {
        using var scene = new PlayScene(6);
        var director = (AbstractGroundCutSceneDirector)scene.Director!;
        Assert.Null(director.StageHintBanner); // nothing over the title
        scene.StartPlaying();
        scene.Host.Step(30);
        var banner = director.StageHintBanner!;
        Assert.True(banner.IsShowing);
        Assert.Equal(GameText.Get(TextKey.HintLongLine), banner.Shown);

        scene.Cut(new Vector2(-3.4f, 1.2f), new Vector2(3.4f, 1.2f));
        Assert.True(banner.IsShowing, "the hint went with the first cut");
        Assert.True(scene.Host.StepUntil(() => scene.Status is WillClear or Clear, 600));
        scene.Host.Step(30);
        Assert.False(banner.IsShowing, "the hint stands over the clear");
    }

    /// <summary>
    /// A wrong key must not stop the stage from starting: play begins without a banner, and the log
    /// names the key.
    /// </summary>
    [Fact]
    public void AHintThatNamesNoTextIsLeftOutWithALogLine()
    {
        using var stage = StageOf("Stage_97_0", HeldStrawberry(0f, 1.5f), """{"name":"Hint","components":[{"type":"StageHintController","Key":"hint_no_such_text"}]}""");
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        Assert.Null(((AbstractGroundCutSceneDirector)scene.Director!).StageHintBanner);
        Assert.Contains(scene.LogLines, l => l.Contains("names the text hint_no_such_text, which the game does not have"));
    }

    public static TheoryData<string> Languages => new(LanguageChoice.ShippedCodes());

    /// <summary>
    /// Reflection picks up each public static TextKey field whose name starts with "Hint", so a
    /// newly added hint enters both tests below without a change here. The cast requires such
    /// fields to hold strings.
    /// </summary>
    static IEnumerable<string> HintKeys() => typeof(TextKey).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.Name.StartsWith("Hint", StringComparison.Ordinal)).Select(f => (string)f.GetValue(null)!);

    /// <summary>
    /// Runs once per shipped language and lays out every hint in the same banner. A text equal to
    /// its key counts as missing. The width may pass the box by half a pixel to allow for rounding:
    /// in a box of 400 px, 400.5 passes and 401 fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryHintFitsItsBannerOnOneLineInEveryLanguage(string code)
    {
        using var scene = new PlayScene(1, language: code);
        scene.StartPlaying();
        var banner = StageHintBanner.Create(Object.FindObjectOfType<HudBesideField>()!.Transform);
        foreach (var key in HintKeys())
        {
            string words = GameText.Get(key);
            Assert.NotEqual(key, words);
            banner.Show(words);
            var box = banner.Label!.RectTransform.ScreenRect;
            var lines = banner.Label.LayOut();
            Assert.True(lines.Count == 1 && lines[0].Width <= box.Width + 0.5f, $"{code}: \"{words}\" runs out of its banner ({lines.Max(l => l.Width):F0} of {box.Width:F0} px)");
        }
    }

    /// <summary>Every hint is given by some shipped stage, and every stage's hint is one the game has.</summary>
    [Fact]
    public void TheShippedStagesGiveEveryHintAndOnlyThose()
    {
        // Parsing and writing the JSON again strips its whitespace, so that the marker matches
        // however a file is laid out. Skip(1) drops what precedes the first marker, and each
        // remaining piece is cut at its next quote, leaving the key. Key must directly follow the
        // type in the file, or the hint is not found.
        var named = Directory.EnumerateFiles(Resources.Root, "Stage_*.json", SearchOption.AllDirectories)
            .SelectMany(f => JsonNode.Parse(File.ReadAllText(f))!.ToJsonString().Split("\"StageHintController\",\"Key\":\"").Skip(1).Select(s => s[..s.IndexOf('"')]))
            .ToList();
        // Several stages may share a hint, hence Distinct on their side. The comparison fails both
        // for a hint that no stage gives and for a stage key that has no field.
        Assert.Equal(HintKeys().Order(), named.Distinct().Order());
    }
}
