using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.UI;

/// <summary>A run of a text's characters drawn in its own colour, optionally underlined (links, for one).</summary>
public readonly record struct TextSpan(int Start, int Length, Color Color, bool Underline = false)
{
    public bool Contains(int index) => index >= Start && index < Start + Length;
}
