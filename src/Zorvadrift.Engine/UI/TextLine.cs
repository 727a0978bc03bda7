using System.Numerics;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// One laid-out line: its text, the left end of its baseline in screen pixels from the lower-left,
/// and where its first character stands in the whole text (for coloured spans and hit tests).
/// </summary>
public readonly record struct TextLine(string Text, Vector2 Baseline, float Width, int Start = 0);
