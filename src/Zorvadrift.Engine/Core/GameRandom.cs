/// <summary>The engine's one source of random choices, one per run; seeding it makes a run repeat exactly.</summary>

namespace Zorvadrift.Engine.Core;

public static class GameRandom
{
    sealed record State(int? Seed, System.Random Random);

    static readonly RunValue<State> Current = new(() => new State(null, new System.Random()));

    static System.Random Random => Current.Value.Random;

    public static int? Seed => Current.Value.Seed;

    public static void InitState(int seed) => Current.Value = new State(seed, new System.Random(seed));

    /// <summary>Back to unseeded choices, as before any <see cref="InitState"/>.</summary>
    public static void ClearSeed() => Current.Value = new State(null, new System.Random());

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)Random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max): the upper bound is excluded.</summary>
    public static int Range(int min, int max) => max <= min ? min : Random.Next(min, max);
}
