using Zorvadrift.Engine.Core;

namespace Zorvadrift.App.Util;

/// <summary>List helpers of the game.</summary>
public static class ListExtensions
{
    /// <summary>For each position from the first, swaps it with a position drawn from the whole list (the game's seeded random).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = GameRandom.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
