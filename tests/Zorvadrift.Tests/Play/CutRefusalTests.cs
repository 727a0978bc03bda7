using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Play;
using Zorvadrift.Services;
using Zorvadrift.Tests.Slicing;

namespace Zorvadrift.Tests.Play;

/// <summary>
/// A release that cuts nothing says why, where it was let go: no fruit on the line, a line that
/// ends (or, where the cut runs from the start, starts) inside a fruit, something that is not for
/// cutting, or no cuts left; and a line that plainly crosses a fruit as the player sees it cuts it.
/// </summary>
public sealed class CutRefusalTests
{
    /// <summary>A line drawn in the field: where it starts and ends, in world coordinates, once the stage is in play.</summary>
    public delegate (Vector2 From, Vector2 To) LineIn(PlayScene scene);

    static Bounds BoundsOf(string name) =>
        Object.FindObjectsOfType<MeshRenderer>().First(r => r.GameObject.Name == name).Bounds;

    static Vector2 FruitCentre(PlayScene scene) => new(scene.Sliceables()[0].Transform.Position.X, scene.Sliceables()[0].Transform.Position.Y);

    public static TheoryData<string, int, PlayingDataManager.kPlayMode?, LineIn, CutRefusal> Refusals => new()
    {
        { "across the empty wall beside the fruit", 1, null, s => (FruitCentre(s) + new Vector2(-3.2f, 1.5f), FruitCentre(s) + new Vector2(-1.6f, 1.5f)), CutRefusal.NothingCrossed },
        { "into the fruit, ending inside it", 1, null, s => (FruitCentre(s) + new Vector2(-2.5f, 0f), FruitCentre(s)), CutRefusal.EndedInside },
        { "across a rope alone", 10, null, s =>
            {
                var rope = BoundsOf("Rope");
                return (new Vector2(rope.Center.X - 0.8f, rope.Max.Y - 2.5f), new Vector2(rope.Center.X + 0.8f, rope.Max.Y - 2.5f));
            }, CutRefusal.CannotBeCut },
        { "across a shelf alone", 10, null, s =>
            {
                var shelf = BoundsOf("ShelfLeft");
                return (new Vector2(shelf.Max.X - 0.9f, shelf.Center.Y), new Vector2(shelf.Max.X + 0.6f, shelf.Center.Y));
            }, CutRefusal.CannotBeCut },
        { "from inside a fruit, where a single ray starts", 1, PlayingDataManager.kPlayMode.WithOutEdge, s =>
            {
                // The fruit nothing else lies under, and a line from its middle straight down.
                var fruit = s.Sliceables().Select(f => f.Transform.Position).ToList();
                var free = fruit.First(p => fruit.All(q => q == p || MathF.Abs(q.X - p.X) > 1.5f || q.Y > p.Y));
                return (new Vector2(free.X, free.Y), new Vector2(free.X, free.Y - 1.6f));
            }, CutRefusal.StartedInside },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AReleaseThatCutsNothingSaysWhyWhereItWasLetGo(string line, int stageNo, PlayingDataManager.kPlayMode? mode, LineIn draw, CutRefusal why)
    {
        using var scene = new PlayScene(stageNo, mode: mode);
        scene.StartPlaying();
        var (from, to) = draw(scene);
        int fruit = scene.Sliceables().Count, cuts = scene.Director!.CurrentPlayingData.RestCutCount;
        scene.Cut(from, to);

        Assert.Equal((why, fruit, cuts), (scene.Director.LastCutRefusal, scene.Sliceables().Count, scene.Director.CurrentPlayingData.RestCutCount));
        AssertNoteSays(scene, GameText.Get(TextKey.CutRefused(why)), PlayScene.ScreenOf(new Vector3(to, 0f)), line);
    }

    [Fact]
    public void AReleaseWithNoCutsLeftSaysSo()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var data = scene.Director!.CurrentPlayingData;
        while (data.RestCutCount > 0) data.DecrementCutCount();
        var fruit = FruitCentre(scene);
        scene.Cut(fruit + new Vector2(-2.5f, 0f), fruit + new Vector2(2.5f, 0f));

        Assert.Equal(CutRefusal.NoCutsLeft, scene.Director.LastCutRefusal);
        Assert.Single(scene.Sliceables());
        AssertNoteSays(scene, GameText.Get(TextKey.CutRefusedNoCuts), PlayScene.ScreenOf(new Vector3(fruit + new Vector2(2.5f, 0f), 0f)), "a line with no cuts left");
    }

