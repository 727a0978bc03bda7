/// <summary>The engine's one source of random choices; seeding it makes a run repeat exactly.</summary>

namespace Zorvadrift.Engine.Core;

public static class GameRandom
{
    static System.Random _random = new();

    public static int? Seed { get; private set; }

    public static void InitState(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>Back to unseeded choices, as before any <see cref="InitState"/>.</summary>
    public static void ClearSeed()
    {
        Seed = null;
        _random = new System.Random();
    }

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max): the upper bound is excluded.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
