using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Play.Results;
using Zorvadrift.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using static Zorvadrift.Tests.Window.GameWindowShot;

namespace Zorvadrift.Tests.Window;

/// <summary>The result of a clear as a player sees it, in a real window: it shows what the stage made.</summary>
[Collection(ProcessWide.Name)]
public sealed class ResultWindowTests
{
    /// <summary>The mean colour of a small square of the picture around a point of the screen.</summary>
    static Vector3 ColourAround(Picture picture, Vector3 screen)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                var c = picture.At((int)screen.X + dx, (int)screen.Y + dy);
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        return sum / n;
    }

    static Vector3 ScreenAt(Bounds b, float across, float up) =>
        Camera.Main!.WorldToScreenPoint(new Vector3(b.Min.X + b.Size.X * across, b.Min.Y + b.Size.Y * up, b.Center.Z));

    /// <summary>
    /// Everything of the stage lands in the mixer; at the moment the cup has filled (before the clear
    /// dialog dims the stage) the cup's liquid is drawn in the colour of the mixer's.
    /// </summary>
    [WindowTheory]
    [InlineData(2, "orange")]
    [InlineData(3, "dragon fruit")]
    public void TheResultCupShowsTheColourTheMixerShowed(int stage, string fruit)
    {
        bool fed = false;
        Vector3 mixerAt = default, cupAt = default;
        Shoot("result-cup-" + fruit.Replace(' ', '-'), h =>
        {
            var director = Object.FindObjectOfType<PlayPazzleSceneDirector>();
            if (director?.CurrentPlayStatus == Playing && !fed)
            {
                fed = true;
                foreach (var s in Object.FindObjectsOfType<SliceableObjectController>())
                {
                    director.Mixer!.InSliceableObject(s);
                    s.GameObject.SetActive(false);
                }
                director.SetStatus(WillClear);
            }
            // The cup has filled; the clear dialog, which dims the stage, is not up yet.
            if (director?.CurrentPlayStatus != WillClear || director.CupResult?.Liquid is not { Level: >= CupResultController.ShownFill - 0.01f }) return false;
            var liquid = director.Mixer!.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Body" && r.Transform.Parent?.GameObject.Name == "Box");
            mixerAt = ScreenAt(liquid.Bounds, 0.3f, 0.5f);
            cupAt = ScreenAt(director.CupResult!.Liquid!.Bounds, 0.3f, 0.35f);
            // The clear's confetti falls over the whole window at random: it would hide the colours compared here.
            foreach (var rain in Object.FindObjectsOfType<ConfettiRain>()) rain.GameObject.SetActive(false);
            return true;
        }, picture =>
        {
            var mixer = ColourAround(picture, mixerAt);
            var cup = ColourAround(picture, cupAt);
            float apart = Vector3.Distance(mixer, cup);
            Assert.True(apart < 45f, $"the {fruit} mixer showed {mixer:F0}, its cup {cup:F0}");
        }, stage: stage);
    }
}