    [Fact]
    public void ATapSaysNothingAndACutClearsTheLastReason()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var fruit = FruitCentre(scene);
        scene.Cut(fruit + new Vector2(-3.2f, 1.5f), fruit + new Vector2(-3.2f, 1.5f));
        Assert.Null(scene.Director!.LastCutRefusal);
        Assert.False(scene.Director.CutRefusalNote is { IsShowing: true }, "a tap put up a note");

        scene.Cut(fruit + new Vector2(-3.2f, 1.5f), fruit + new Vector2(-1.6f, 1.5f));
        Assert.Equal(CutRefusal.NothingCrossed, scene.Director.LastCutRefusal);
        scene.Cut(fruit + new Vector2(-2.5f, 0f), fruit + new Vector2(2.5f, 0f));
        Assert.Null(scene.Director.LastCutRefusal);
        Assert.Equal(9, scene.Director.CurrentPlayingData.RestCutCount);
    }

    /// <summary>The note shows the words just above where the line was let go, and is gone a couple of seconds later.</summary>
    static void AssertNoteSays(PlayScene scene, string words, Vector2 releasedAt, string line)
    {
        var note = scene.Director!.CutRefusalNote;
        Assert.True(note != null, $"{line}: no note was put up");
        scene.Host.Step(12);
        Assert.True(note!.IsShowing, $"{line}: the note is not showing");
        Assert.Equal(words, note.Shown);
        var rect = note.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(rect.Min.Y - releasedAt.Y, 0f, 120f);                          // just above the finger
        Assert.InRange(releasedAt.X, rect.Min.X - 40f, rect.Max.X + 40f);
        Assert.True(scene.Host.StepUntil(() => !note.IsShowing, 180), $"{line}: the note never faded");
    }

    /// <summary>
    /// The second without-edge stage's pineapple tips back against the glass on its tray, so at the
    /// depth the cut's ray runs its upper half is not there; a line across that half, which the player
    /// plainly sees cross the fruit, cuts it.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.75f)]
    [InlineData(0.9f)]
    public void ALineAcrossATippedFruitOnItsTrayCutsIt(float height)
    {
        using var scene = new PlayScene(2, mode: PlayingDataManager.kPlayMode.WithOutEdge);
        scene.StartPlaying();
        scene.Host.Step(120);
        var pineapple = scene.Sliceables().Single(s => s.GameObject.Name == "Pineapple");
        var toWorld = pineapple.Transform.LocalToWorldMatrix;
        var seen = pineapple.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => Vector3.Transform(v, toWorld)).ToList();
        float low = seen.Min(p => p.Y), high = seen.Max(p => p.Y);
        float y = low + height * (high - low);
        // Where the fruit is at that height, as drawn: the line runs from well left of it to well right.
        var near = seen.Where(p => MathF.Abs(p.Y - y) < 0.06f).ToList();
        Assert.NotEmpty(near);
        float left = near.Min(p => p.X) - 1f, right = near.Max(p => p.X) + 1f;

        scene.Cut(new Vector2(left, y), new Vector2(right, y));

        Assert.Null(scene.Director!.LastCutRefusal);
        Assert.Equal(9, scene.Director.CurrentPlayingData.RestCutCount);
        Assert.True(pineapple.IsDestroyed, "the pineapple is still whole");
    }

    public static TheoryData<string> Languages => new(LanguageChoice.ShippedCodes());

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryReasonFitsItsNoteInEveryLanguage(string code)
    {
        using var scene = new PlayScene(1, language: code);
        scene.StartPlaying();
        var note = CutRefusalNote.Create(Object.FindObjectOfType<HudBesideField>()!.Transform);
        foreach (var why in Enum.GetValues<CutRefusal>())
        {
            string words = GameText.Get(TextKey.CutRefused(why));
            note.Show(words, new Vector2(270f, 480f));
            var label = note.Label!;
            var box = label.RectTransform.ScreenRect;
            var lines = label.LayOut();
            Assert.True(lines.Count == 1 && lines[0].Width <= box.Width + 0.5f, $"{code}: \"{words}\" runs out of its note ({lines.Max(l => l.Width):F0} of {box.Width:F0} px, {lines.Count} lines)");
        }
    }
}
