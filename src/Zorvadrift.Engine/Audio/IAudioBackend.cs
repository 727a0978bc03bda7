/// <summary>
/// The sound device as the engine sees it: voices that play a clip once or in a loop. A voice
/// is a number above 0; Play returns 0 when nothing could be played, and every other call
/// ignores voices it does not know, so a missing device is simply silent.
/// </summary>

namespace Zorvadrift.Engine.Audio;

public interface IAudioBackend : IDisposable
{
    bool IsAvailable { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Once per frame: feeds looping voices and frees finished ones.</summary>
    void Update();
}
