using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out in canvas units at a reference resolution and scaled to
/// the window. The scaler keeps the whole reference rectangle visible: it matches the width
/// on windows taller than the reference (a phone-like window) and the height on wider ones,
/// so the scale is min(width / 750, height / 1334) and the canvas grows along the other axis.
/// Anchored elements therefore stay in their corners and nothing designed inside the
/// reference rectangle is cut off.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(750f, 1334f);

    /// <summary>The size the UI is designed at (portrait phone); the scaler fits it to the window.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Canvases draw from the lowest order to the highest; the highest gets the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = ReferenceResolution;
            if (r.X <= 0f || r.Y <= 0f) return 1f;
            return Math.Min(Screen.Width / r.X, Screen.Height / r.Y);
        }
    }

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    protected override void Awake() => UiSystem.For(GameWorld.Current);
}
