/*
 * Plays stage 1 through PlayScene and checks which sounds start and which haptics fire, and in
 * what order. The constructor puts a recording device into the static AudioSystem.DefaultBackend
 * and hooks a list to the static Haptics.Played event, and Dispose undoes both. This happens
 * before a test builds its scene, so even the music that starts with the scene reaches the
 * recorder. The tests then cut, step the host until something is heard or the status changes, and
 * compare positions in the device's list of starts.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Audio;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using Zorvadrift.Services;
using Zorvadrift.Tests.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Play;

/// <summary>The sounds and haptics of a stage played in the real play scene, heard on a device that records them.</summary>
public sealed class PlaySoundTests : IDisposable
{
    readonly RecordingAudioBackend _device = new();
    readonly List<HapticKind> _haptics = new();
    readonly AudioClip[] _table = SoundBank.Effects();

    public PlaySoundTests()
    {
        AudioSystem.DefaultBackend = _device;
        Haptics.Played += _haptics.Add;
    }

    public void Dispose()
    {
        Haptics.Played -= _haptics.Add;
        AudioSystem.DefaultBackend = SilentAudioBackend.Instance;
    }

    /// <summary>
    /// Gives the position of the effect's first start among the started clips, or -1 if it was
    /// never heard. The enum value is the index into the table, so both must keep the same order.
    /// </summary>
    int FirstStart(kSoundEffect se) => _device.Started.IndexOf(_table[(int)se]);

    static void CutThroughTheFruit(PlayScene scene)
    {
        // Fails unless exactly one sliceable exists, so this helper fits only before the first
        // cut.
        var centre = Assert.Single(scene.Sliceables()).Transform.Position;
        scene.Cut(new Vector2(centre.X - 2f, centre.Y + 0.1f), new Vector2(centre.X + 2f, centre.Y - 0.1f));
    }

    [Fact]
    public void AClearedStageSoundsTheCutTheLandingsTheFanfareAndTheCoinsAndItsButtonTicks()
    {
        using var scene = new PlayScene(1);
        Assert.Contains(_device.Playing.Values, v => v.clip == SoundBank.Music && v.loop);
        scene.StartPlaying();
        // Drops the pulses of the start of play, so the exact comparison below covers this one
        // gesture.
        _haptics.Clear();
        CutThroughTheFruit(scene);
        Assert.Equal(new[] { HapticKind.Light, HapticKind.Heavy }, _haptics); // the touch, then the cut
        Assert.True(scene.Host.StepUntil(() => FirstStart(kSoundEffect.Mixer0) >= 0 || FirstStart(kSoundEffect.Mixer1) >= 0, 300), "no landing was heard");
        // The cut's own heavy pulse is already counted here, so only the growth over the next 30
        // steps is judged.
        int heavyAtLanding = _haptics.Count(h => h == HapticKind.Heavy);
        scene.Host.Step(30);
        Assert.True(_haptics.Count(h => h == HapticKind.Heavy) >= heavyAtLanding + 5, "a landing did not pulse five heavy haptics");
        Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 600), "the stage did not clear");

        int cut = FirstStart(kSoundEffect.Cut1), fanfare = FirstStart(kSoundEffect.ClearParticle), coins = FirstStart(kSoundEffect.ClearCash);
        // A landing may use either clip. If one was never heard its index is -1, and Max picks the
        // other: 7 and -1 give 7.
        int landing = Math.Max(FirstStart(kSoundEffect.Mixer0), FirstStart(kSoundEffect.Mixer1));
        Assert.True(cut >= 0 && landing > cut && fanfare > landing && coins > fanfare,
            "heard in this order: " + string.Join(", ", _device.Started.Select(c => c.Name)));
        Assert.Equal(new[] { HapticKind.Success, HapticKind.Error }, _haptics.Where(h => h is HapticKind.Success or HapticKind.Error));

        Assert.True(scene.Host.StepUntil(() => scene.Director!.OpenModal is ClearModal { UserInteractionEnabled: true }, 120), "the clear dialog took no presses");
        var next = Object.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == "Next" && r.GameObject.ActiveInHierarchy).ScreenRect;
        scene.Host.Drag(next.Center, next.Center, 1);
        Assert.Equal(HapticKind.Selection, _haptics.Last());
    }

    [Fact]
    public void AGestureWithNoCutsLeftWarnsAndMakesNoCutSound()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        // The count is run down directly on the data, without gestures, so no cut sound has been
        // started before the one stroke under test.
        var data = scene.Director!.CurrentPlayingData;
        while (data.RestCutCount > 0) data.DecrementCutCount();
        _haptics.Clear();
        CutThroughTheFruit(scene);
        Assert.Equal(new[] { HapticKind.Light, HapticKind.Warning, HapticKind.Light }, _haptics); // touch, no cut, a gesture that cut nothing
        Assert.Equal(-1, FirstStart(kSoundEffect.Cut1));
    }

    [Fact]
    public void WithSoundAndVibrationOffAStageIsSilentAndStill()
    {
        using var scene = new PlayScene(1);
        // Switched off only after the scene exists, because its music is then already playing; the
        // step that follows lets the change take effect.
        QbLib.UserDataHelper.Sound = false;
        QbLib.UserDataHelper.Vibe = false;
        scene.Host.Step();
        Assert.Empty(_device.Playing);
        // Starts made before the switch stay in the list, so silence means that the count stops
        // growing, not that it is zero.
        int heard = _device.Started.Count;
        scene.StartPlaying();
        CutThroughTheFruit(scene);
        Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 600), "the stage did not clear");
        Assert.Equal(heard, _device.Started.Count);
        Assert.Empty(_haptics);
    }
}
