using Zorvadrift.Engine;
using Zorvadrift.Engine.Audio;

namespace QbLib;

/// <summary>
/// Music and sound effects behind the player's sound setting; one instance per run. The setting is
/// read at every call, and the music follows it from frame to frame as well, so switching sound off
/// anywhere silences the music at once and switching it on starts the music again.
/// </summary>
public abstract class AbstractSoundManager<T> : Singleton<T> where T : AbstractSoundManager<T>, new()
{
    protected AudioSource? _mBgmSource;
    protected AudioSource? _mSeSource;
    protected AudioClip[]? _mClipSoundEffects;
    bool _mIsAwake;
    bool _mBgmAskedBeforeAwake;
    bool _mSoundWasOn;

    /// <summary>Fills in the sources and the clip table; runs once, when the one instance wakes.</summary>
    protected abstract void SetUpSources();

    protected override void Awake()
    {
        base.Awake();
        if (this != Instance) return;
        SetUpSources();
        _mIsAwake = true;
        _mSoundWasOn = UserDataHelper.Sound;
        // A manager first asked for while a scene is being built wakes only when the scene is complete.
        if (_mBgmAskedBeforeAwake) PlayBgm();
    }

    protected override void Update()
    {
        bool on = UserDataHelper.Sound;
        if (on == _mSoundWasOn) return;
        _mSoundWasOn = on;
        if (on) PlayBgm();
        else StopBgm();
    }

    public static void PlayBgm()
    {
        var manager = Instance;
        manager._mBgmAskedBeforeAwake = !manager._mIsAwake;
        var source = manager._mBgmSource;
        if (source == null) return;
        if (!UserDataHelper.Sound) { source.Stop(); return; }
        if (!source.IsPlaying) source.Play();
    }

    public static void StopBgm()
    {
        var manager = Instance;
        manager._mBgmAskedBeforeAwake = false;
        manager._mBgmSource?.Stop();
    }

    public static void SetBgmSpeed(float speed)
    {
        if (Instance._mBgmSource is { } source) source.Pitch = speed;
    }

    public static void AddBgmSpeed(float addSpeed, float maxSpeed)
    {
        if (Instance._mBgmSource is { } source) source.Pitch = Math.Min(source.Pitch + addSpeed, maxSpeed);
    }

    public void PlaySe(int index)
    {
        if (!UserDataHelper.Sound || _mClipSoundEffects == null || (uint)index >= (uint)_mClipSoundEffects.Length) return;
        _mSeSource?.PlayOneShot(_mClipSoundEffects[index]);
    }

    /// <summary>An effect outside the table, asked for by a getter so that it is made only when first played with sound on.</summary>
    protected void PlaySe(Func<AudioClip> clip)
    {
        if (!UserDataHelper.Sound || _mSeSource == null) return;
        _mSeSource.PlayOneShot(clip());
    }
}
