using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>
/// Picks the language code from the device's language and looks up display texts in the
/// text resource of that code ("Text/" + code: one "key, tab, text" per line; a backslash
/// and an n make a line break). A language without a resource reads "Text/us"; a key that
/// is not in the file gives the key itself.
/// </summary>
public sealed class LocalizeManager : Component
{
    const string DefaultCode = "us";

    // Put in the world's services when its manager is destroyed: the application is quitting there. A fresh world starts over.
    sealed class Quitting;

    static bool _mApplicationIsQuitting => GameWorld.HasCurrent && GameWorld.Current.Services.Find<Quitting>() != null;

    string _mLang = DefaultCode;
    readonly Dictionary<string, Dictionary<string, string>> _mTables = new(StringComparer.Ordinal);

    /// <summary>The device language's code of the text resources. The odd ones are the resources' names, kept as they are.</summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> COUTRY_CODES = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Afrikaans] = "ZA", [SystemLanguage.Arabic] = "SA", [SystemLanguage.Basque] = "US",
        [SystemLanguage.Belarusian] = "BY", [SystemLanguage.Bulgarian] = "BJ", [SystemLanguage.Catalan] = "ES",
        [SystemLanguage.Chinese] = "ZH-CN", [SystemLanguage.Czech] = "HK", [SystemLanguage.Danish] = "DK",
        [SystemLanguage.Dutch] = "BE", [SystemLanguage.English] = "US", [SystemLanguage.Estonian] = "EE",
        [SystemLanguage.Faroese] = "FU", [SystemLanguage.Finnish] = "FI", [SystemLanguage.French] = "FR",
        [SystemLanguage.German] = "DE", [SystemLanguage.Greek] = "JR", [SystemLanguage.Hebrew] = "IL",
        [SystemLanguage.Hungarian] = "HU", [SystemLanguage.Icelandic] = "IS", [SystemLanguage.Indonesian] = "ID",
        [SystemLanguage.Italian] = "IT", [SystemLanguage.Japanese] = "JP", [SystemLanguage.Korean] = "KR",
        [SystemLanguage.Latvian] = "LV", [SystemLanguage.Lithuanian] = "LT", [SystemLanguage.Norwegian] = "NO",
        [SystemLanguage.Polish] = "PL", [SystemLanguage.Portuguese] = "PT", [SystemLanguage.Romanian] = "RO",
        [SystemLanguage.Russian] = "RU", [SystemLanguage.SerboCroatian] = "SP", [SystemLanguage.Slovak] = "SK",
        [SystemLanguage.Slovenian] = "SI", [SystemLanguage.Spanish] = "ES", [SystemLanguage.Swedish] = "SE",
        [SystemLanguage.Thai] = "TH", [SystemLanguage.Turkish] = "TR", [SystemLanguage.Ukrainian] = "UA",
        [SystemLanguage.Vietnamese] = "VN", [SystemLanguage.ChineseSimplified] = "ZH-CN", [SystemLanguage.ChineseTraditional] = "ZH-TW",
        [SystemLanguage.Unknown] = "US",
    };

    /// <summary>The manager: none once the application is quitting, else the scene's or a new one kept across scenes.</summary>
    public static LocalizeManager? Instance
    {
        get
        {
            if (_mApplicationIsQuitting) return null;
            var services = GameWorld.Current.Services;
            var instance = services.Find<LocalizeManager>();
            if (instance.IsAlive()) return instance;
            instance = Object.FindObjectOfType<LocalizeManager>(includeInactive: true)
                ?? new GameObject(typeof(LocalizeManager).FullName!).AddComponent<LocalizeManager>();
            services.Put(instance);
            Object.DontDestroyOnLoad(instance.GameObject);
            return instance;
        }
    }

    protected override void OnDestroy()
    {
        if (GameWorld.Current.Services.Find<LocalizeManager>() == this) GameWorld.Current.Services.Put(new Quitting());
    }

    /// <summary>The code of the device's language (the one of Unknown for a language without an entry).</summary>
    public static string GetLaungageCode(bool upper) => CodeOf(Application.SystemLanguage, upper);

    public static string CodeOf(SystemLanguage language, bool upper)
    {
        var code = COUTRY_CODES.TryGetValue(language, out var c) ? c : COUTRY_CODES[SystemLanguage.Unknown];
        return upper ? code : code.ToLowerInvariant();
    }

    public static bool IsForeign() => Application.SystemLanguage != SystemLanguage.Japanese;

    /// <summary>Whether a text resource exists for the code.</summary>
    public static bool HasTexts(string code) => Resources.Exists(ResourcePath(code));

    static string ResourcePath(string code) => "Text/" + code;

    /// <summary>Chooses the texts; their characters are made ready to draw at once.</summary>
    public void Setup(string lang)
    {
        _mLang = lang;
        Fonts.Prepare(Table(lang).Values.SelectMany(text => text).Select(c => (int)c));
        Log.Debug($"LocalizeManager ==== Setup: {lang}{(HasTexts(lang) ? "" : " (no texts of its own: " + DefaultCode + ")")}");
    }

    /// <summary>The text of <paramref name="key"/> in the chosen language; the key itself when the file has no such line.</summary>
    public string Text(string key) => Table(_mLang).TryGetValue(key, out var text) ? text : key;

    Dictionary<string, string> Table(string lang)
    {
        if (_mTables.TryGetValue(lang, out var table)) return table;
        var source = Resources.LoadText(ResourcePath(lang)) ?? Resources.LoadText(ResourcePath(DefaultCode));
        if (source == null) Log.Error($"LocalizeManager ==== Neither Text/{lang} nor Text/{DefaultCode} exists; texts show their keys.");
        return _mTables[lang] = Parse(source ?? "");
    }

    /// <summary>Key → text; the first line of a key wins, a line without a tab never matches, fields after the second are ignored.</summary>
    public static Dictionary<string, string> Parse(string source)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in source.Split('\n'))
        {
            var fields = raw.TrimEnd('\r').Split('\t');
            if (fields.Length < 2) continue;
            table.TryAdd(fields[0], fields[1].Replace("\\n", "\n", StringComparison.Ordinal));
        }
        return table;
    }
}
