using QbLib;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Services;

/// <summary>The game's sounds: clips made in code, played through the one manager of the run.</summary>
public sealed class SoundManager : QbLib.AbstractSoundManager<SoundManager>
{
    /// <summary>Effects stand well above the music, with room for a few to overlap before they get loud.</summary>
    public const float EffectVolume = 0.7f;
    public const float MusicVolume = 0.3f;

    protected override void SetUpSources()
    {
        _mSeSource = GameObject.AddComponent<AudioSource>();
        _mSeSource.Volume = EffectVolume;
        _mBgmSource = GameObject.AddComponent<AudioSource>();
        _mBgmSource.Loop = true;
        _mBgmSource.Volume = MusicVolume;
        _mBgmSource.Clip = SoundBank.Music;
        _mClipSoundEffects = SoundBank.Effects();
    }

    public static void PlaySe(kSoundEffect se) => Instance.PlaySe((int)se);
    public static void PlaySeCut() => PlaySe(kSoundEffect.Cut1);
    public static void PlaySeClearParticle() => PlaySe(kSoundEffect.ClearParticle);
    public static void PlaySeClearCash() => PlaySe(kSoundEffect.ClearCash);
    public static void PlaySeMixer() => PlaySe(GameRandom.Range(0, 2) == 0 ? kSoundEffect.Mixer0 : kSoundEffect.Mixer1);

    public static void PlaySeTick() => Instance.PlaySe(() => SoundBank.Tick);

    /// <summary>Every button press calls this; this version plays nothing for it.</summary>
    public static void PlaySeClick() { }
}
