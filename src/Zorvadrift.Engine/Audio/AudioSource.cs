using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, optionally looping, with
/// volume and pitch that can change while it plays) and any number of overlapping one-shots.
/// Sound follows real time; pitch 2 plays twice as fast. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    sealed class Voice(AudioClip clip, int id, float volumeScale, bool loop)
    {
        public readonly AudioClip Clip = clip;
        public readonly int Id = id;
        public readonly float VolumeScale = volumeScale;
        public readonly bool Loop = loop;
        public float Position;
    }

    const float MinPitch = 0.01f, MaxPitch = 3f;

    Voice? _main;
    readonly List<Voice> _oneShots = new();
    float _volume = 1f;
    float _pitch = 1f;
    bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            RefreshVolume();
        }
    }

    /// <summary>Playback speed (and so pitch), 0.01 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            foreach (var v in Voices()) Backend.SetPitch(v.Id, _pitch);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVolume();
        }
    }

    /// <summary>True while the main clip plays (one-shots are not counted).</summary>
    public bool IsPlaying => _main != null;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _main?.Position ?? 0f;

    public int PlayingOneShots => _oneShots.Count;

    static AudioSystem System => AudioSystem.ForCurrentWorld();
    static IAudioBackend Backend => System.Backend;

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing what the main clip was playing.</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null)
        {
            Log.Error($"AudioSource ==== '{Name}' was asked to play with no clip.");
            return;
        }
        if (!IsActiveAndEnabled) return;
        _main = Start(Clip, 1f, Loop);
        System.Add(this);
    }

    public void Stop() => StopMain();

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing; overlapping one-shots are fine.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Error($"AudioSource ==== '{Name}' was asked to play a one-shot with no clip.");
            return;
        }
        if (!IsActiveAndEnabled) return;
        _oneShots.Add(Start(clip, float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 1f, loop: false));
        System.Add(this);
    }

    Voice Start(AudioClip clip, float volumeScale, bool loop) =>
        new(clip, Backend.Play(clip, GainFor(volumeScale), _pitch, loop), volumeScale, loop);

    float GainFor(float volumeScale) => _mute ? 0f : Math.Clamp(_volume * volumeScale * System.ListenerGain, 0f, 1f);

    internal void RefreshVolume()
    {
        if (!GameWorld.HasCurrent) return;
        foreach (var v in Voices()) Backend.SetVolume(v.Id, GainFor(v.VolumeScale));
    }

    internal void AdvanceClock(float realSeconds)
    {
        float played = realSeconds * _pitch;
        if (_main != null && Advance(_main, played)) StopMain();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (Advance(_oneShots[i], played))
            {
                Backend.Stop(_oneShots[i].Id);
                _oneShots.RemoveAt(i);
            }
        if (_main == null && _oneShots.Count == 0) System.Remove(this);
    }

    /// <summary>Moves a voice's clock on; true when a one-time voice has reached the end of its clip.</summary>
    static bool Advance(Voice v, float seconds)
    {
        v.Position += seconds;
        float length = v.Clip.Length;
        if (!v.Loop) return v.Position >= length;
        if (length > 0f) v.Position %= length;
        return false;
    }

    void StopMain()
    {
        if (_main == null) return;
        Backend.Stop(_main.Id);
        _main = null;
    }

    internal void StopAll()
    {
        StopMain();
        foreach (var v in _oneShots) Backend.Stop(v.Id);
        _oneShots.Clear();
        if (GameWorld.HasCurrent) System.Remove(this);
    }

    IEnumerable<Voice> Voices()
    {
        if (_main != null) yield return _main;
        foreach (var v in _oneShots) yield return v;
    }

    /// <summary>With <see cref="PlayOnAwake"/> (set it inside a world batch or on a template), the clip starts whenever the source is enabled.</summary>
    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => StopAll();
}
