using QbLib;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Services;

/// <summary>
/// The language a --lang code picks: a text code of the game ("jp", "us", "kr"), or a
/// language or locale name ("ja", "pt_BR", "zh-TW"). A code the game knows no language for
/// gives English, and one whose language has no texts shows English; both say so.
/// </summary>
public static class LanguageChoice
{
    // Where several languages share a text code, the one a player means by it.
    static readonly SystemLanguage[] PreferredForSharedCode = [SystemLanguage.English, SystemLanguage.Spanish, SystemLanguage.ChineseSimplified];

    public static SystemLanguage FromOption(string code, out string? warning)
    {
        warning = null;
        var lower = code.ToLowerInvariant();
        if (QbLib.LocalizeManager.HasTexts(lower) && LanguageWithCode(lower) is { } byCode) return byCode;
        var language = SystemLocale.Parse(code);
        if (language == SystemLanguage.Unknown)
        {
            warning = $"Zorvadrift has no language \"{code}\"; playing in English. Languages with texts: {string.Join(", ", ShippedCodes())}.";
            return SystemLanguage.English;
        }
        if (!QbLib.LocalizeManager.HasTexts(QbLib.LocalizeManager.CodeOf(language, false)))
            warning = $"Zorvadrift has no texts in {language} yet; playing in English. Languages with texts: {string.Join(", ", ShippedCodes())}.";
        return language;
    }

    /// <summary>
    /// Of the languages a device asks for, most wanted first, the first the game has texts for;
    /// when it has none of them, the most wanted one (its texts then show in English).
    /// </summary>
    public static SystemLanguage FromSystem(IReadOnlyList<SystemLanguage> wanted) =>
        wanted.FirstOrDefault(l => QbLib.LocalizeManager.HasTexts(QbLib.LocalizeManager.CodeOf(l, false)), wanted.FirstOrDefault(SystemLanguage.Unknown));

    static SystemLanguage? LanguageWithCode(string lower)
    {
        var matches = QbLib.LocalizeManager.COUTRY_CODES.Where(p => p.Value.Equals(lower, StringComparison.OrdinalIgnoreCase)).Select(p => p.Key).ToList();
        if (matches.Count == 0) return null;
        return PreferredForSharedCode.FirstOrDefault(matches.Contains, matches.Min());
    }

    /// <summary>The codes of the text files that ship with the game.</summary>
    public static IEnumerable<string> ShippedCodes()
    {
        var folder = Path.Combine(Resources.Root, "Text");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal) : [];
    }
}
