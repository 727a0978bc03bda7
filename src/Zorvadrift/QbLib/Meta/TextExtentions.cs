using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>
/// Numbers that count to their new value: at most 50 to 99 visible steps, never longer than the
/// duration plus one step, always ending on exactly the target. A new count on the same text
/// replaces the one still running. A prefix (a "+" before an amount earned) and a suffix stand
/// around every number shown.
/// </summary>
public static class TextExtentions
{
    /// <summary>The length of a count that starts from what the text shows.</summary>
    public const float DefaultDuration = 0.2f;

    static readonly ConditionalWeakTable<Text, Routine> Running = new();

    public static void NumberAnimation(this Text self, float duration, int from, int to, string suffix = "", string prefix = "")
    {
        if (from == to) return;
        if (Running.TryGetValue(self, out var previous)) previous.Stop();
        Running.AddOrUpdate(self, self.StartCoroutine(Count(self, duration, from, to, prefix, suffix)));
    }

    /// <summary>Counts from the number the text shows now (0 when it shows none), over <see cref="DefaultDuration"/>.</summary>
    public static void NumberAnimation(this Text self, int to, string suffix = "", string prefix = "") =>
        self.NumberAnimation(DefaultDuration, ShownNumber(self, prefix, suffix), to, suffix, prefix);

    static int ShownNumber(Text text, string prefix, string suffix)
    {
        var shown = text.Content;
        if (prefix.Length > 0 && shown.StartsWith(prefix, StringComparison.Ordinal)) shown = shown[prefix.Length..];
        if (suffix.Length > 0 && shown.EndsWith(suffix, StringComparison.Ordinal)) shown = shown[..^suffix.Length];
        return int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    static IEnumerator Count(Text text, float duration, int from, int to, string prefix, string suffix)
    {
        long diff = (long)to - from;
        long add = Math.Abs(diff) >= 50 ? diff / 50 : Math.Sign(diff);
        long steps = diff / add;
        float wait = Math.Abs(duration / steps);
        float start = Time.UnscaledTime;
        long current = from;
        while ((add > 0 ? current < to : current > to) && Time.UnscaledTime - start < duration)
        {
            text.Content = Show(current, prefix, suffix);
            yield return new WaitForSecondsRealtime(wait);
            current += add;
        }
        text.Content = Show(to, prefix, suffix);
    }

    static string Show(long n, string prefix, string suffix) => prefix + n.ToString(CultureInfo.InvariantCulture) + suffix;
}
