/// <summary>Outside text as it may go into a log line.</summary>

namespace Zorvadrift.Engine.Platform;

public static class LogText
{
    public const int MaxLength = 300;

    /// <summary>Control characters escaped (so a line cannot be forged), at most <see cref="MaxLength"/> characters.</summary>
    public static string Printable(string text)
    {
        var shown = text.Length > MaxLength ? text[..MaxLength] + "…" : text;
        return string.Concat(shown.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
    }
}
