using System.Globalization;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Services;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The colour a mix-colour stage asks for: the juices of the named fruits mixed in equal parts.
/// Its stage clears once the mixer is full and the juice that landed has come close enough to this
/// colour, so what is left out of the mixer matters as much as what goes in. The juice is judged
/// by how much of each fruit landed, not by the order it came in: a wrong fruit early on is not
/// washed out by what follows it.
/// </summary>
public sealed class MixColorTarget : Component, IStageGoal
{
    public List<kSliceableType> Fruits = new();
    /// <summary>How close the juice must come, from 0 (any) to 1 (exactly).</summary>
    public float MinMatch = 0.9f;

    /// <summary>
    /// Colours this far apart (in red, green and blue from 0 to 1) match not at all. The juices are
    /// all warm and bright, so on a wider scale one fruit's juice alone would pass for a mix.
    /// </summary>
    const float NoMatchDistance = 0.5f;

    readonly List<(Color colour, float volume)> _mLanded = new();

    public Color Target => Fruits.Count == 0 ? Color.White : LiquidController.Mix(Fruits.Select(k => (FruitCatalog.SplashColor(k), 1f)).ToList());

    /// <summary>The juice of what landed, each colour weighed by its volume, in order of first arrival.</summary>
    public Color Juice => LiquidController.Mix(_mLanded);

    /// <summary>How close the landed juice is to the target; 0 before anything has landed.</summary>
    public float CurrentMatch => _mLanded.Count == 0 ? 0f : Match(Juice);

    public bool IsMatched => CurrentMatch >= MinMatch;

    public string CaptionKey => TextKey.HudTarget;
    public bool IsEmpty => Fruits.Count == 0;
    public bool IsMet => IsMatched;
    public float Progress => CurrentMatch;
    public IReadOnlyList<(Color colour, bool done)> Swatches() => [(Target, IsMatched)];
    public string Figure => Percent(CurrentMatch).ToString(CultureInfo.InvariantCulture) + "%";

    public void Landed(SliceableObjectController piece)
    {
        var colour = piece.WaterSplashColor;
        float volume = piece.VolumeOfMesh();
        int i = _mLanded.FindIndex(e => e.colour == colour);
        if (i < 0) _mLanded.Add((colour, volume));
        else _mLanded[i] = (colour, _mLanded[i].volume + volume);
    }

    /// <summary>How close a colour is to the target, from 0 (<see cref="NoMatchDistance"/> or further) to 1 (the same), by its red, green and blue.</summary>
    public float Match(Color colour)
    {
        var t = Target;
        float dr = colour.R - t.R, dg = colour.G - t.G, db = colour.B - t.B;
        return Math.Clamp(1f - MathF.Sqrt(dr * dr + dg * dg + db * db) / NoMatchDistance, 0f, 1f);
    }

    /// <summary>A match as the player reads it: a whole percentage, rounded down so a shown 90 % is never short of the mark.</summary>
    public static int Percent(float match) => (int)MathF.Floor(match * 100f + 1e-4f);
}
