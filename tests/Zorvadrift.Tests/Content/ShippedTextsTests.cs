/*
 * Holds the shipped text files against the TextKey constants, the JSON templates and the fonts.
 * Read parses one language file, and the English one, "us", is the measure for the others.
 * JsonStrings, LocalizedKeys and Labels each walk the template JSON recursively and collect every
 * string, the keys of localized labels, or whole labels with their paths. The font tests call
 * GameFonts.AddSubstitutes before they ask Fonts for a face, because the main fonts lack some of
 * the characters.
 */
using System.Reflection;
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Services;

namespace Zorvadrift.Tests.Content;

/// <summary>The text files that ship: complete, and every character drawable by the shipped fonts.</summary>
public sealed class ShippedTextsTests
{
    static string TextFolder => Path.Combine(Resources.Root, "Text");

    /// <summary>
    /// Goes through LocalizeManager.Parse, so the tests see the entries as that parser yields them
    /// and not the raw lines.
    /// </summary>
    static Dictionary<string, string> Read(string code) => LocalizeManager.Parse(File.ReadAllText(Path.Combine(TextFolder, code + ".txt")));

    public static TheoryData<string> Languages => new(LanguageChoice.ShippedCodes());

    /// <summary>
    /// The first set is the required minimum; more languages may ship without a change here.
    /// </summary>
    [Fact]
    public void EnglishJapaneseAndFurtherLanguagesShip() =>
        Assert.Superset(new HashSet<string> { "us", "jp", "de", "fr", "es" }, LanguageChoice.ShippedCodes().ToHashSet());

    [Fact]
    public void EveryKeyTheGameUsesHasAnEnglishText()
    {
        var english = Read("us");
        // Collects the value of every public static field of TextKey. The cast throws if a field
        // there is not a string, so the class has to hold nothing but keys.
        var keys = typeof(TextKey).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToList();
        Assert.NotEmpty(keys);
        Assert.All(keys, key => Assert.True(english.ContainsKey(key), $"Text/us has no \"{key}\""));
        // The reverse of the check above: a text without a constant fails just as a constant
        // without a text does.
        Assert.All(english.Keys, key => Assert.Contains(key, keys));
        var inTemplates = TemplateKeys().ToList();
        // A known entry proves that the walk over the templates finds keys at all, since the check
        // after it would pass on an empty list.
        Assert.Contains(("ui/TitleModal.json", TextKey.SettingsTitle), inTemplates);
        Assert.All(inTemplates, used => Assert.True(english.ContainsKey(used.key), $"{used.template} shows \"{used.key}\", which Text/us lacks"));
    }

