using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Services;

/// <summary>
/// The game's clips, shared by every scene: the effect table in the order of <see cref="kSoundEffect"/>
/// and the music loop. Each is made when it is first played and kept in the run's made-file cache,
/// so a run without sound makes none and a later run reads them instead of synthesising again.
/// </summary>
public static class SoundBank
{
    static readonly Lazy<AudioClip[]> EffectTable = new(() => Enum.GetValues<kSoundEffect>().Select(se => Kept(se.ToString(), Make(se))).ToArray());
    static readonly Lazy<AudioClip> MusicClip = new(() => Kept("music", SoundPresets.MusicLoop()));
    // Made when the shop's roulette first turns: most runs never buy a skin.
    static readonly Lazy<AudioClip> TickClip = new(() => Kept("tick", SoundPresets.Tick()));

    /// <summary>A fresh table each call, so no holder can change another's.</summary>
    public static AudioClip[] Effects() => (AudioClip[])EffectTable.Value.Clone();

    public static AudioClip Music => MusicClip.Value;

    /// <summary>The roulette's tick as it lights a cell.</summary>
    public static AudioClip Tick => TickClip.Value;

    /// <summary>Whether the tick has been made yet.</summary>
    public static bool IsTickMade => TickClip.IsValueCreated;

    static AudioClip Kept(string label, AudioClip clip)
    {
        var recipe = $"{label} {clip.SampleRate} {MadeFileCache.CodeVersionOf(typeof(SoundPresets))} {MadeFileCache.CodeVersionOf(typeof(SoundBank))}";
        return AudioClip.Later(clip.Name, clip.SampleCount, clip.SampleRate,
            () => MadeFileCache.GetOrMake("sound-" + label, recipe, clip.SampleCount, () => clip.Samples.ToArray()));
    }

    /// <summary>Two blender whirs a third apart, so landings in a row do not repeat one sound; three swishes of the blade, a little apart in pitch.</summary>
    static AudioClip Make(kSoundEffect se) => se switch
    {
        kSoundEffect.Mixer0 => SoundPresets.Whir(motorHz: 140f, seed: 21),
        kSoundEffect.Mixer1 => SoundPresets.Whir(motorHz: 176f, seed: 22),
        kSoundEffect.ClearParticle => SoundPresets.Fanfare(),
        kSoundEffect.ClearCash => SoundPresets.Coins(),
        kSoundEffect.Cut0 => SoundPresets.Swish(pitch: 0.9f, seed: 12),
        kSoundEffect.Cut1 => SoundPresets.Swish(pitch: 1f, seed: 11),
        kSoundEffect.Cut2 => SoundPresets.Swish(pitch: 1.12f, seed: 13),
        _ => throw new ArgumentOutOfRangeException(nameof(se), se, "no clip for this sound effect"),
    };
}
