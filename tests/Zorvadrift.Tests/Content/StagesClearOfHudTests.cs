using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;
using Zorvadrift.Tests.Play;

namespace Zorvadrift.Tests.Content;

/// <summary>
/// Nothing a player has to cut starts under the HUD or the title card's words: for every shipped
/// stage of every mode, in window shapes from narrow to wide, each sliceable object's outline on
/// screen is clear of the header's buttons and counter and of the title's logo, tagline and settings.
/// </summary>
public static class StagesClearOfHudTests
{
    // The stages take minutes one after another: four classes, so four run side by side.
    const int Parts = 4;

    public sealed class FirstPart
    {
        [Theory]
        [MemberData(nameof(Stages), 0, MemberType = typeof(StagesClearOfHudTests))]
        public void NoFruitStartsUnderTheHudOrTheTitle(PlayingDataManager.kPlayMode mode, int stageNo) => CheckBoth(mode, stageNo);
    }

    public sealed class SecondPart
    {
        [Theory]
        [MemberData(nameof(Stages), 1, MemberType = typeof(StagesClearOfHudTests))]
        public void NoFruitStartsUnderTheHudOrTheTitle(PlayingDataManager.kPlayMode mode, int stageNo) => CheckBoth(mode, stageNo);
    }

    public sealed class ThirdPart
    {
        [Theory]
        [MemberData(nameof(Stages), 2, MemberType = typeof(StagesClearOfHudTests))]
        public void NoFruitStartsUnderTheHudOrTheTitle(PlayingDataManager.kPlayMode mode, int stageNo) => CheckBoth(mode, stageNo);
    }

    public sealed class FourthPart
    {
        [Theory]
        [MemberData(nameof(Stages), 3, MemberType = typeof(StagesClearOfHudTests))]
        public void NoFruitStartsUnderTheHudOrTheTitle(PlayingDataManager.kPlayMode mode, int stageNo) => CheckBoth(mode, stageNo);
    }

    static readonly (int width, int height)[] WindowShapes = [(540, 960), (400, 960), (720, 1280), (360, 480), (1280, 720)];
    static readonly string[] HudElements = ["Pause", "Retry", "Skin", "StageLabel", "Cuts"];
    static readonly string[] TitleElements = ["Logo", "Tagline", "Settings"];

    /// <summary>Each stage a mode ships (for the default mode: every layout with every fruit its order table gives it).</summary>
    public static List<(PlayingDataManager.kPlayMode mode, int stageNo)> AllStages()
    {
        var all = new List<(PlayingDataManager.kPlayMode mode, int stageNo)>();
        for (int n = 1; n <= 100; n++) all.Add((PlayingDataManager.kPlayMode.Pazzle, n));
        foreach (var (mode, count) in new[]
        {
            (PlayingDataManager.kPlayMode.MixColor, 5), (PlayingDataManager.kPlayMode.ColorLayer, 1), (PlayingDataManager.kPlayMode.Cook, 2),
            (PlayingDataManager.kPlayMode.Iron, 2), (PlayingDataManager.kPlayMode.HandCut, 1), (PlayingDataManager.kPlayMode.WithOutEdge, 3),
        })
            for (int n = 1; n <= count; n++) all.Add((mode, n));
        for (int n = 1; n <= StageCreator.LayoutOrder.Length; n++) all.Add((PlayingDataManager.kPlayMode.Default, n));
        return all;
    }

    /// <param name="part">which of the <see cref="Parts"/> parts: every stage falls in exactly one</param>
    public static TheoryData<PlayingDataManager.kPlayMode, int> Stages(int part)
    {
        var all = AllStages();
        var data = new TheoryData<PlayingDataManager.kPlayMode, int>();
        for (int i = part; i < all.Count; i += Parts) data.Add(all[i].mode, all[i].stageNo);
        return data;
    }

    static void CheckBoth(PlayingDataManager.kPlayMode mode, int stageNo) =>
        // With the banner the field is drawn smaller above it, so the HUD reaches further into it.
        Assert.Multiple(() => Check(mode, stageNo, banner: false), () => Check(mode, stageNo, banner: true));

    static void Check(PlayingDataManager.kPlayMode mode, int stageNo, bool banner)
    {
        try
        {
            using var scene = new PlayScene(stageNo, ads: banner ? "fill=1,latency=0" : "fill=0", mode: mode);
            // Where everything stands as the stage opens, before anything has had time to fall.
            var outlines = scene.Sliceables().Select(s => (s.GameObject.Name, bounds: s.GetComponentInChildren<Renderer>()!.Bounds)).ToList();
            Assert.NotEmpty(outlines);
            var faults = new List<string>();
            scene.WaitForOpenDialog();
            Assert.True(scene.Host.StepUntil(() => Camera.Main!.Rect.Y > 0f == banner, 120), $"the banner {(banner ? "never came" : "came")}");
            foreach (var (width, height) in WindowShapes)
            {
                Screen.SetSize(width, height);
                scene.Host.Step(2);
                faults.AddRange(Overlaps(outlines, TitleElements, $"{width} x {height}, title"));
            }
            scene.Tap("Play");
            Assert.True(scene.Host.StepUntil(() => scene.Status == AbstractPlaySceneDirector.kPlayStatus.Playing, 120), "the title's Play did not start play");
            foreach (var (width, height) in WindowShapes)
            {
                Screen.SetSize(width, height);
                scene.Host.Step(2);
                faults.AddRange(Overlaps(outlines, HudElements, $"{width} x {height}, play"));
            }
            string stage = $"{scene.BuiltStage}{(banner ? " over the banner" : "")}";
            Assert.True(faults.Count == 0, string.Join("\n", faults.Select(f => $"{stage}, {f}")));
        }
        finally { Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight); }
    }

    static IEnumerable<string> Overlaps(List<(string name, Bounds bounds)> outlines, string[] elements, string when)
    {
        var found = Object.FindObjectsOfType<RectTransform>().Where(r => elements.Contains(r.GameObject.Name) && r.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(elements.Length, found.Select(r => r.GameObject.Name).Distinct().Count());
        var rects = found.SelectMany(r => Covered(r).Select(rect => (r.GameObject.Name, rect))).ToList();
        foreach (var (name, bounds) in outlines)
        {
            var onScreen = ScreenOutline(bounds);
            foreach (var (element, rect) in rects)
            {
                float across = Math.Min(onScreen.X + onScreen.Width - rect.X, rect.X + rect.Width - onScreen.X);
                float down = Math.Min(onScreen.Y + onScreen.Height - rect.Y, rect.Y + rect.Height - onScreen.Y);
                if (across > 0f && down > 0f)
                    yield return $"{when}: {name} reaches {down:0} px up into {element} (overlapping {across:0} px across)";
            }
        }
    }

    /// <summary>What an element hides: a label only where its words are drawn, anything else its whole box.</summary>
    static IEnumerable<Rect> Covered(RectTransform element)
    {
        if (element.GetComponent<Text>() is not { } text) return [element.ScreenRect];
        float size = text.PixelSize, descent = 1f - text.Font.Ascent;
        return text.LayOut().Select(l => new Rect(l.Baseline.X, l.Baseline.Y - descent * size, l.Width, size));
    }

    /// <summary>The screen rectangle that holds every corner of the world box.</summary>
    static Rect ScreenOutline(Bounds b)
    {
        var camera = Camera.Main!;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = camera.WorldToScreenPoint(corner);
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
