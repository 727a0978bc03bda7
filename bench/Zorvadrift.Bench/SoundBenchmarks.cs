using BenchmarkDotNet.Attributes;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Audio;

namespace Zorvadrift.Bench;

/// <summary>Cost of making the game's effect clips in code, which the first play scene of a run pays once.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    [Benchmark]
    public AudioClip[] SynthesiseEffects() =>
    [
        SoundPresets.Whir(140f, 21), SoundPresets.Whir(176f, 22), SoundPresets.Fanfare(), SoundPresets.Coins(),
        SoundPresets.Swish(0.9f, 12), SoundPresets.Swish(1f, 11), SoundPresets.Swish(1.12f, 13),
    ];
}
