using CsCheck;

namespace Zorvadrift.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("prefs-").FullName;
    readonly List<string> _alerts = new();
    string FilePath => Path.Combine(_dir, "prefs.json");

    public PreferenceStoreTests() => Log.Written += OnLog;

    void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Alert) _alerts.Add(message);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void EveryValueTypeSurvivesAReopen()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("coins", -42);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "ストロベリー \"quoted\"");
        Assert.True(store.Save());
        var back = PreferenceStore.Open(FilePath);
        Assert.Equal(-42, back.GetInt("coins"));
        Assert.Equal(0.25f, back.GetFloat("volume"));
        Assert.Equal("ストロベリー \"quoted\"", back.GetString("name"));
        Assert.Equal(7, back.GetInt("missing", 7));
        Assert.Empty(_alerts);
    }

    [Fact]
    public void AKeyHoldsOneTypeAtATime()
    {
        var store = PreferenceStore.InMemory();
        store.SetString("k", "text");
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
    }

    [Fact]
    public void RandomContentsRoundTrip()
    {
        var entries = Gen.Dictionary(Gen.String[Gen.Char.AlphaNumeric, 1, 12], Gen.OneOf<object>(
            Gen.Int.Select(i => (object)i),
            Gen.Float[-1e6f, 1e6f].Select(f => (object)f),
            Gen.String.Select(s => (object)s)))[0, 20];
        entries.Sample(dict =>
        {
            var path = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".json"); // samples run on several threads
            var store = PreferenceStore.Open(path);
            foreach (var (k, v) in dict)
            {
                switch (v)
                {
                    case int i: store.SetInt(k, i); break;
                    case float f: store.SetFloat(k, f); break;
                    case string s: store.SetString(k, s); break;
                }
            }
            store.Save();
            var back = PreferenceStore.Open(path);
            foreach (var (k, v) in dict)
            {
                object read = v switch { int => back.GetInt(k), float => back.GetFloat(k), _ => back.GetString(k) };
                if (!Equals(v, read)) return false;
            }
            return true;
        }, iter: 60);
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated mid-write", "{\"version\":1,\"int\":{\"has_coin\":9"u8.ToArray() },
        { "garbage", new byte[] { 0xFF, 0x00, 0x13, 0x37, 0xFE } },
        { "empty", Array.Empty<byte>() },
        { "wrong shape", "[1,2,3]"u8.ToArray() },
        { "wrong value type", "{\"version\":1,\"int\":{\"has_coin\":\"lots\"},\"float\":{},\"string\":{}}"u8.ToArray() },
        { "from a newer version", "{\"version\":99,\"int\":{},\"float\":{},\"string\":{}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileFallsBackToTheLastGoodCopyAndIsKeptAside(string what, byte[] damage)
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("has_coin", 100);
        store.Save();
        store.SetInt("has_coin", 150);
        store.Save(); // the backup now holds 100, the file 150
        File.WriteAllBytes(FilePath, damage);

        var back = PreferenceStore.Open(FilePath);
        Assert.Equal(100, back.GetInt("has_coin"));
        Assert.Single(_alerts);
        Assert.Contains("last good copy", _alerts[0]);
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(damage, File.ReadAllBytes(aside[0]));
        _ = what;
    }

    [Fact]
    public void ADamagedFileWithoutBackupStartsFromDefaults()
    {
        File.WriteAllText(FilePath, "not json at all");
        var store = PreferenceStore.Open(FilePath);
        Assert.False(store.HasKey("has_coin"));
        Assert.Contains("defaults", Assert.Single(_alerts));
        store.SetInt("has_coin", 5);
        Assert.True(store.Save());
        Assert.Equal(5, PreferenceStore.Open(FilePath).GetInt("has_coin"));
    }

    [Fact]
    public void ACrashBetweenWritesLosesNothingThatWasSaved()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("has_coin", 30);
        store.Save();
        // A later save died after writing part of its temporary file.
        File.WriteAllText(FilePath + ".tmp", "{\"version\":1,\"int\":{\"has_co");
        var back = PreferenceStore.Open(FilePath);
        Assert.Equal(30, back.GetInt("has_coin"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_alerts);
    }

    [Fact]
    public void AnUnwritableFolderIsReportedNotThrown()
    {
        var blocked = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocked, "a file where a folder should be");
        var store = PreferenceStore.Open(Path.Combine(blocked, "prefs.json"));
        store.SetInt("x", 1);
        Assert.False(store.Save());
        Assert.Single(_alerts);
    }
}
