using QbLib;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Meta.Skins;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Meta;

public sealed class SkinDataReaderTests : IDisposable
{
    readonly IDisposable _processState = Temporarily.ProcessState();
    readonly string _dir = Directory.CreateTempSubdirectory("skins-").FullName;

    public SkinDataReaderTests() => PlayerPrefs.Store = PreferenceStore.InMemory();

    public void Dispose()
    {
        _processState.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    void UseCatalogue(string json)
    {
        var root = Path.Combine(_dir, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "skin_data.json"), json);
        Resources.Root = root;
    }

    static string Row(int type, object id, string color = "", int lineRepeat = 0, string ratio = "1") =>
        $"{{\"type_id\":{type},\"id\":{(id is string s ? $"\"{s}\"" : id)},\"color\":\"{color}\",\"price\":100,\"line_repeat\":{lineRepeat},\"line_repeat_tiling_ratio\":{ratio}}}";

    [Fact]
    public void TheShippedCatalogueOffersEnoughSkinsOfEveryTypeWithTheDefaultFirst()
    {
        var all = SkinDataReader.GetAllData();
        foreach (var type in new[] { kSkinType.Weapon, kSkinType.Line, kSkinType.Color })
        {
            Assert.True(all[type].Count >= 8, $"{type} has {all[type].Count} skins");
            Assert.Equal(1, all[type][0].Id);
            Assert.True(all[type][0].Selected);
            Assert.Equal(all[type].Count, all[type].Select(s => s.Id).Distinct().Count());
        }
    }

    [Fact]
    public void StatusesAndTheSelectionComeFromThePlayersStateAtQueryTime()
    {
        UseCatalogue($"[{Row(0, 1)},{Row(0, 2)},{Row(1, 1)},{Row(2, 1)},{Row(2, 2)}]");
        Assert.Equal(0, SkinDataReader.CountSkinTypeWhereStatus(kSkinType.Weapon, kSkinStatus.Unlock, 1));
        UserDataHelper.SetSkinStatus(kSkinType.Weapon, 1, kSkinStatus.Unlock);
        Assert.Equal(0, SkinDataReader.CountSkinTypeWhereStatus(kSkinType.Weapon, kSkinStatus.Unlock, 1));
        Assert.Equal(1, SkinDataReader.CountSkinTypeWhereStatus(kSkinType.Weapon, kSkinStatus.Unlock, -1));
        UserDataHelper.SetSkinStatus(kSkinType.Color, 2, kSkinStatus.Unlock);
        UserDataHelper.SetSelectedSkinId(kSkinType.Color, 2);
        Assert.True(SkinDataReader.GetSelectedData(kSkinType.Color)!.Selected);
        Assert.Equal(2, SkinDataReader.GetSelectedData(kSkinType.Color)!.Id);
        Assert.Equal(2, SkinDataReader.CountAllWhereStatus(kSkinStatus.Unlock));
        Assert.Equal(3, SkinDataReader.CountAllWhereStatus(kSkinStatus.Lock));
        Assert.Equal(1, SkinDataReader.CountUnlockTypeWhereStatus(kSkinUnlockType.Coin, kSkinStatus.Unlock, 1));
        Assert.Equal(0, SkinDataReader.CountUnlockTypeWhereStatus((kSkinUnlockType)1, kSkinStatus.Unlock, -1));
        Assert.Null(SkinDataReader.GetData(kSkinType.Line, 9));
    }

    [Fact]
    public void ThePriceOfTheNextSkinRisesWithEachOwned()
    {
        UseCatalogue($"[{Row(1, 1)},{Row(1, 2)},{Row(1, 3)},{Row(1, 4)}]");
        int Next() => AppData.GetSkinPrice(kSkinType.Line, SkinDataReader.CountSkinTypeWhereStatus(kSkinType.Line, kSkinStatus.Unlock, -1));
        UserDataHelper.SetSkinStatus(kSkinType.Line, 1, kSkinStatus.Unlock);
        Assert.Equal(200, Next());
        UserDataHelper.SetSkinStatus(kSkinType.Line, 3, kSkinStatus.Unlock);
        Assert.Equal(250, Next());
        UserDataHelper.SetSkinStatus(kSkinType.Line, 2, kSkinStatus.Unlock);
        Assert.Equal(300, Next());
    }

    [Theory]
    [InlineData("", false, 1f, 1f, 1f)]
    [InlineData("#00FF00", true, 0f, 1f, 0f)]
    [InlineData("#nothex", true, 1f, 1f, 1f)]
    public void ColourTextDecidesUseColorAndTheTint(string text, bool useColor, float r, float g, float b)
    {
        UseCatalogue($"[{Row(2, 1, text)}]");
        var skin = SkinDataReader.GetData(kSkinType.Color, 1)!;
        Assert.Equal(useColor, skin.UseColor);
        Assert.Equal(new Color(r, g, b), skin.Color);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void OnlyLineRepeatOneRepeats(int value, bool repeats)
    {
        UseCatalogue($"[{Row(1, 1, lineRepeat: value, ratio: "0.25")}]");
        var skin = SkinDataReader.GetData(kSkinType.Line, 1)!;
        Assert.Equal(repeats, skin.IsLineRepeat);
        Assert.Equal(0.25f, skin.LineRepeatTilingRatio);
    }

    [Fact]
    public void PicturePathsFollowTypeAndId()
    {
        UseCatalogue($"[{Row(0, 3)},{Row(1, 7)},{Row(2, 2)}]");
        var weapon = SkinDataReader.GetData(kSkinType.Weapon, 3)!;
        var line = SkinDataReader.GetData(kSkinType.Line, 7)!;
        var color = SkinDataReader.GetData(kSkinType.Color, 2)!;
        Assert.Equal(("SkinIcons/weapon/icon_3", "", ""), (weapon.GetIconPath(), weapon.GetLineImagePath(), weapon.GetColorImagePath()));
        Assert.Equal(("SkinIcons/line/icon_7_l", "SkinLines/line_7"), (line.GetIconLargePath(), line.GetLineImagePath()));
        Assert.Equal("SkinColors/color_2", color.GetColorImagePath());
    }

    [Fact]
    public void NumbersAndTextsAreReadAlike()
    {
        UseCatalogue($"[{Row(0, "4")}]");
        Assert.NotNull(SkinDataReader.GetData(kSkinType.Weapon, 4));
    }

    [Fact]
    public void BadEntriesAreSkippedAndTheRestIsKept()
    {
        UseCatalogue($"[{Row(0, 1)}, 17, {{\"type_id\":0,\"id\":2}}, {Row(0, "two")}, {Row(9, 3)}, {Row(0, 5)}]");
        var weapons = SkinDataReader.GetDataWhereSkinType(kSkinType.Weapon);
        Assert.Equal(new[] { 1, 5 }, weapons.Select(s => s.Id));
        Assert.Equal(2, SkinDataReader.CountAll());
    }

    public static TheoryData<string> HostileRows => new()
    {
        """{"type_id":0,"id":1e400,"color":"","price":1,"line_repeat":0,"line_repeat_tiling_ratio":1}""",
        """{"type_id":0,"id":2,"color":"","price":-1e400,"line_repeat":0,"line_repeat_tiling_ratio":1}""",
        """{"type_id":0,"id":2,"color":"\ud800","price":1,"line_repeat":0,"line_repeat_tiling_ratio":1}""",
        """{"type_id":0,"id":2,"color":"","price":1,"line_repeat":0,"line_repeat_tiling_ratio":1e39}""",
        """{"type_id":0,"id":2,"color":"","price":1,"line_repeat":0,"line_repeat_tiling_ratio":"NaN"}""",
        """{"type_id":0,"id":2,"color":"","price":1,"line_repeat":0,"line_repeat_tiling_ratio":1e-400,"\udc00":1,"type_id":"x"}""",
        """{"type_id":0,"id":99999999999999999999,"color":"","price":1,"line_repeat":0,"line_repeat_tiling_ratio":1}""",
        """{"type_id":0,"id":[[[[[]]]]],"color":{},"price":1,"line_repeat":0,"line_repeat_tiling_ratio":1}""",
    };

    [Theory]
    [MemberData(nameof(HostileRows))]
    public void AHostileRowIsSkippedWithALogLineAndTheRestIsKept(string row)
    {
        var log = new List<string>();
        void OnLog(LogLevel level, string message) => log.Add(message);
        Log.Written += OnLog;
        try
        {
            UseCatalogue($"[{Row(0, 1)},{row},{Row(0, 3)}]");
            Assert.Equal(new[] { 1, 3 }, SkinDataReader.GetDataWhereSkinType(kSkinType.Weapon).Select(s => s.Id));
            Assert.Contains(log, l => l.StartsWith("SkinDataReader ==== Skipped a catalogue entry", StringComparison.Ordinal));
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    [Theory]
    [InlineData("{\"not\":\"an array\"}")]
    [InlineData("<html>error</html>")]
    public void ACatalogueThatIsNotAnArrayOffersNothingAndLosesNothing(string json)
    {
        UserDataHelper.AddHasCoin(300);
        UserDataHelper.SetSkinStatus(kSkinType.Weapon, 4, kSkinStatus.Unlock);
        UseCatalogue(json);
        Assert.Null(SkinDataReader.ReadJson());
        Assert.Empty(SkinDataReader.GetAllData());
        Assert.Equal(0, SkinDataReader.CountAll());
        Assert.Equal(300, UserDataHelper.GetHasCoin());
        Assert.Equal(kSkinStatus.Unlock, UserDataHelper.SkinStatus(kSkinType.Weapon, 4));
    }

    [Theory]
    [InlineData("#FA6800", 250, 104, 0, 255)]
    [InlineData("#F60", 255, 102, 0, 255)]
    [InlineData("#FA680080", 250, 104, 0, 128)]
    [InlineData("orange", 255, 165, 0, 255)]
    [InlineData("FA6800", 255, 255, 255, 255)]
    [InlineData("#FA68", 255, 170, 102, 136)]
    [InlineData("#12345", 255, 255, 255, 255)]
    public void HtmlColoursParseOrFallBackToWhite(string text, int r, int g, int b, int a) =>
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), Color32.From(UtilColor.HexColor(text)));
}
