using CsCheck;

namespace Zorvadrift.Tests.Util;

/// <summary>
/// Every JSON reader of the game, fed random and hostile documents: whatever the text, no
/// exception escapes the reader; the document is taken, partly taken or set aside.
/// </summary>
public sealed class JsonReadersPropertyTests : IDisposable
{
    readonly string _shippedRoot = Resources.Root;
    readonly string _dir = Directory.CreateTempSubdirectory("hostile-json-").FullName;
    int _sample;

    public JsonReadersPropertyTests() => PlayerPrefs.Store = PreferenceStore.InMemory();

    public void Dispose()
    {
        Resources.Root = _shippedRoot;
        Directory.Delete(_dir, recursive: true);
    }

    string Shipped(string path) => File.ReadAllText(Path.Combine(_shippedRoot, path + ".json"));

    static string SavedPreferences()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("prefs-").FullName, "prefs.json");
        var store = PreferenceStore.Open(path);
        store.SetInt("has_coin", 1500);
        store.SetInt("is_clear_1", 1);
        store.SetFloat("volume", 0.5f);
        store.SetString("last_launch_date_time", "0");
        store.Save();
        var text = File.ReadAllText(path);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        return text;
    }

    Gen<string> Documents() => HostileJson.Any(Shipped("stage_data"), Shipped("skin_data"), Shipped("AppConfig"), Shipped("pee_orange/Stage_1_1"), SavedPreferences());

    /// <summary>A resource folder of its own for each sample, holding only this document: readers that cache per folder read it afresh.</summary>
    void UseResource(string name, string text)
    {
        var root = Path.Combine(_dir, "res" + _sample++);
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, name + ".json"), text);
        Resources.Root = root;
    }

    void ReadStageList(string doc)
    {
        Application.PersistentDataPath = Path.Combine(_dir, "data");
        var stored = StageList.StoredFilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        UseResource(StageList.ShippedResource, Shipped("stage_data"));
        File.WriteAllText(stored, doc);
        foreach (int stage in new[] { 1, 2, 41, int.MaxValue }) _ = StageList.Resolve(stage, d => d.stageNo.Length < 3);
        File.Delete(stored);
        UseResource(StageList.ShippedResource, doc);
        foreach (int stage in new[] { 1, 7, int.MaxValue })
        {
            _ = StageList.Resolve(stage);
            _ = StageList.Entry(stage, out _);
        }
        if (PlainJson.Parse(doc) is List<object?> list)
            foreach (var element in list) _ = JsonData.TryRead(element, out _)?.GetStageFilePath();
    }

    void ReadSkinCatalogue(string doc)
    {
        UseResource(SkinDataReader.ResourcePath, doc);
        foreach (var skin in SkinDataReader.GetAllData().Values.SelectMany(s => s))
        {
            _ = (skin.GetIconPath(), skin.GetLineImagePath(), skin.GetColorImagePath());
            _ = SkinDataReader.GetData(skin.Type, skin.Id);
        }
        _ = SkinDataReader.CountAllWhereStatus(kSkinStatus.Lock) + SkinDataReader.CountSkinTypeWhereStatus(kSkinType.Line, kSkinStatus.Unlock, 1)
            + SkinDataReader.CountUnlockTypeWhereStatus(kSkinUnlockType.Coin, kSkinStatus.Lock, -1) + SkinDataReader.CountSkinType(kSkinType.Color);
        _ = SkinDataReader.GetSelectedData(kSkinType.Weapon);
    }

    void ReadPreferences(string doc)
    {
        var path = Path.Combine(_dir, $"prefs{_sample++}.json");
        File.WriteAllText(path, doc);
        File.WriteAllBytes(path + ".bak", [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(doc)]);
        var store = PreferenceStore.Open(path);
        _ = (store.GetInt("has_coin"), store.GetFloat("volume"), store.GetString("last_launch_date_time"));
        PlayerPrefs.Store = store;
        _ = (UserDataHelper.GetHasCoin(), QbLib.UserDataHelper.LastLaunchDateTime, QbLib.UserDataHelper.Sound, UserDataHelper.SelectedSkinId(kSkinType.Color));
        UserDataHelper.AddHasCoin(5);
        PlayerPrefs.Store = PreferenceStore.InMemory();
    }

    void ReadConfiguration(string doc)
    {
        UseResource("AppConfig", doc);
        _ = QbLib.AppConfigReader.Load();
    }

    void ReadTemplate(GameRun run, string doc)
    {
        var path = $"fuzz/T{_sample++}";
        var file = Path.Combine(_dir, "templates", path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, doc);
        try
        {
            var built = GameContent.Templates.Load(path)?.Instantiate();
            if (built != null) Object.Destroy(built);
        }
        catch (TemplateFormatException)
        {
            // The reader's own refusal: what the stage creator catches.
        }
        run.Host.Step();
    }

    public static TheoryData<string> Readers => new() { "plain values", "stage list", "skin catalogue", "preferences", "configuration", "animator controller", "object template" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void NoExceptionEscapesAReader(string reader)
    {
        var documents = Documents();
        switch (reader)
        {
            case "plain values":
                documents.Sample(doc =>
                {
                    var value = PlainJson.Parse(doc);
                    var text = PlainJson.Serialize(value);
                    // What is read is written back as JSON that reads the same.
                    if (value != null) Assert.Equal(text, PlainJson.Serialize(PlainJson.Parse(text)));
                    _ = (PlainJson.Describe(value, 40), PlainJson.TextOf(value));
                }, iter: 3000);
                break;
            case "stage list": documents.Sample(ReadStageList, iter: 400, threads: 1); break;
            case "skin catalogue": documents.Sample(ReadSkinCatalogue, iter: 400, threads: 1); break;
            case "preferences": documents.Sample(ReadPreferences, iter: 400, threads: 1); break;
            case "configuration": documents.Sample(ReadConfiguration, iter: 400, threads: 1); break;
            case "animator controller": documents.Sample(doc => { _ = AnimatorController.FromJson(doc); }, iter: 1000); break;
            case "object template":
                using (var run = new GameRun())
                {
                    // The game's own resources stay reachable for what a template names (meshes, nested templates).
                    Directory.CreateDirectory(Path.Combine(_dir, "templates"));
                    foreach (var entry in Directory.EnumerateFileSystemEntries(_shippedRoot))
                    {
                        var target = Path.Combine(_dir, "templates", Path.GetFileName(entry));
                        if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
                        else File.Copy(entry, target);
                    }
                    Resources.Root = Path.Combine(_dir, "templates");
                    documents.Sample(doc => ReadTemplate(run, doc), iter: 300, threads: 1);
                }
                break;
            default: throw new ArgumentException(reader);
        }
    }
}
