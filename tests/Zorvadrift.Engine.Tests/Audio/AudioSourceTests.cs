/*
 * Checks what an AudioSource asks of the sound device as the game loop runs. The constructor
 * installs a RecordingAudioBackend as the static default before it builds the host and the source,
 * and the tests compare the source's own state with the voices in the recorder. Stepping the host
 * is what makes time pass for a clip. Dispose puts the silent backend back after each test, since
 * the default is shared by the whole process.
 */
using Zorvadrift.Engine;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly RecordingAudioBackend _device = new();
    readonly HeadlessHost _host;
    readonly AudioSource _source;
    /// <summary>
    /// 22050 samples at 44100 a second last half a second, or 30 frames at pitch 1.
    /// </summary>
    readonly AudioClip _halfSecond = new("half", new float[22050]);

    public AudioSourceTests()
    {
        // Set before the host is created so that the new world starts out with the recorder.
        AudioSystem.DefaultBackend = _device;
        _host = new HeadlessHost(new GameLoop(new GameWorld()));
        _source = new GameObject("speaker").AddComponent<AudioSource>();
    }

    public void Dispose() => AudioSystem.DefaultBackend = SilentAudioBackend.Instance;

    /// <summary>
    /// The frame count is 0.5 s * 60 / pitch: doubling the pitch gives 15, halving it gives 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void AClipPlaysForItsLengthOverThePitchInRealTime(float pitch, int frames)
    {
        Time.TimeScale = 0f; // sound keeps going while the game is paused
        _source.Clip = _halfSecond;
        _source.Pitch = pitch;
        _source.Play();
        Assert.Single(_device.Playing);
        _host.Step(frames - 1);
        Assert.True(_source.IsPlaying);
        // Two steps go one frame past the computed end, which allows for rounding in the summed
        // deltas.
        _host.Step(2);
        Assert.False(_source.IsPlaying);
        Assert.Empty(_device.Playing);
    }

    [Fact]
    public void ALoopKeepsPlayingUntilStopped()
    {
        _source.Clip = _halfSecond;
        _source.Loop = true;
        _source.Play();
        _host.Step(100);
        Assert.True(_source.IsPlaying);
        // 100 frames are about 1.67 s, over three lengths of the clip, so the position has to
        // wrap.
        Assert.InRange(_source.Time, 0f, 0.5f);
        Assert.True(_device.Playing.Values.Single().loop);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Empty(_device.Playing);
    }

    [Fact]
    public void OneShotsOverlapAndDoNotCountAsTheMainClip()
    {
        var swish = SoundPresets.Swish();
        _source.PlayOneShot(swish);
        _source.PlayOneShot(swish, 0.5f);
        Assert.Equal(2, _source.PlayingOneShots);
        Assert.False(_source.IsPlaying);
        // Sorted because a dictionary promises no order for its values.
        Assert.Equal(new[] { 1f, 0.5f }, _device.Playing.Values.Select(v => v.volume).OrderDescending());
        // Half a second outlasts the swish, which is 0.34 s long.
        _host.Step(30);
        Assert.Equal(0, _source.PlayingOneShots);
        Assert.Empty(_device.Playing);
    }

    [Fact]
    public void VolumeMuteAndTheListenerReachPlayingVoices()
    {
        _source.Clip = _halfSecond;
        _source.Loop = true;
        _source.Volume = 0.8f;
        _source.Play();
        // Reads the volume from the device on each call, so it shows whether a change reached a
        // voice that had already started. Single throws unless exactly one voice is playing.
        float Heard() => _device.Playing.Values.Single().volume;
        Assert.Equal(0.8f, Heard(), 5);
        AudioListener.Volume = 0.5f;
        // Source and listener volumes multiply: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, Heard(), 5);
        AudioListener.Mute = true;
        Assert.Equal(0f, Heard());
        AudioListener.Mute = false;
        _source.Mute = true;
        Assert.Equal(0f, Heard());
        _source.Mute = false;
        _source.Pitch = 1.2f;
        Assert.Equal(1.2f, _device.Playing.Values.Single().pitch, 5);
    }

    [Fact]
    public void DisablingOrDestroyingTheSourceSilencesIt()
    {
        _source.Clip = _halfSecond;
        _source.Loop = true;
        _source.Play();
        _source.Enabled = false;
        Assert.Empty(_device.Playing);
        // Playing while disabled must start nothing.
        _source.Play();
        Assert.Empty(_device.Playing);
        _source.Enabled = true;
        _source.Play();
        // Destroying has to silence both kinds of voice, the looping main clip and the one-shot.
        _source.PlayOneShot(_halfSecond);
        Object.Destroy(_source.GameObject);
        _host.Step();
        Assert.Empty(_device.Playing);
    }

    [Fact]
    public void WithoutADeviceEverythingIsSilentAndKeepsTime()
    {
        AudioSystem.DefaultBackend = SilentAudioBackend.Instance;
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        var source = new GameObject("quiet").AddComponent<AudioSource>();
        source.Clip = SoundPresets.Swish();
        source.Play();
        source.PlayOneShot(SoundPresets.Swish(pitch: 1.2f));
        source.Volume = float.NaN;
        source.Pitch = -4f;
        AudioListener.Volume = 3f;
        // Bad settings are replaced, not stored: NaN reads back as 1, -4 as 0.01 and 3 as 1.
        Assert.Equal((1f, 0.01f, 1f), (source.Volume, source.Pitch, AudioListener.Volume));
        // At a pitch of 0.01 the 0.34 s clip would last 34 s, far beyond the 30 frames below.
        source.Pitch = 1f;
        Assert.True(source.IsPlaying);
        host.Step(30);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayingOneShots);
        source.Clip = null;
        source.Play(); // logged, not thrown
        Assert.False(source.IsPlaying);
    }
}
