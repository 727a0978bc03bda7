/*
 * Checks that PreferenceStore keeps typed values across reopening and survives damaged files,
 * special files, interrupted saves and folders it cannot write. Most tests save through one store,
 * alter the files on disk, then open a second store on the same path to see what was really
 * stored. A save keeps the previous file as a .bak copy, which Open falls back to after moving a
 * bad file aside under a .corrupt- name. Alerts are collected from the log, so tests can tell
 * silent recovery from reported trouble.
 */
using CsCheck;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("prefs-").FullName;
    /// <summary>
    /// Holds alert-level messages alone; an empty list means the store found nothing to report at
    /// that level.
    /// </summary>
    readonly List<string> _alerts = new();
    string FilePath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Log.Written is static while xUnit builds a new instance for each test case, so Dispose must
    /// unsubscribe or this handler would go on collecting messages of later tests.
    /// </summary>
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
        // Quotes and non-ASCII text must come through the escaping and encoding of the file
        // unchanged.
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
    public void ABatchOfSavesIsOneWriteWhenTheOutermostBatchEnds()
    {
        var store = PreferenceStore.Open(FilePath);
        using (store.Batch())
        {
            for (int i = 0; i < 500; i++)
            {
                store.SetInt($"skin_weapon{i}", 1);
                // Inside a batch Save returns true without having written, so true here means
                // accepted, not yet on disk.
                Assert.True(store.Save());
            }
            using (store.Batch())
            {
                store.SetInt("has_coin", 7);
                store.Save();
            }
            // The inner batch has already ended with a save pending, yet nothing is written while
            // the outer one is open.
            Assert.Equal(0, store.WriteCount);
            Assert.False(File.Exists(FilePath));
        }
        Assert.Equal(1, store.WriteCount);
        var back = PreferenceStore.Open(FilePath);
        // The first and last keys of the loop and the key from the inner batch all arrive through
        // the single write.
        Assert.Equal((1, 1, 7), (back.GetInt("skin_weapon0"), back.GetInt("skin_weapon499"), back.GetInt("has_coin")));
        using (store.Batch()) { }
        Assert.Equal(1, store.WriteCount); // a batch without saves writes nothing
        store.Save();
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void AnUnsavedValueReadsOverTheStoredOneAndNeverReachesTheFile()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("skin_weapon2", 0);
        // Key 2 has a stored 0 under an unsaved 1, and key 3 has an unsaved value alone. In this
        // store both read 1; after reopening, key 2 reads 0 and key 3 is gone.
        store.SetUnsavedInt("skin_weapon2", 1);
        store.SetUnsavedInt("skin_weapon3", 1);
        Assert.True(store.Save());
        Assert.Equal((1, 1, true), (store.GetInt("skin_weapon2"), store.GetInt("skin_weapon3"), store.HasKey("skin_weapon3")));
        Assert.DoesNotContain("skin_weapon3", store.ToText());
        var back = PreferenceStore.Open(FilePath);
        Assert.Equal((0, false), (back.GetInt("skin_weapon2"), back.HasKey("skin_weapon3")));
    }

    [Fact]
    public void AKeyHoldsOneTypeAtATime()
    {
        var store = PreferenceStore.InMemory();
        store.SetString("k", "text");
        // Setting the int drops the string held under the same key, so GetString below returns its
        // fallback instead of the old text.
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
    }

    [Fact]
    public void RandomContentsRoundTrip()
    {
        // Dictionaries of 0 to 20 entries, with keys of 1 to 12 letters or digits and int, float
        // or string values boxed as object.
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
                // The arms have no common type, so the switch takes the type object and each
                // result is boxed as its own type. Equals then compares int with int and float
                // with float, exactly.
                object read = v switch { int => back.GetInt(k), float => back.GetFloat(k), _ => back.GetString(k) };
                // Returning false makes CsCheck report the dictionary as a failing sample.
                if (!Equals(v, read)) return false;
            }
            return true;
        }, iter: 60);
    }

    /// <summary>
    /// Several entries are well-formed JSON and must be refused for another reason: version, value
    /// type, checksum, repeated key or range. Those holding 150 repeat the value last saved, so a
    /// wrongly accepted file would read 150 where the test expects 100 from the backup. The
    /// misspelt checksum key must count as damage, not as a file that simply has no checksum.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated mid-write", "{\"version\":1,\"int\":{\"has_coin\":9"u8.ToArray() },
        { "garbage", new byte[] { 0xFF, 0x00, 0x13, 0x37, 0xFE } },
        { "empty", Array.Empty<byte>() },
        { "wrong shape", "[1,2,3]"u8.ToArray() },
        { "wrong value type", "{\"version\":1,\"int\":{\"has_coin\":\"lots\"},\"float\":{},\"string\":{}}"u8.ToArray() },
        { "from a newer version", "{\"version\":99,\"int\":{},\"float\":{},\"string\":{}}"u8.ToArray() },
        { "a damaged key with its checksum", "{\"version\":1,\"int\":{\"has_coi{\":150},\"float\":{},\"string\":{},\"checksum\":\"sha256:00\"}"u8.ToArray() },
        { "a damaged checksum key", "{\"version\":1,\"int\":{\"has_coin\":150},\"float\":{},\"string\":{},\"checksuM\":\"sha256:00\"}"u8.ToArray() },
        { "a checksum of the wrong type", "{\"version\":1,\"int\":{\"has_coin\":150},\"float\":{},\"string\":{},\"checksum\":7}"u8.ToArray() },
        { "duplicate keys", "{\"version\":1,\"int\":{\"has_coin\":150,\"has_coin\":9},\"float\":{},\"string\":{}}"u8.ToArray() },
        { "a number out of range", "{\"version\":1,\"int\":{\"has_coin\":1e400},\"float\":{},\"string\":{}}"u8.ToArray() },
        { "a lone surrogate", "{\"version\":1,\"int\":{},\"float\":{},\"string\":{\"name\":\"\\ud800\"}}"u8.ToArray() },
    };

    /// <summary>Flips one byte of a saved file at every position: each damaged file that still loads must hold exactly what was saved.</summary>
    [Fact]
    public void EveryByteFlipOfASavedFileIsCaughtOrHarmless()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("has_coin", 1500);
        store.SetInt("is_clear_2", 1);
        store.SetFloat("volume", 0.5f);
        store.SetString("last_launch_date_time", "5248560000000000000");
        store.Save();
        var good = File.ReadAllBytes(FilePath);
        var flipped = Path.Combine(_dir, "flipped.json");
        for (int i = 0; i < good.Length; i++)
        {
            var damaged = (byte[])good.Clone();
            // The flipped bit moves with the position: byte 0 has bit 0 flipped, byte 7 bit 7,
            // byte 8 bit 0 again.
            damaged[i] ^= (byte)(1 << (i % 8));
            File.WriteAllBytes(flipped, damaged);
            var back = PreferenceStore.Open(flipped);
            // No save went to this path, so there is no backup, and a refused file leaves the key
            // missing.
            if (!back.HasKey("has_coin")) continue; // caught: set aside, defaults
            Assert.True(back.GetInt("has_coin") == 1500 && back.GetInt("is_clear_2") == 1 && back.GetFloat("volume") == 0.5f
                && back.GetString("last_launch_date_time") == "5248560000000000000",
                $"flipping byte {i} gave a file that loads with other values");
            // A refused file is moved aside on opening; without this, copies would pile up over
            // the loop.
            foreach (var aside in Directory.GetFiles(_dir, "flipped.json.corrupt-*")) File.Delete(aside);
        }
    }

    [Fact]
    public void ADamagedFileNeverReplacesTheGoodBackup()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("has_coin", 1234);
        store.Save();
        store.SetInt("has_coin", 1500);
        store.Save(); // the backup holds 1234
        // Damaged under the running game: the next save must not copy it over the backup.
        File.WriteAllText(FilePath, File.ReadAllText(FilePath).Replace("has_coin", "has_coi{"));
        // Before this save the file is damaged and the backup holds 1234. Saving replaces the file
        // with 1600 but must skip the usual copy to the backup.
        store.SetInt("has_coin", 1600);
        Assert.True(store.Save());
        // The backup has the same format, so it can be opened as a store of its own.
        Assert.Equal(1234, PreferenceStore.Open(FilePath + ".bak").GetInt("has_coin"));
        Assert.Equal(1600, PreferenceStore.Open(FilePath).GetInt("has_coin"));
    }

    [Fact]
    public void AFileWithoutChecksumAsWrittenBeforeStillLoads()
    {
        File.WriteAllText(FilePath, """
            {
              "version": 1,
              "int": { "has_coin": 1500, "is_clear_1": 1 },
              "float": { "volume": 0.25 },
              "string": { "last_launch_date_time": "0" }
            }
            """);
        // A missing checksum is accepted without an alert; the next save adds one.
        var store = PreferenceStore.Open(FilePath);
        Assert.Equal((1500, 1, 0.25f, "0"), (store.GetInt("has_coin"), store.GetInt("is_clear_1"), store.GetFloat("volume"), store.GetString("last_launch_date_time")));
        Assert.Empty(_alerts);
        store.Save();
        Assert.Contains("\"checksum\": \"sha256:", File.ReadAllText(FilePath));
        Assert.Equal(1500, PreferenceStore.Open(FilePath).GetInt("has_coin"));
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("has_coin", 1234);
        store.Save();
        store.SetInt("has_coin", 1500);
        store.Save();
        // These three bytes are the UTF-8 byte order mark. The backup holds 1234, so reading 1500
        // proves the marked file itself was loaded and not replaced by its backup.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(FilePath)]);
        Assert.Equal(1500, PreferenceStore.Open(FilePath).GetInt("has_coin"));
        Assert.Empty(_alerts);
    }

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
        // 100 is the value from the save before last, so it can come from the backup alone.
        Assert.Equal(100, back.GetInt("has_coin"));
        Assert.Single(_alerts);
        Assert.Contains("last good copy", _alerts[0]);
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        // The bytes set aside are the damaged ones unchanged, so they can still be examined.
        Assert.Equal(damage, File.ReadAllBytes(aside[0]));
        // The name is there to label the case in test output; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void ADamagedFileWithoutBackupStartsFromDefaults()
    {
        File.WriteAllText(FilePath, "not json at all");
        var store = PreferenceStore.Open(FilePath);
        Assert.False(store.HasKey("has_coin"));
        Assert.Contains("defaults", Assert.Single(_alerts));
        // A store that started from defaults must still be able to save over the place where the
        // bad file was.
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
        // Opening removes the torn temporary file and raises no alert, because the real file was
        // still whole.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_alerts);
    }

    [ReadOnlyFolderFact]
    public void AFileThatCannotBeMovedAsideIsReportedAsSuch()
    {
        var folder = Path.Combine(_dir, "locked");
        var path = Path.Combine(folder, "prefs.json");
        var store = PreferenceStore.Open(path);
        store.SetInt("has_coin", 3);
        // One save leaves no backup, so the value read below is the default 0 rather than 3 or an
        // older number.
        store.Save();
        File.WriteAllText(path, "damaged");
        using (ReadOnlyFolder.Make(folder))
        {
            Assert.Equal(0, PreferenceStore.Open(path).GetInt("has_coin"));
            var alert = Assert.Single(_alerts);
            Assert.Contains("could not be moved aside", alert);
            Assert.DoesNotContain("was moved to", alert);
            // With the move refused, the damaged file must stay where it is with its content
            // intact.
            Assert.Equal("damaged", File.ReadAllText(path));
        }
    }

    [Fact]
    public void AnUnwritableFolderIsReportedNotThrown()
    {
        var blocked = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocked, "a file where a folder should be");
        // The parent path is a file, so the folder can be neither found nor created. Save then
        // answers false and logs one alert instead of throwing.
        var store = PreferenceStore.Open(Path.Combine(blocked, "prefs.json"));
        store.SetInt("x", 1);
        Assert.False(store.Save());
        Assert.Single(_alerts);
    }

    /// <summary>A store saved with 120 coins, whose file is then replaced by something else; the backup keeps the 120 coins.</summary>
    void SavedWithABackupOf120Coins()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("coins", 120);
        store.Save();
        // The second save copies the file written by the first to the backup, so both hold 120.
        store.Save();
        Assert.Equal(File.ReadAllText(FilePath), File.ReadAllText(FilePath + ".bak"));
    }

    string Elsewhere => Path.Combine(_dir, "elsewhere.json");

    /// <summary>A good preference file with 999 coins outside the data folder, for links to point at.</summary>
    void AGoodFileElsewhere()
    {
        var other = PreferenceStore.Open(Elsewhere);
        other.SetInt("coins", 999);
        other.Save();
    }

    public static TheoryData<string> Specials => new(SpecialFiles.All);

    [Theory]
    [MemberData(nameof(Specials))]
    public void WhatIsNoRegularFileWhereThePreferencesShouldBeIsSetAsideAndTheBackupServes(string kind)
    {
        SavedWithABackupOf120Coins();
        AGoodFileElsewhere();
        // Compared again at the end: were a link at the preference path followed on writing, these
        // bytes would change.
        var elsewhere = File.ReadAllBytes(Elsewhere);
        // The regular file has to go first, as the special one is made at the same name.
        File.Delete(FilePath);
        SpecialFiles.Make(kind, FilePath, Elsewhere);

        // Opening a named pipe can block until its other end is opened, so the call goes through
        // WithoutHanging, which is given the pipe's path.
        var store = SpecialFiles.WithoutHanging(() => PreferenceStore.Open(FilePath), pipe: FilePath);
        // 120 comes from the backup. A link that was followed would give 999.
        Assert.Equal(120, store.GetInt("coins"));
        Assert.Single(_alerts, a => a.StartsWith($"PreferenceStore ==== {FilePath} could not be read ({FilePath} is ", StringComparison.Ordinal) && a.EndsWith("restored the last good copy."));
        // Counts file system entries rather than files, so a folder set aside would be found too.
        Assert.Single(Directory.GetFileSystemEntries(_dir, "prefs.json.corrupt-*"));
        store.SetInt("coins", 121);
        Assert.True(store.Save());
        // Saving must put a regular file at the path, not write into whatever stood there.
        Assert.Equal(FileEntryKind.Regular, RegularFile.KindAt(FilePath));
        Assert.Equal(121, PreferenceStore.Open(FilePath).GetInt("coins"));
        Assert.Equal(elsewhere, File.ReadAllBytes(Elsewhere));
    }

    [Theory]
    [MemberData(nameof(Specials))]
    public void WhatIsNoRegularFileWhereTheBackupShouldBeNeverStopsASave(string kind)
    {
        SavedWithABackupOf120Coins();
        AGoodFileElsewhere();
        var elsewhere = File.ReadAllBytes(Elsewhere);
        File.Delete(FilePath + ".bak");
        SpecialFiles.Make(kind, FilePath + ".bak", Elsewhere);

        var store = SpecialFiles.WithoutHanging(() => PreferenceStore.Open(FilePath), pipe: FilePath + ".bak");
        // The preference file itself is good, so its value is read whatever stands at the backup
        // path.
        Assert.Equal(120, store.GetInt("coins"));
        store.SetInt("coins", 121);
        Assert.True(store.Save());
        Assert.Equal(121, PreferenceStore.Open(FilePath).GetInt("coins"));
        // The save also has to replace the special entry with a real backup, leaving what a link
        // points at untouched.
        Assert.Equal(FileEntryKind.Regular, RegularFile.KindAt(FilePath + ".bak"));
        Assert.Equal(elsewhere, File.ReadAllBytes(Elsewhere));
    }

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak.tmp")]
    public void ALinkPlantedWhereATemporaryFileOnceWentIsNeverWrittenThrough(string name)
    {
        SavedWithABackupOf120Coins();
        AGoodFileElsewhere();
        var elsewhere = File.ReadAllBytes(Elsewhere);
        var store = PreferenceStore.Open(FilePath);
        // Planted after Open, because opening clears leftover temporary files and would remove the
        // link before a save could meet it.
        File.CreateSymbolicLink(Path.Combine(_dir, name), Elsewhere);
        // Several saves, so that the backup is rewritten as well and neither temporary name is
        // passed by just once.
        for (int coins = 1; coins <= 3; coins++)
        {
            store.SetInt("coins", coins);
            Assert.True(store.Save());
        }
        Assert.Equal(elsewhere, File.ReadAllBytes(Elsewhere));
        Assert.Equal(3, PreferenceStore.Open(FilePath).GetInt("coins"));
    }

    [Fact]
    public void TheTemporaryFilesOfInterruptedSavesAreRemovedAtLoad()
    {
        SavedWithABackupOf120Coins();
        // Covers a plain .tmp name and one with 32 hex digits before it, for both the preference
        // file and its backup.
        string[] stale = ["prefs.json.tmp", "prefs.json.bak.tmp", "prefs.json.0123456789abcdef0123456789abcdef.tmp", "prefs.json.bak.0123456789abcdef0123456789abcdef.tmp"];
        foreach (var name in stale) File.WriteAllText(Path.Combine(_dir, name), "{\"version\":1,\"int\":{\"coi");
        // The device never reaches an end, so this entry has to be removed as a link, without
        // reading what it points at.
        File.CreateSymbolicLink(Path.Combine(_dir, "prefs.json.fedcba9876543210fedcba9876543210.tmp"), "/dev/zero");
        Assert.Equal(120, PreferenceStore.Open(FilePath).GetInt("coins"));
        // The listing includes links and folders, so nothing left behind goes unnoticed; the sort
        // is needed because directory order is not guaranteed.
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    public void SavesThatFailForAFolderInTheWayAreReportedOnceAndNameIt(string name)
    {
        SavedWithABackupOf120Coins();
        var store = PreferenceStore.Open(FilePath);
        var inTheWay = Path.Combine(_dir, name);
        File.Delete(inTheWay);
        // The folder is put in place after Open, so the failure arises in Save and not while
        // loading. A folder at either path makes the save fail.
        Directory.CreateDirectory(inTheWay);
        Assert.Null(store.FirstSaveFailure);
        for (int coins = 1; coins <= 3; coins++)
        {
            store.SetInt("coins", coins);
            Assert.False(store.Save());
        }
        // The failure names the entry in the way, which is the .bak path in the second case, while
        // the alert names the preference file in both.
        Assert.Equal((SaveFailureKind.InTheWay, inTheWay), (store.FirstSaveFailure!.Kind, store.FirstSaveFailure.Path));
        // Three failed saves leave one alert, so a lasting problem does not fill the log.
        Assert.StartsWith($"PreferenceStore ==== Could not save preferences to {FilePath}: ", Assert.Single(_alerts));
    }

    [ReadOnlyFolderFact]
    public void SavesIntoAFolderThatMayNotBeWrittenAreReportedOnceAsNotAllowed()
    {
        var folder = Path.Combine(_dir, "locked");
        var path = Path.Combine(folder, "prefs.json");
        var store = PreferenceStore.Open(path);
        store.SetInt("coins", 1);
        store.Save();
        // The first save created the folder and file while writing was allowed. The lock ends with
        // this block, before Dispose deletes the tree.
        using (ReadOnlyFolder.Make(folder))
        {
            store.SetInt("coins", 2);
            Assert.False(store.Save());
            Assert.False(store.Save());
        }
        // Here the path is that of the preference file, not of the folder that refused the write.
        Assert.Equal((SaveFailureKind.NotAllowed, path), (store.FirstSaveFailure!.Kind, store.FirstSaveFailure.Path));
        Assert.Single(_alerts);
    }
}
