using Raylib_cs;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Audio;

/// <summary>
/// The sound device through raylib. One-time voices are aliases of a sound loaded once per
/// clip, so the same clip can overlap itself; looping voices are streams fed from the clip each
/// frame, so music loops without a gap. Needs no window. Open it with <see cref="Open"/>, which
/// falls back to silence when there is no device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream half-buffer: about 93 ms at 44.1 kHz, ample for a 60 Hz refill.</summary>
    const int StreamBufferFrames = 4096;

    abstract class Voice
    {
        public abstract bool IsFinished { get; }
        public abstract void SetVolume(float volume);
        public abstract void SetPitch(float pitch);
        public virtual void Feed() { }
        public abstract void Unload();
    }

    sealed class SoundVoice(Sound alias) : Voice
    {
        public override bool IsFinished => !Raylib.IsSoundPlaying(alias);
        public override void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);
        public override void SetPitch(float pitch) => Raylib.SetSoundPitch(alias, pitch);
        public override void Unload()
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    sealed class LoopVoice(AudioStream stream, AudioClip clip) : Voice
    {
        readonly float[] _chunk = new float[StreamBufferFrames];
        int _cursor;

        public override bool IsFinished => false;
        public override void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);
        public override void SetPitch(float pitch) => Raylib.SetAudioStreamPitch(stream, pitch);

        public override void Feed()
        {
            var samples = clip.Samples;
            if (samples.Length == 0) return;
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                for (int i = 0; i < _chunk.Length; i++)
                {
                    _chunk[i] = samples[_cursor];
                    if (++_cursor == samples.Length) _cursor = 0;
                }
                fixed (float* p = _chunk) Raylib.UpdateAudioStream(stream, p, _chunk.Length);
            }
        }

        public override void Unload()
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
    }

    readonly Dictionary<AudioClip, Sound> _sounds = new();
    readonly Dictionary<int, Voice> _voices = new();
    int _nextVoice = 1;
    bool _disposed;

    RaylibAudioBackend() { }

    static bool _toldSilent;
    static int _deviceStarts;

    /// <summary>
    /// How many times this process has started the sound device, whether a device answered or
    /// not: what a headless run must leave as it found it.
    /// </summary>
    public static int DeviceStarts => Volatile.Read(ref _deviceStarts);

    /// <summary>
    /// Opens the default sound device; without one (or without the native library) the game stays
    /// silent and says so once a run. The device's own start-up chatter stays off the terminal.
    /// </summary>
    public static IAudioBackend Open()
    {
        try
        {
            AlsaMessageSilencer.Install();
            // Only errors while the device starts (no success lines, no warning that there is no device);
            // afterwards raylib speaks at the level the engine keeps it at.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Interlocked.Increment(ref _deviceStarts);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
                return new RaylibAudioBackend();
            }
            TellSilent("no sound device answered");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            TellSilent($"the audio library could not be loaded ({e.Message})");
        }
        return SilentAudioBackend.Instance;
    }

    static void TellSilent(string why)
    {
        if (_toldSilent) return;
        _toldSilent = true;
        Log.Alert($"RaylibAudioBackend ==== Sound is off: {why}. The game plays on without it.");
    }

    public bool IsAvailable => !_disposed;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed || clip.SampleCount == 0) return 0;
        Voice voice = loop ? StartLoop(clip) : StartOnce(clip);
        voice.SetVolume(volume);
        voice.SetPitch(pitch);
        int id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    SoundVoice StartOnce(AudioClip clip)
    {
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        Raylib.PlaySound(alias);
        return new SoundVoice(alias);
    }

    LoopVoice StartLoop(AudioClip clip)
    {
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        var voice = new LoopVoice(stream, clip);
        voice.Feed();
        Raylib.PlayAudioStream(stream);
        return voice;
    }

    Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        v.Unload();
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.SetVolume(volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.SetPitch(pitch);
    }

    public void Update()
    {
        if (_disposed) return;
        List<int>? finished = null;
        foreach (var (id, v) in _voices)
        {
            v.Feed();
            if (v.IsFinished) (finished ??= new()).Add(id);
        }
        if (finished != null)
            foreach (var id in finished) Stop(id);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) v.Unload();
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
