using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.UI;

/// <summary>Clips what its object's children draw, and where they catch touches, to its object's rectangle (a scroll list's viewport).</summary>
public sealed class RectMask2D : Component
{
}
