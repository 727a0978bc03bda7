/*
 * Looks up a text by key through the localize manager, then replaces its fields one by one.
 */
using System.Globalization;
using QbLib;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Services;

/// <summary>The game's shown texts in the player's language, with their "{name}" fields filled in.</summary>
public static class GameText
{
    /// <summary>
    /// Falls back to the key itself without a manager or text.
    /// </summary>
    public static string Get(string key) => QbLib.LocalizeManager.Instance?.Text(key) ?? key;

    public static string Format(string key, params (string name, int value)[] fields) =>
        Format(key, fields.Select(f => (f.name, f.value.ToString(CultureInfo.InvariantCulture))).ToArray());

    public static string Format(string key, params (string name, string value)[] fields)
    {
        var text = Get(key);
        // Runs in order, so a later field also fills its "{name}" inside an earlier value.
        foreach (var (name, value) in fields) text = text.Replace("{" + name + "}", value, StringComparison.Ordinal);
        return text;
    }
}
