using System.Numerics;

namespace Zorvadrift.Engine;

/// <summary>The root of a UI tree, laid out at a reference resolution and scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(750f, 1334f);

    /// <summary>The size the UI is designed at (portrait phone); the scaler fits it to the window.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
}
