/*
 * Boots the game in a given language, steps it until the play scene is up, and compares the texts
 * of its objects and its log with what that language should give.
 */
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Tests.Services;

/// <summary>The language of a whole run: the title card and the HUD speak it, and a code without texts says so.</summary>
public sealed class GameLanguageTests
{
    /// <summary>
    /// The last column is the start of the expected log line, or null where no fallback to English
    /// may be reported. An unknown code and a known language without texts both play in English,
    /// but are reported differently.
    /// </summary>
    [Theory]
    [InlineData("jp", "フルーツの上をドラッグして切ろう。\nミキサーをいっぱいにしたらクリア！", "プレイ", "カット", "ステージ 1", null)]
    [InlineData("de", "Zieh über das Obst, um es zu schneiden.\nFüll den Mixer, um das Level zu schaffen.", "SPIELEN", "SCHNITTE", "LEVEL 1", null)]
    [InlineData("en", "Drag across the fruit to slice it.\nFill the mixer to clear the stage.", "PLAY", "CUTS", "STAGE 1", null)]
    [InlineData("xx", "Drag across the fruit to slice it.\nFill the mixer to clear the stage.", "PLAY", "CUTS", "STAGE 1", "Zorvadrift has no language \"xx\"; playing in English.")]
    [InlineData("fi", "Drag across the fruit to slice it.\nFill the mixer to clear the stage.", "PLAY", "CUTS", "STAGE 1", "Zorvadrift has no texts in Finnish yet; playing in English.")]
    public void TheTitleCardAndTheHudSpeakTheChosenLanguage(string lang, string help, string play, string cuts, string stage, string? alert)
    {
        using var run = new GameRun { Language = lang };
        run.Boot();
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle, 20));
        run.Host.Step(5);
        // Inactive objects are searched too, so a text counts even while its object is hidden.
        var shown = Object.FindObjectsOfType<Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.Contains(help, shown);
        Assert.Contains(play, shown);
        Assert.Contains(cuts, shown);
        Assert.Contains(stage, shown);
        // The alert is matched only by its start, so the logged line may go on after it.
        if (alert == null) Assert.DoesNotContain(run.LogLines, l => l.Contains("playing in English"));
        else Assert.Contains(run.LogLines, l => l.StartsWith(alert, StringComparison.Ordinal));
    }
}
