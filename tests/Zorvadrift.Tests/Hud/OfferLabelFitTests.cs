/*
 * Puts both stage-end dialogs into a running play scene, gathers their offer labels, and lays each
 * one out with the text of every shipped language. Texts are read straight from the language
 * files, so the game's own language need not be switched. Misfits are collected and reported
 * together at the end.
 */
using QbLib;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using Zorvadrift.Services;
using Zorvadrift.Tests.Play;

namespace Zorvadrift.Tests.Hud;

/// <summary>The labels of the stage end's offers fit their buttons in every shipped language, shrunk at most to the smallest size allowed.</summary>
public sealed class OfferLabelFitTests
{
    [Fact]
    public void EveryOfferLabelFitsItsButtonInEveryLanguage()
    {
        using var scene = new PlayScene(3);
        scene.StartPlaying();
        var canvas = Object.FindObjectsOfType<Canvas>().First().Transform;
        foreach (var path in new[] { "ui/GameOverModal", "ui/ClearModal" }) GameContent.Templates.Load(path)!.Instantiate(canvas);
        // One step lets the new dialogs start and lay themselves out before their labels are
        // gathered.
        scene.Host.Step();
        // Measured at full size, as when they have popped in.
        foreach (var button in Object.FindObjectsOfType<AppearAnimationController>(includeInactive: true)) button.Transform.LocalScale = System.Numerics.Vector3.One;
        var labels = new List<(Text label, string key)>();
        foreach (var localized in Object.FindObjectsOfType<LocalizedText>(includeInactive: true))
            if (localized.Key is TextKey.ButtonContinue or TextKey.ButtonSkip or TextKey.ButtonNoThanks or TextKey.ButtonRetry or TextKey.ButtonNext)
                labels.Add((localized.GetComponent<Text>()!, localized.Key));
        // Added by hand from the director's own button, which is not picked up by the keys above.
        labels.Add((scene.Director!.PlusCutButton!.GetComponentInChildren<Text>()!, TextKey.ButtonPlusCuts));
        // Guards against passing because hardly any label was found.
        Assert.True(labels.Count >= 7, $"only {labels.Count} offer labels found");

        var problems = new List<string>();
        foreach (var code in LanguageChoice.ShippedCodes())
        {
            var texts = LocalizeManager.Parse(File.ReadAllText(Path.Combine(Resources.Root, "Text", code + ".txt")));
            foreach (var (label, key) in labels)
            {
                // The plus-cuts text holds a placeholder, which is filled with the real count so
                // that the measured width is the one players see.
                label.Content = texts[key].Replace("{cuts}", AbstractPlaySceneDirector.PlusCutCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
                float box = label.RectTransform.ScreenRect.Width;
                float widest = label.LayOut().Max(l => l.Width);
                // A label fails if it wraps onto a second line or is over half a pixel wider than
                // its box; the half pixel absorbs rounding.
                if (label.LayOut().Count > 1 || widest > box + 0.5f) problems.Add($"{code} {key} \"{label.Content}\": {widest:0} px in a {box:0} px box");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
