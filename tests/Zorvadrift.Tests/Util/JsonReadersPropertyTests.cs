using System.Reflection;
using CsCheck;
using Pz.Consent;
using QbLib;
using Zorvadrift.App.Replay;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Services.Remote;
using Zorvadrift.Tests.Consent;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Util;

/// <summary>
/// Every JSON reader of the game, fed random and hostile documents: whatever the text, no
/// exception escapes the reader; the document is taken, partly taken or set aside, and
/// whatever is not taken as it stands is named in a log line of that reader.
/// </summary>
public sealed class JsonReadersPropertyTests : IDisposable
{
    /// <summary>A shipped list unlike anything the generators make, to tell a fallback to it from the stored list's own entry.</summary>
    const string SentinelList = """[{"stage_no":"86","sliceable_type":4}]""";

    readonly IDisposable _processState = Temporarily.ProcessState();
    readonly string _shippedRoot = Resources.Root;
    readonly string _dir = Directory.CreateTempSubdirectory("hostile-json-").FullName;
    readonly string _goodPreferences;
    int _sample;

    public JsonReadersPropertyTests()
    {
        PlayerPrefs.Store = PreferenceStore.InMemory();
        _goodPreferences = SavedPreferences();
    }

    public void Dispose()
    {
        _processState.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    string Shipped(string path) => File.ReadAllText(Path.Combine(_shippedRoot, path + ".json"));

    /// <summary>A preference file as the game writes it: 1,500 coins, stage 1 cleared.</summary>
    string SavedPreferences()
    {
        var path = Path.Combine(_dir, "good-prefs.json");
        var store = PreferenceStore.Open(path);
        store.SetInt("has_coin", 1500);
        store.SetInt("is_clear_1", 1);
        store.SetFloat("volume", 0.5f);
        store.SetString("last_launch_date_time", "0");
        store.Save();
        return File.ReadAllText(path);
    }

    Gen<string> Documents() => HostileJson.Any(Shipped("stage_data"), Shipped("skin_data"), Shipped("AppConfig"), Shipped("pee_orange/Stage_1_1"), _goodPreferences, Consent.ConsentRun.NeedsConsent);

    string FreshFolder(string name)
    {
        var folder = Path.Combine(_dir, name + Interlocked.Increment(ref _sample));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>A resource folder of its own for each sample, holding only this document: readers that cache per folder read it afresh.</summary>
    void UseResource(string name, string text)
    {
        var root = FreshFolder("res");
        File.WriteAllText(Path.Combine(root, name + ".json"), text);
        Resources.Root = root;
    }

    static bool Same(JsonData? a, JsonData? b) => a != null && b != null && a.stageNo == b.stageNo && a.sliceableType == b.sliceableType;

    void ReadStoredStageList(string doc)
    {
        Application.PersistentDataPath = FreshFolder("data");
        var stored = StageList.StoredFilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        File.WriteAllText(stored, doc);
        UseResource(StageList.ShippedResource, SentinelList);
        var sentinel = JsonData.TryRead(PlainJson.Parse(SentinelList) is List<object?> l ? l[0] : null, out _);
        foreach (int stage in new[] { 1, 2, 41, int.MaxValue })
        {
            bool wasStored = File.Exists(stored);
            using var log = new ThreadLog();
            var chosen = StageList.Resolve(stage, d => d.stageNo.Length < 3);
            if (wasStored && (chosen == null || Same(chosen, sentinel) || !File.Exists(stored)))
                Assert.True(log.Has("StageList"), $"the stored list was passed over for stage {stage} without a word: {doc}");
        }
    }

    void ReadShippedStageList(string doc)
    {
        Application.PersistentDataPath = FreshFolder("data");
        UseResource(StageList.ShippedResource, doc);
        foreach (int stage in new[] { 1, 7, int.MaxValue })
        {
            using var log = new ThreadLog();
            var named = StageList.Entry(stage, out var problem);
            Assert.True(named == null == problem.Length > 0, "a refused entry says why, and only a refused one");
            var chosen = StageList.Resolve(stage);
            if (!Same(named, chosen)) Assert.True(log.Has("StageList"), $"stage {stage} was served another entry without a word: {doc}");
        }
        if (PlainJson.Parse(doc) is List<object?> list)
            foreach (var element in list) _ = JsonData.TryRead(element, out _)?.GetStageFilePath();
    }

    /// <summary>A downloaded list is stored only when the stage list can then serve it; a refusal says why and keeps what was stored.</summary>
    void ReadDownloadedStageList(string doc)
    {
        Application.PersistentDataPath = FreshFolder("data");
        UseResource(StageList.ShippedResource, SentinelList);
        var stored = RequestDataManager.GetFilePath();
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        var before = Shipped("stage_data");
        File.WriteAllText(stored, before);
        using var log = new ThreadLog();
        if (!RequestDataManager.SaveData(doc))
        {
            Assert.True(log.Has("RequestDataManager"), $"a download was refused without a word: {doc}");
            Assert.Equal(before, File.ReadAllText(stored));
            return;
        }
        _ = StageList.Resolve(1);
        Assert.True(File.Exists(stored), $"a stored download was then set aside as unusable: {doc}");
    }

    void ReadSkinCatalogue(string doc)
    {
        UseResource(SkinDataReader.ResourcePath, doc);
        using var log = new ThreadLog();
        var skins = SkinDataReader.GetAllData().Values.SelectMany(s => s).ToList();
        int rows = PlainJson.Parse(doc) is List<object?> list ? list.Count : -1;
        if (skins.Count != rows) Assert.True(log.Has("SkinDataReader"), $"{rows} rows gave {skins.Count} skins without a word: {doc}");
        foreach (var skin in skins)
        {
            Assert.True(float.IsFinite(skin.LineRepeatTilingRatio));
            _ = (skin.GetIconPath(), skin.GetLineImagePath(), skin.GetColorImagePath());
            _ = SkinDataReader.GetData(skin.Type, skin.Id);
        }
        _ = SkinDataReader.CountAllWhereStatus(kSkinStatus.Lock) + SkinDataReader.CountSkinTypeWhereStatus(kSkinType.Line, kSkinStatus.Unlock, 1)
            + SkinDataReader.CountUnlockTypeWhereStatus(kSkinUnlockType.Coin, kSkinStatus.Lock, -1) + SkinDataReader.CountSkinType(kSkinType.Color);
        _ = SkinDataReader.GetSelectedData(kSkinType.Weapon);
    }

    /// <summary>
    /// The file holds the document, the backup the good file with a byte-order mark: a file
    /// not taken is set aside with a line and the good copy's coins come back; coins earned
    /// after it are on the disk, and the good backup is never replaced by what was set aside.
    /// </summary>
    void ReadPreferences(string doc)
    {
        var path = Path.Combine(FreshFolder("prefs"), "prefs.json");
        File.WriteAllText(path, doc);
        byte[] backup = [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(_goodPreferences)];
        File.WriteAllBytes(path + ".bak", backup);
        using var log = new ThreadLog();
        var store = PreferenceStore.Open(path);
        PlayerPrefs.Store = store;
        int coins = UserDataHelper.GetHasCoin();
        Assert.True(coins >= 0);
        bool setAside = !File.Exists(path);
        if (setAside)
        {
            Assert.True(log.Has("PreferenceStore"), $"a file was set aside without a word: {doc}");
            Assert.Equal(1500, coins);
        }
        _ = (store.GetFloat("volume"), QbLib.UserDataHelper.LastLaunchDateTime, QbLib.UserDataHelper.Sound, UserDataHelper.SelectedSkinId(kSkinType.Color));
        UserDataHelper.AddHasCoin(5);
        Assert.Equal((int)Math.Min((long)coins + 5, int.MaxValue), PreferenceStore.Open(path).GetInt("has_coin"));
        if (setAside) Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
        PlayerPrefs.Store = PreferenceStore.InMemory();
    }

    /// <summary>Whatever the configuration holds, every setting has a value the game can use.</summary>
    void ReadConfiguration(string doc)
    {
        UseResource("AppConfig", doc);
        using var log = new ThreadLog();
        var config = AppConfigReader.Load();
        foreach (var p in typeof(AppConfig).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(p.GetValue(config) != null, $"{p.Name} is missing after reading {doc}");
        Assert.Equal(4, config.BannerBackgroundColor.Length);
        Assert.All(config.BannerBackgroundColor, c => Assert.True(float.IsFinite(c)));
        Assert.DoesNotContain(null, config.SharePaths);
        Assert.True(config.AdNetwork.IsInRange(), $"advertising-network values out of range after reading {doc}");
        if (PlainJson.Parse(doc) is not Dictionary<string, object?>) Assert.True(log.Has("AppConfigReader"), $"a configuration that is no object was taken without a word: {doc}");
    }

    static readonly Dictionary<string, object> RemoteDefaults = new()
    {
        [Key.TestName] = DefaultValue.TestName,
        [Key.TestType] = DefaultValue.TestType,
        [Key.InterstitialStartSecond] = DefaultValue.InterstitialStartSecond,
        [Key.InterstitialIntervalSecond] = DefaultValue.InterstitialIntervalSecond,
    };

    /// <summary>
    /// Downloaded remote settings are an object's plain values or an error saying why there are
    /// none; a member left out is named. Stored ones that cannot be read are named too, and
    /// every setting still reads as a value.
    /// </summary>
    void ReadRemoteSettings(string doc)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(doc);
        using var log = new ThreadLog();
        var (values, error) = RemoteSettingsFetch.Parse(bytes);
        Assert.True(values == null == (error != null), "either settings or the reason there are none");
        if (values != null && values.Count < ((Dictionary<string, object?>)PlainJson.Parse(doc)!).Count)
            Assert.True(log.Has("RemoteSettingsFetch"), $"a member was left out without a word: {doc}");
        var folder = FreshFolder("remote");
        File.WriteAllBytes(Path.Combine(folder, RemoteConfigClient.FileName), bytes);
        var client = new RemoteConfigClient(folder);
        client.SetDefaults(RemoteDefaults);
        if (values == null) Assert.True(log.Has("RemoteConfigClient"), $"stored settings were refused without a word: {doc}");
        _ = (client.GetString(Key.TestName), client.GetString(Key.TestType), client.GetLong(Key.InterstitialStartSecond), client.GetLong(Key.InterstitialIntervalSecond));
    }

    /// <summary>A consent answer is read or refused with the reason, never thrown out of the reader.</summary>
    static void ReadConsentAnswer(string doc)
    {
        var answer = Pz.Consent.ResponseData.Parse(doc, out var problem);
        Assert.True(answer == null == (problem != null), $"either an answer or the reason there is none: {doc}");
        _ = answer?.NeedConsent;
    }

    static void ReadAnimatorController(string doc)
    {
        using var log = new ThreadLog();
        if (AnimatorController.FromJson(doc) == null) Assert.True(log.Has("AnimatorController"), $"a controller was refused without a word: {doc}");
    }

    /// <summary>A recording line is either taken or refused with the reason; a multi-line file the same.</summary>
    static void ReadRecording(string doc)
    {
        foreach (var text in new[] { doc, doc.Replace(",", ",\n") })
        {
            var (recording, error) = ReplayFile.Parse(new StringReader(text));
            Assert.True(recording == null == (error != null), $"either a recording or the reason there is none: {text}");
        }
    }

    void ReadTemplate(GameRun run, string doc)
    {
        var path = $"fuzz/T{Interlocked.Increment(ref _sample)}";
        var file = Path.Combine(_dir, "templates", path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, doc);
        using var log = new ThreadLog();
        var template = GameContent.Templates.Load(path);
        if (template == null) Assert.True(log.Has("TemplateReader"), $"a template was refused without a word: {doc}");
        try
        {
            var built = template?.Instantiate();
            if (built != null) Object.Destroy(built);
        }
        catch (TemplateFormatException e)
        {
            // The reader's own refusal, which the stage builder logs: it must say which template.
            Assert.StartsWith(path, e.Message);
        }
        run.Host.Step();
    }

    public static TheoryData<string> Readers => new()
    {
        "plain values", "stored stage list", "shipped stage list", "downloaded stage list", "skin catalogue", "preferences", "configuration",
        "remote settings", "consent answer", "animator controller", "object template", "recording",
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void NoExceptionEscapesAReaderAndWhatIsNotTakenIsLogged(string reader)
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
                    if (value != null)
                    {
                        var again = PlainJson.Parse(text);
                        Assert.Equal(value, again);
                        Assert.Equal(text, PlainJson.Serialize(again));
                    }
                    // A byte-order mark in front changes nothing.
                    Assert.Equal(text, PlainJson.Serialize(PlainJson.Parse("\uFEFF" + doc.TrimStart('\uFEFF'))));
                    _ = (PlainJson.Describe(value, 40), PlainJson.TextOf(value));
                }, iter: 3000);
                break;
            case "stored stage list": documents.Sample(ReadStoredStageList, iter: 400, threads: 1); break;
            case "shipped stage list": documents.Sample(ReadShippedStageList, iter: 400, threads: 1); break;
            case "downloaded stage list": documents.Sample(ReadDownloadedStageList, iter: 400, threads: 1); break;
            case "skin catalogue": documents.Sample(ReadSkinCatalogue, iter: 400, threads: 1); break;
            case "preferences": documents.Sample(ReadPreferences, iter: 400, threads: 1); break;
            case "configuration": documents.Sample(ReadConfiguration, iter: 400, threads: 1); break;
            case "remote settings": documents.Sample(ReadRemoteSettings, iter: 1000); break;
            case "consent answer": documents.Sample(ReadConsentAnswer, iter: 1000); break;
            case "animator controller": documents.Sample(ReadAnimatorController, iter: 1000); break;
            case "recording": documents.Sample(ReadRecording, iter: 1000); break;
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
