using System.Globalization;

namespace Zorvadrift.Engine.Platform;

/// <summary>
/// The device's language: on Linux from the locale variables as the C library reads them for
/// messages (LANGUAGE's list of languages first, unless the locale is "C"; then the locale of
/// LC_ALL, LC_MESSAGES or LANG, the first one set), elsewhere from the user's UI culture.
/// </summary>
public static class SystemLocale
{
    static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language of this device.</summary>
    public static SystemLanguage Current() => Preferences().FirstOrDefault(SystemLanguage.Unknown);

    /// <summary>The languages the user asks for, most wanted first (none known: empty).</summary>
    public static IReadOnlyList<SystemLanguage> Preferences() =>
        OperatingSystem.IsLinux() ? PreferencesFromEnvironment(Environment.GetEnvironmentVariable) : Known([CultureInfo.CurrentUICulture.Name]);

    /// <summary>The language named by the locale variables; "C", "POSIX" or none: <see cref="SystemLanguage.Unknown"/>.</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> variable) =>
        PreferencesFromEnvironment(variable).FirstOrDefault(SystemLanguage.Unknown);

    /// <summary>
    /// LANGUAGE's colon-separated list, then the locale's language. Under the "C" or "POSIX"
    /// locale (or none) LANGUAGE is not read, as the C library ignores it there.
    /// </summary>
    public static IReadOnlyList<SystemLanguage> PreferencesFromEnvironment(Func<string, string?> variable)
    {
        var locale = LocaleVariables.Select(variable).FirstOrDefault(v => v is { Length: > 0 });
        if (locale == null || IsPlainC(locale)) return [];
        return Known((variable("LANGUAGE") ?? "").Split(':').Append(locale));
    }

    static bool IsPlainC(string locale) => locale.Split('.', '@')[0] is "C" or "POSIX";

    static IReadOnlyList<SystemLanguage> Known(IEnumerable<string> locales) =>
        locales.Select(Parse).Where(l => l != SystemLanguage.Unknown).Distinct().ToList();

    /// <summary>
    /// A locale name such as "ja_JP.UTF-8", "pt-BR", "zh_TW" or "zh-Hans" (encoding and
    /// modifier ignored). Chinese with a traditional script or a region that writes it is
    /// Traditional, with a simplified one Simplified, plain "zh" just Chinese.
    /// </summary>
    public static SystemLanguage Parse(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var name = locale.Split('.', '@')[0];
        var parts = name.Split('_', '-');
        if (!ByIsoCode.TryGetValue(parts[0], out var language)) return SystemLanguage.Unknown;
        if (language != SystemLanguage.Chinese || parts.Length == 1) return language;
        var rest = parts.Skip(1).Select(p => p.ToUpperInvariant()).ToArray();
        if (rest.Any(p => p is "HANT" or "TW" or "HK" or "MO")) return SystemLanguage.ChineseTraditional;
        if (rest.Any(p => p is "HANS" or "CN" or "SG")) return SystemLanguage.ChineseSimplified;
        return language;
    }
}
