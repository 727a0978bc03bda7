/*
 * Checks how a language is chosen and how its texts are found. Locale variables, a device language
 * or a launch option lead to a language, the language to a short code, and the code to a
 * tab-separated text file, with English where there is no such file. Some tests write small text
 * files of their own and point the resource root at them; others boot the game on the files it
 * ships with. The resource root and the device language are static, so they are saved before each
 * test and put back after it.
 */
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Services;
using Zorvadrift.Tests.Props;

namespace Zorvadrift.Tests.Services;

public sealed class LocalizeManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so these hold the values from before any change
    /// the test makes.
    /// </summary>
    readonly string _shippedRoot = Resources.Root;
    readonly SystemLanguage _language = Application.SystemLanguage;
    readonly string _dir = Directory.CreateTempSubdirectory("texts-").FullName;

    public void Dispose()
    {
        Resources.Root = _shippedRoot;
        Application.SystemLanguage = _language;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The codes are the game's own and often not the ISO ones: Japanese is "jp", Czech "hk".
    /// Basque, Unknown and a number outside the enum (999) all end at "us". The flag only changes
    /// the case, region part included: "zh-cn" against "ZH-CN".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, false, "jp")]
    [InlineData(SystemLanguage.Czech, false, "hk")]
    [InlineData(SystemLanguage.Bulgarian, false, "bj")]
    [InlineData(SystemLanguage.Greek, false, "jr")]
    [InlineData(SystemLanguage.Faroese, false, "fu")]
    [InlineData(SystemLanguage.Dutch, false, "be")]
    [InlineData(SystemLanguage.Basque, false, "us")]
    [InlineData(SystemLanguage.Catalan, false, "es")]
    [InlineData(SystemLanguage.Unknown, false, "us")]
    [InlineData((SystemLanguage)999, false, "us")]
    [InlineData(SystemLanguage.ChineseTraditional, true, "ZH-TW")]
    [InlineData(SystemLanguage.ChineseSimplified, false, "zh-cn")]
    [InlineData(SystemLanguage.Chinese, true, "ZH-CN")]
    [InlineData(SystemLanguage.English, true, "US")]
    public void TheDeviceLanguageGivesItsCode(SystemLanguage language, bool upper, string code)
    {
        Application.SystemLanguage = language;
        Assert.Equal(code, LocalizeManager.GetLaungageCode(upper));
        // Foreign means anything but Japanese, so Unknown and 999 count as foreign too.
        Assert.Equal(language != SystemLanguage.Japanese, LocalizeManager.IsForeign());
    }

    [Fact]
    public void EveryLanguageOfTheTableHasACode()
    {
        // Both sides are sorted, so the order of the table does not matter. An enum member added
        // without a code fails here, and so does a code without a member.
        Assert.Equal(Enum.GetValues<SystemLanguage>().Order(), LocalizeManager.COUTRY_CODES.Keys.Order());
        Assert.Equal(43, LocalizeManager.COUTRY_CODES.Count);
    }

    /// <summary>
    /// May be called several times: the files gather in one folder, and the resource root points
    /// there from the first call on.
    /// </summary>
    void Ship(string code, string text)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Text"));
        File.WriteAllText(Path.Combine(_dir, "Text", code + ".txt"), text);
        Resources.Root = _dir;
    }

    /// <summary>
    /// A key that is not found comes back as itself. The fallback to English works for a whole
    /// file, not for a single key: "only_english" stands in the English file, yet under "jp" it
    /// returns the key and not "yes".
    /// </summary>
    [Theory]
    [InlineData("jp", "greeting", "こんにちは")]
    [InlineData("jp", "two_lines", "上\n下")]
    [InlineData("jp", "extra_fields", "kept")]
    [InlineData("jp", "first", "one")]            // the first line of a key wins
    [InlineData("jp", "crlf", "windows")]
    [InlineData("jp", "no tab here", "no tab here")] // a line without a tab never matches
    [InlineData("jp", "Greeting", "Greeting")]     // keys compare exactly
    [InlineData("jp", "missing", "missing")]
    [InlineData("jp", "only_english", "only_english")]
    [InlineData("xx", "greeting", "hello")]        // no file of its own: the English one
    [InlineData("xx", "two_lines", "up\ndown")]
    [InlineData("us", "missing", "missing")]
    public void TextsComeFromTheLanguagesFile(string lang, string key, string expected)
    {
        // The doubled backslash puts a backslash and an "n" into the file, which the reader turns
        // into a line break; the single one ends the line. So "up\\ndown" is stored on one line
        // and read as two.
        Ship("us", "greeting\thello\ntwo_lines\tup\\ndown\nonly_english\tyes\n");
        // Each odd line serves one row above: a note without a tab, fields after the second tab, a
        // repeated key, a Windows line end that must not stay on the value, and a line with no
        // tab.
        Ship("jp", "# a note\ngreeting\tこんにちは\ntwo_lines\t上\\n下\nextra_fields\tkept\tignored\tthis too\nfirst\tone\nfirst\ttwo\ncrlf\twindows\r\nno tab here\n");
        using var run = GameRun.PrefsOnly();
        LocalizeManager.Instance!.Setup(lang);
        Assert.Equal(expected, LocalizeManager.Instance.Text(key));
    }

    [Fact]
    public void TheManagerAlreadyInTheSceneIsTheOneAndReadsEnglishUntilSetUp()
    {
        Ship("us", "greeting\thello\n");
        Ship("jp", "greeting\tこんにちは\n");
        using var run = GameRun.PrefsOnly();
        _ = new Zorvadrift.Tests.Props.PropStage();
        // Added before Instance is read in this test, so Instance has to find this component
        // instead of making another.
        var existing = new GameObject("Texts").AddComponent<LocalizeManager>();
        Assert.Same(existing, LocalizeManager.Instance);
        // Read before Setup on purpose: the manager must give English then, not fail or return the
        // key.
        Assert.Equal("hello", existing.Text("greeting"));
        existing.Setup("jp");
        Assert.Equal("こんにちは", existing.Text("greeting"));
    }

    [Theory]
    [InlineData("ja", "jp")]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("ru", "ru")]
    [InlineData("fi", "us")]       // no texts of its own: English
    [InlineData("cs_CZ", "us")]    // its code "hk" names no file
    public void TheLaunchShowsTheTitleCardInTheTextsOfTheDevicesLanguage(string locale, string code)
    {
        using var run = new GameRun { Language = locale };
        run.Boot();
        // The card has to accept input, not merely exist, before its texts are compared.
        Assert.True(run.Host.StepUntil(() => Object.FindObjectOfType<TitleModal>() is { UserInteractionEnabled: true }, 300), "no title card");
        // The expected texts come from the shipped file itself, so rewording a text does not break
        // this test.
        var texts = LocalizeManager.Parse(File.ReadAllText(Path.Combine(Resources.Root, "Text", code + ".txt")));
        var shown = Object.FindObjectsOfType<Text>().Select(t => t.Content).ToList();
        Assert.All(new[] { TextKey.ButtonPlay, TextKey.TitleHelp, TextKey.TitleTagline }, key => Assert.Contains(texts[key], shown));
        // The file holds a pattern with a {stage} placeholder, and the screen must show it filled
        // in with 1.
        Assert.Contains(texts[TextKey.HudStage].Replace("{stage}", "1"), shown);
    }

    [Fact]
    public void TheManagerIsOnePerRunAndNoneOnceTheApplicationQuits()
    {
        using var run = GameRun.PrefsOnly();
        var manager = LocalizeManager.Instance;
        Assert.NotNull(manager);
        Assert.Same(manager, LocalizeManager.Instance);
        Assert.Equal("QbLib.LocalizeManager", manager.GameObject.Name);
        // The first read of Instance made the manager; once that one is destroyed, a read must
        // give null and not build a second. The step lets the destruction take effect before the
        // check.
        Object.Destroy(manager.GameObject);
        run.Host.Step();
        Assert.Null(LocalizeManager.Instance);
    }

    /// <summary>
    /// LC_ALL is asked first, then LC_MESSAGES, then LANG, and an empty value counts as unset. "C"
    /// is a set value, so it ends the search: LANG=ja_JP.UTF-8 after it is not read and the result
    /// is Unknown. Encoding and modifier are ignored, while for Chinese the region or script
    /// decides between traditional and simplified.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", null, null, SystemLanguage.Japanese)]
    [InlineData(null, "cs_CZ.UTF-8", "en_US.UTF-8", SystemLanguage.Czech)]
    [InlineData(null, null, "zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_CN.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh_Hant", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh", SystemLanguage.Chinese)]
    [InlineData(null, null, "pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData(null, null, "de_DE@euro", SystemLanguage.German)]
    [InlineData("", "", "fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("C", null, "ja_JP.UTF-8", SystemLanguage.Unknown)]
    [InlineData(null, null, "POSIX", SystemLanguage.Unknown)]
    [InlineData(null, null, "tlh_QO", SystemLanguage.Unknown)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    public void OnLinuxTheLanguageComesFromTheLocaleVariables(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The variables are handed in as a lookup, so the test neither reads nor changes the
        // environment of its own process.
        Assert.Equal(expected, SystemLocale.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The locale's language is added after the list unless it is already there: "pt_BR:tlh:ja"
    /// with ja_JP gives Portuguese and Japanese once, and the unknown "tlh" is skipped. With a C
    /// locale, or none set, the list is ignored and the result is empty. An unknown locale such as
    /// "tlh_QO" adds nothing but leaves the list in use.
    /// </summary>
    [Theory]
    [InlineData("fr:en", null, "de_DE.UTF-8", new[] { SystemLanguage.French, SystemLanguage.English, SystemLanguage.German })]
    [InlineData("pt_BR:tlh:ja", null, "ja_JP.UTF-8", new[] { SystemLanguage.Portuguese, SystemLanguage.Japanese })]
    [InlineData("", "ko_KR.UTF-8", "en_US.UTF-8", new[] { SystemLanguage.Korean })]
    [InlineData("fr", "C", "de_DE.UTF-8", new SystemLanguage[0])]      // under the C locale LANGUAGE is not read
    [InlineData("fr", null, "C.UTF-8", new SystemLanguage[0])]
    [InlineData("fr", null, null, new SystemLanguage[0])]
    [InlineData("it", null, "tlh_QO", new[] { SystemLanguage.Italian })]
    public void OnLinuxTheLanguageListComesBeforeTheLocale(string? language, string? lcAll, string? lang, SystemLanguage[] expected)
    {
        var variables = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LANG"] = lang };
        Assert.Equal(expected, SystemLocale.PreferencesFromEnvironment(name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Finnish is passed over for German because it has no texts, but when it is the only one
    /// wanted it stays the answer. An empty list gives Unknown.
    /// </summary>
    [Theory]
    [InlineData(new[] { SystemLanguage.Finnish, SystemLanguage.German, SystemLanguage.English }, SystemLanguage.German)]
    [InlineData(new[] { SystemLanguage.Czech, SystemLanguage.Japanese }, SystemLanguage.Japanese)]   // "hk" names no file
    [InlineData(new[] { SystemLanguage.Finnish }, SystemLanguage.Finnish)]                          // shown in English
    [InlineData(new SystemLanguage[0], SystemLanguage.Unknown)]
    public void TheDeviceLanguageIsTheFirstWantedThatHasTexts(SystemLanguage[] wanted, SystemLanguage expected) =>
        Assert.Equal(expected, LanguageChoice.FromSystem(wanted));

    /// <summary>
    /// The game's codes ("jp", "kr", "us") and locale names ("ja", "ko", "ja_jp.utf-8") are both
    /// accepted. A code that names no language gives English, while a known language without texts
    /// is still returned as itself; both carry a warning.
    /// </summary>
    [Theory]
    [InlineData("jp", SystemLanguage.Japanese, null)]
    [InlineData("ja", SystemLanguage.Japanese, null)]
    [InlineData("ja_jp.utf-8", SystemLanguage.Japanese, null)]
    [InlineData("us", SystemLanguage.English, null)]
    [InlineData("en", SystemLanguage.English, null)]
    [InlineData("es", SystemLanguage.Spanish, null)]
    [InlineData("kr", SystemLanguage.Korean, null)]
    [InlineData("ko", SystemLanguage.Korean, null)]
    [InlineData("de", SystemLanguage.German, null)]
    [InlineData("xx", SystemLanguage.English, "has no language \"xx\"; playing in English")]
    [InlineData("fi", SystemLanguage.Finnish, "has no texts in Finnish yet; playing in English")]
    [InlineData("zh-tw", SystemLanguage.ChineseTraditional, "has no texts in ChineseTraditional yet; playing in English")]
    public void TheLangOptionPicksALanguageAndSaysSoWhenItHasNoTexts(string code, SystemLanguage expected, string? warning)
    {
        Assert.Equal(expected, LanguageChoice.FromOption(code, out var said));
        if (warning == null) Assert.Null(said);
        else
        {
            Assert.Contains(warning, said);
            // The warning lists the codes that have texts, in alphabetical order, so this string
            // has to follow when a language gains them.
            Assert.Contains("de, es, fr, it, jp, kr, ru, us", said);
        }
    }
}
