/*
 * Records sound requests in memory so that tests can inspect them. Play files a voice under a new
 * number, and the other calls find it by that number. No time passes here: a voice stays in
 * Playing until Stop is called.
 */
using Zorvadrift.Engine;
using Zorvadrift.Engine.Audio;

namespace Zorvadrift.Engine.Tests.Audio;

/// <summary>A sound device that keeps what the engine asked of it: the voices playing now, and every clip ever started.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly Dictionary<int, (AudioClip clip, float volume, float pitch, bool loop)> Playing = new();
    public readonly List<AudioClip> Started = new();
    /// <summary>
    /// Numbers only grow, so a stale one never reaches a later voice.
    /// </summary>
    int _next = 1;

    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Playing[_next] = (clip, volume, pitch, loop);
        Started.Add(clip);
        return _next++;
    }

    public void Stop(int voice) => Playing.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        // The lookup keeps a stopped voice from being added back by the write.
        if (Playing.TryGetValue(voice, out var v)) Playing[voice] = v with { volume = volume };
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Playing.TryGetValue(voice, out var v)) Playing[voice] = v with { pitch = pitch };
    }

    public void Update() { }
    public void Dispose() { }
}