    [Fact]
    public void EveryEnglishTextIsShownSomewhere()
    {
        // A key is used where the game's code names it (its text constants end up in the assembly's
        // string table) or where a shipped resource names it.
        var used = StringsOf(typeof(GameText).Assembly).Concat(Directory.EnumerateFiles(Resources.Root, "*.json", SearchOption.AllDirectories)
            .SelectMany(file => JsonStrings(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))))).ToHashSet(StringComparer.Ordinal);
        // Guards the collection itself: if it missed keys that are in use, the list of unused
        // texts would be wrong.
        Assert.Contains(TextKey.HudStage, used);
        var unused = Read("us").Keys.Where(key => !used.Contains(key)).ToList();
        Assert.True(unused.Count == 0, "Nothing shows these texts of Text/us: " + string.Join(", ", unused));
    }

    /// <summary>
    /// Reads the assembly's heap of user strings, where the literals loaded by its methods are
    /// kept. A const string gets there only through a method that uses it, not through its
    /// declaration, which is what lets an unused key be noticed. The walk starts at offset 1
    /// because offset 0 holds the heap's empty entry, and it ends at a nil handle.
    /// </summary>
    static List<string> StringsOf(Assembly assembly)
    {
        using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(assembly.Location));
        var metadata = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
        var strings = new List<string>();
        for (var h = System.Reflection.Metadata.Ecma335.MetadataTokens.UserStringHandle(1); !h.IsNil; h = System.Reflection.Metadata.Ecma335.MetadataReaderExtensions.GetNextHandle(metadata, h))
            strings.Add(metadata.GetUserString(h));
        return strings;
    }

    /// <summary>
    /// Gives string values at any depth but no property names; numbers, booleans and null yield
    /// nothing. {"Key":"a","n":[1,"b"]} gives a and b.
    /// </summary>
    static IEnumerable<string> JsonStrings(System.Text.Json.Nodes.JsonNode? node) => node switch
    {
        System.Text.Json.Nodes.JsonObject o => o.SelectMany(p => JsonStrings(p.Value)),
        System.Text.Json.Nodes.JsonArray a => a.SelectMany(JsonStrings),
        System.Text.Json.Nodes.JsonValue v when v.TryGetValue<string>(out var text) => [text],
        _ => [],
    };

    /// <summary>The keys of the labels laid out in the shipped templates, with the template that shows each.</summary>
    static IEnumerable<(string template, string key)> TemplateKeys()
    {
        foreach (var file in Directory.EnumerateFiles(Resources.Root, "*.json", SearchOption.AllDirectories))
        {
            // Forward slashes make the name the same on every platform, so it can be compared with
            // "ui/TitleModal.json".
            var name = Path.GetRelativePath(Resources.Root, file).Replace('\\', '/');
            foreach (var key in LocalizedKeys(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))))
                yield return (name, key);
        }
    }

    /// <summary>
    /// The first arm has to stand before the general object arm, which would otherwise take the
    /// LocalizedText components too. A component without a Key yields an empty string instead of
    /// nothing, so it still reaches the check against the English keys.
    /// </summary>
    static IEnumerable<string> LocalizedKeys(System.Text.Json.Nodes.JsonNode? node) => node switch
    {
        System.Text.Json.Nodes.JsonObject o when o["type"]?.ToString() == nameof(LocalizedText) => [o["Key"]?.ToString() ?? ""],
        System.Text.Json.Nodes.JsonObject o => o.SelectMany(p => LocalizedKeys(p.Value)),
        System.Text.Json.Nodes.JsonArray a => a.SelectMany(LocalizedKeys),
        _ => [],
    };

    [Fact]
    public void EveryLabelOfTheDialogsAndTheHudReadsItsTextFromTheTextFiles()
    {
        // A label's text in a template only shows until its key is read, so it is the English text;
        // labels without a key are numbers the game fills in ("1/30", "+200"), development buttons, or set from a key by code.
        var english = Read("us");
        var labels = Directory.EnumerateFiles(Path.Combine(Resources.Root, "ui"), "*.json")
            .SelectMany(file => Labels(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!, "")).ToList();
        Assert.Contains(labels, l => l.key == TextKey.ButtonPlay);
        // Only content with a letter in it needs a key: "1/30" passes, while "Play" on a label
        // without a key is reported with its path.
        var unkeyed = labels.Where(l => l.key == null && l.content.Any(char.IsLetter) && !l.content.StartsWith("dev:", StringComparison.Ordinal) && !SetByCode.Contains(l.name));
        Assert.True(!unkeyed.Any(), "Labels without a text key: " + string.Join(", ", unkeyed.Select(l => $"{l.name} \"{l.content}\"")));
        Assert.All(labels.Where(l => l.key != null), l => Assert.Equal(english[l.key!], l.content));
    }

    // Labels that the game fills from a key when it shows them.
    static readonly HashSet<string> SetByCode =
    [
        "TitleModal/Column/Card/Stage", "Header/StageLabel/Text",
        "SkinModal/Card/Tabs/Weapon/Label", "SkinModal/Card/Tabs/Line/Label", "SkinModal/Card/Tabs/Color/Label",
    ];

    /// <summary>
    /// Yields at most one label for a node, from its first Text component, with the key of a
    /// LocalizedText on the same node or null if there is none. The name is the path from the root,
    /// so Stage in Card in Column in TitleModal becomes "TitleModal/Column/Card/Stage", the form
    /// that SetByCode uses. Children are visited whether or not the node has a label.
    /// </summary>
    static IEnumerable<(string name, string content, string? key)> Labels(System.Text.Json.Nodes.JsonNode node, string parent)
    {
        var name = parent.Length == 0 ? node["name"]!.ToString() : parent + "/" + node["name"];
        var components = node["components"]?.AsArray() ?? [];
        if (components.FirstOrDefault(c => c?["type"]?.ToString() == "Text") is { } text)
            yield return (name, text["Content"]?.ToString() ?? "", components.FirstOrDefault(c => c?["type"]?.ToString() == nameof(LocalizedText))?["Key"]?.ToString());
        foreach (var child in node["children"]?.AsArray() ?? [])
            foreach (var label in Labels(child!, name)) yield return label;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageHasExactlyTheEnglishKeysAndTheirFields(string code)
    {
        var english = Read("us");
        var texts = Read(code);
        Assert.All(texts.Keys, key => Assert.True(english.ContainsKey(key), $"Text/{code} has \"{key}\", which Text/us lacks"));
        Assert.All(english.Keys, key => Assert.True(texts.ContainsKey(key), $"Text/{code} lacks \"{key}\""));
        foreach (var (key, text) in texts)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"Text/{code} \"{key}\" is empty");
            // The fields are compared sorted, so a translation may change their order: "{a} of
            // {b}" matches "{b}: {a}". Leaving one out, or using it twice where English has it
            // once, fails.
            Assert.Equal(Fields(english[key]), Fields(text));
        }
    }

    /// <summary>
    /// Finds only lower-case letters in braces: "{stage}" counts as a field, "{0}" and "{Stage}" do
    /// not.
    /// </summary>
    static string[] Fields(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text, @"\{[a-z]+\}").Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCharacterOfEveryTextHasAGlyphInTheShippedFonts(string code)
    {
        // Each font test registers the substitutes itself, so none depends on another having run
        // first.
        GameFonts.AddSubstitutes();
        foreach (var style in Enum.GetValues<FontStyle>())
        {
            var font = Fonts.Get(style);
            Assert.NotNull(font.Path);
            // A line break is left out because it is never drawn and needs no glyph.
            var missing = Read(code).Values.SelectMany(t => t).Where(c => c != '\n' && !font.HasGlyph(c)).Distinct().ToList();
            Assert.True(missing.Count == 0, $"Text/{code} in {style}: no glyph for {string.Join(" ", missing.Select(c => $"U+{(int)c:X4} {c}"))}");
        }
    }

    /// <summary>
    /// The advance is divided by the size times EmShare, which measures it in the main font's em.
    /// With an EmShare of 0.8 and size 100, the kana has to be between 76 and 84 wide.
    /// </summary>
    [Fact]
    public void JapaneseComesFromTheSubstituteFontAtTheSizeOfTheMainFontsEm()
    {
        GameFonts.AddSubstitutes();
        var font = Fonts.Get(FontStyle.Regular);
        var face = font.FaceFor('ス');
        Assert.NotNull(face);
        Assert.NotSame(font, face);
        Assert.EndsWith(".otf", face.Path);
        Assert.Same(font, font.FaceFor('S'));
        // A full-width kana is about one em wide in the main font's em.
        Assert.InRange(font.Advance('ス', 100f) / (100f * font.EmShare), 0.95f, 1.05f);
        // A character no shipped font has takes no room and has no face to draw with.
        Assert.Null(font.FaceFor('\uE000'));
        Assert.Equal(0f, font.Advance('\uE000', 100f));
        Assert.False(font.HasGlyph('\uE000'));
    }

    /// <summary>
    /// Pins the order of fallback: the display face draws what it has, the bold face supplies
    /// U+25B8, and the bold CJK subset supplies the kana. Assert.Same also requires the fallback to
    /// be the very object that Fonts.Get returns for bold.
    /// </summary>
    [Fact]
    public void TheDisplayFaceIsTheRoundedFaceWithTheBoldAndTheCjkSubsetForWhatItLacks()
    {
        GameFonts.AddSubstitutes();
        var display = Fonts.Get(FontStyle.Display);
        Assert.EndsWith("Comfortaa-Bold.ttf", display.Path);
        Assert.Same(display, display.FaceFor('S'));
        Assert.Same(Fonts.Get(FontStyle.Bold), display.FaceFor('\u25B8'));
        Assert.EndsWith("NotoSansCJK-Subset-Bold.otf", display.FaceFor('ス')?.Path);
    }

    /// <summary>
    /// The Open Font License requires its text to go along with every copy of the fonts, so
    /// removing or renaming a licence file must fail here.
    /// </summary>
    [Fact]
    public void TheSubstituteFontShipsWithItsLicence()
    {
        var fonts = Path.Combine(Resources.Root, "Fonts");
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(fonts, "NotoSansCJK-LICENSE.txt")));
        Assert.True(File.Exists(Path.Combine(fonts, "NotoSansCJK-Subset-Regular.otf")));
        Assert.True(File.Exists(Path.Combine(fonts, "NotoSansCJK-Subset-Bold.otf")));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(fonts, "Comfortaa-LICENSE.txt")));
    }
}
