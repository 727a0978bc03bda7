using System.Globalization;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Services;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The ingredients a cook stage's pot wants: the dish is cooked once the pot is full and a piece
/// of every wanted fruit is in it. Other fruit fills the pot as well, so it can crowd the dish out.
/// </summary>
public sealed class CookRecipe : Component, IStageGoal
{
    public List<kSliceableType> Wanted = new();

    readonly HashSet<kSliceableType> _mIn = new();

    public IReadOnlyCollection<kSliceableType> In => _mIn;

    public bool IsComplete => Wanted.All(_mIn.Contains);

    public string CaptionKey => TextKey.HudWanted;
    public bool IsEmpty => Wanted.Count == 0;
    public bool IsMet => IsComplete;

    /// <summary>How many of the wanted fruit are in, of how many: "1/2".</summary>
    public string Figure => Wanted.Distinct().Count(_mIn.Contains).ToString(CultureInfo.InvariantCulture) + "/" + Wanted.Distinct().Count().ToString(CultureInfo.InvariantCulture);

    /// <summary>The share of the wanted fruit already in, from 0 to 1.</summary>
    public float Progress => Wanted.Count == 0 ? 1f : Wanted.Distinct().Count(_mIn.Contains) / (float)Wanted.Distinct().Count();

    /// <summary>Notes what landed; a fruit is known by its juice, which every piece cut from it keeps.</summary>
    public void Landed(SliceableObjectController piece)
    {
        if (KindOf(piece.WaterSplashColor) is { } kind) _mIn.Add(kind);
    }

    public static kSliceableType? KindOf(Color juice)
    {
        foreach (var kind in FruitCatalog.Kinds)
            if (FruitCatalog.SplashColor(kind) == juice) return kind;
        return null;
    }

    /// <summary>The wanted fruit as the chip shows them: each one's juice, and whether it is in.</summary>
    public IReadOnlyList<(Color colour, bool done)> Swatches() => Wanted.Select(k => (FruitCatalog.SplashColor(k), _mIn.Contains(k))).ToList();
}
