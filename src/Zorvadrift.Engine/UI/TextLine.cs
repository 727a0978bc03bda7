using System.Numerics;

namespace Zorvadrift.Engine;

/// <summary>One laid-out line: its text, and the left end of its baseline in screen pixels from the lower-left.</summary>
public readonly record struct TextLine(string Text, Vector2 Baseline, float Width);
