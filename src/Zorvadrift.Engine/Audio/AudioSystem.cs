using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Audio;

/// <summary>
/// Runs the world's audio sources: keeps each one's playing clock (in real time, as sound
/// ignores the time scale), ends voices whose clip has run out, applies the listener's volume and
/// hands the work to the device backend. Without a device the clocks still run, so a source
/// reports playing and stopping exactly as it would with sound.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    readonly List<AudioSource> _sources = new();
    readonly TimeState _time;
    float _masterVolume = 1f;
    bool _muted;

    AudioSystem(TimeState time, IAudioBackend backend)
    {
        _time = time;
        Backend = backend;
    }

    /// <summary>The backend new worlds use; the window host puts the sound device here, everything else stays silent.</summary>
    public static IAudioBackend DefaultBackend { get => DefaultBackendValue.Value; set => DefaultBackendValue.Value = value; }

    static readonly RunValue<IAudioBackend> DefaultBackendValue = new(() => SilentAudioBackend.Instance);

    public IAudioBackend Backend { get; }

    internal static AudioSystem ForCurrentWorld()
    {
        var world = GameWorld.Current;
        return world.GetOrAddSystem(() => new AudioSystem(world.Time, DefaultBackend));
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            RefreshVolumes();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            RefreshVolumes();
        }
    }

    internal float ListenerGain => _muted ? 0f : _masterVolume;

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    void RefreshVolumes()
    {
        foreach (var s in _sources) s.RefreshVolume();
    }

    public void OnLateUpdate()
    {
        foreach (var source in _sources.ToArray()) source.AdvanceClock(_time.UnscaledDeltaTime);
        Backend.Update();
    }

    public void OnComponentDestroyed(Component component)
    {
        if (component is AudioSource source) source.StopAll();
    }
}
