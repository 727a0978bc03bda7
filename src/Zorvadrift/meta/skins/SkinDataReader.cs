/*
 * Loads the skin catalogue from a JSON resource, keeps only complete rows and turns them into
 * SkinData snapshots or counts. Queries go through Rows, which calls ReadJson when the resource
 * root differs from the cached one; the raw rows are cached, while ownership and selection are
 * looked up in UserDataHelper during each query. IsValid screens rows before they are cached, so
 * later code can index the keys and parse their values without checking again. CovertSkinData
 * builds a new object per call, so a caller that changes a snapshot leaves the cache untouched.
 */
using System.Globalization;
using QbLib;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// The skin catalogue joined with the player's state. The catalogue's rows are read once per
/// resource folder; every answer takes statuses and the selection from the preference store
/// at the moment it is asked.
/// </summary>
public static class SkinDataReader
{
    public const string ResourcePath = "skin_data";
    static readonly string[] Keys = ["type_id", "id", "color", "price", "line_repeat", "line_repeat_tiling_ratio"];

    // The shipped catalogue of the resource folder read last; one reference, so a run on another thread reads it whole.
    sealed record CachedRows(string Root, List<Dictionary<string, object?>> Rows);
    /// <summary>
    /// Replaced as a whole and never edited in place, so the root and its rows cannot come from two
    /// different reads.
    /// </summary>
    static CachedRows? _cache;

    /// <summary>
    /// Groups follow catalogue order. A type without rows has no entry, so look it up with
    /// TryGetValue.
    /// </summary>
    public static Dictionary<kSkinType, List<SkinData>> GetAllData()
    {
        // Read once per type before the rows, so every row of a type is compared with the same
        // selected id.
        var selected = new Dictionary<kSkinType, int>();
        for (var t = kSkinType.Weapon; t < kSkinType.__END__; t++) selected[t] = UserDataHelper.SelectedSkinId(t);
        var all = new Dictionary<kSkinType, List<SkinData>>();
        foreach (var dict in Rows())
        {
            var type = (kSkinType)ParseInt(dict["type_id"]);
            if (!all.TryGetValue(type, out var list)) all[type] = list = new List<SkinData>();
            list.Add(CovertSkinData(dict, selected[type]));
        }
        return all;
    }

    /// <summary>The catalogue's valid rows, or null when its root is not an array.</summary>
    public static List<Dictionary<string, object?>>? ReadJson()
    {
        var text = Resources.LoadText(ResourcePath);
        if (PlainJson.Parse(text) is not List<object?> array)
        {
            Log.Alert($"SkinDataReader ==== The skin catalogue \"{ResourcePath}\" is missing or not a JSON array; no skins are offered.");
            return null;
        }
        var rows = new List<Dictionary<string, object?>>();
        foreach (var element in array)
        {
            // One bad entry costs only itself: it is logged and skipped, and the rest of the
            // catalogue still loads.
            if (element is Dictionary<string, object?> dict && IsValid(dict)) rows.Add(dict);
            else Log.Error($"SkinDataReader ==== Skipped a catalogue entry that is not a complete skin: {PlainJson.Describe(element)}");
        }
        return rows;
    }

    /// <summary>
    /// Needs every key read here to be present, since a missing one throws. An empty color text
    /// gives UseColor false and white; "line_repeat" turns repetition on only when it is exactly 1.
    /// </summary>
    public static SkinData CovertSkinData(Dictionary<string, object?> dict, int selectedId)
    {
        var type = (kSkinType)ParseInt(dict["type_id"]);
        int id = ParseInt(dict["id"]);
        var colorText = PlainJson.TextOf(dict["color"]) ?? "";
        return new SkinData
        {
            Id = id,
            Type = type,
            Status = UserDataHelper.SkinStatus(type, id),
            UnlockType = kSkinUnlockType.Coin,
            UseColor = colorText.Length > 0,
            Color = colorText.Length > 0 ? UtilColor.HexColor(colorText) : Color.White,
            Selected = id == selectedId,
            IsLineRepeat = ParseInt(dict["line_repeat"]) == 1,
            LineRepeatTilingRatio = ParseFloat(dict["line_repeat_tiling_ratio"]),
        };
    }

    public static List<SkinData> GetDataWhereSkinType(kSkinType skinType)
    {
        int selectedId = UserDataHelper.SelectedSkinId(skinType);
        return Rows().Where(d => TypeOf(d) == skinType).Select(d => CovertSkinData(d, selectedId)).ToList();
    }

    public static SkinData? GetSelectedData(kSkinType skinType) => GetData(skinType, UserDataHelper.SelectedSkinId(skinType));

    /// <summary>
    /// Returns null when no row matches. Should two rows share type and id, the first in the
    /// catalogue wins.
    /// </summary>
    public static SkinData? GetData(kSkinType skinType, int id)
    {
        var row = Rows().FirstOrDefault(d => TypeOf(d) == skinType && ParseInt(d["id"]) == id);
        return row == null ? null : CovertSkinData(row, UserDataHelper.SelectedSkinId(skinType));
    }

    public static int CountAll() => Rows().Count;

    public static int CountAllWhereStatus(kSkinStatus status) =>
        Rows().Count(d => UserDataHelper.SkinStatus(TypeOf(d), ParseInt(d["id"])) == status);

    public static int CountSkinType(kSkinType skinType) => Rows().Count(d => TypeOf(d) == skinType);

    /// <summary>
    /// Leaves withoutId out of the count: with ids 0, 1 and 2 of which 0 and 2 have the status,
    /// withoutId 0 gives 1. An id that no row has, excludes nothing.
    /// </summary>
    public static int CountSkinTypeWhereStatus(kSkinType skinType, kSkinStatus status, int withoutId) =>
        Rows().Count(d => TypeOf(d) == skinType && ParseInt(d["id"]) is var id && id != withoutId && UserDataHelper.SkinStatus(skinType, id) == status);

    /// <summary>
    /// The exclusion goes by id alone, so withoutId 0 leaves out skin 0 of every type.
    /// </summary>
    public static int CountUnlockTypeWhereStatus(kSkinUnlockType unlockType, kSkinStatus status, int withoutId) =>
        unlockType != kSkinUnlockType.Coin ? 0
            : Rows().Count(d => ParseInt(d["id"]) is var id && id != withoutId && UserDataHelper.SkinStatus(TypeOf(d), id) == status);

    public static kSkinUnlockType GetUnlockType(kSkinType skinType) => kSkinUnlockType.Coin;

    static List<Dictionary<string, object?>> Rows()
    {
        var root = Resources.Root;
        // The field is copied to a local first, so the rows returned belong to the root just
        // compared even if another thread swaps the cache.
        if (_cache is { } c && c.Root == root) return c.Rows;
        // A failed read is cached as an empty list too, so the alert is not repeated on each
        // query; the catalogue is read again only once the root changes.
        var rows = ReadJson() ?? new List<Dictionary<string, object?>>();
        _cache = new CachedRows(root, rows);
        return rows;
    }

    /// <summary>All six keys present with readable values, and a type the game has.</summary>
    static bool IsValid(Dictionary<string, object?> dict)
    {
        foreach (var key in Keys)
            if (!dict.ContainsKey(key)) return false;
        // Empty text passes, as it means a skin without its own colour; only a value with no text
        // form is refused.
        if (PlainJson.TextOf(dict["color"]) == null) return false;
        // The range check keeps undefined types out of the enum casts and out of GetAllData's
        // lookup of selected ids.
        return TryInt(dict["type_id"], out var type) && type is >= 0 and < (int)kSkinType.__END__
            && TryInt(dict["id"], out _) && TryInt(dict["price"], out _) && TryInt(dict["line_repeat"], out _)
            && TryFloat(dict["line_repeat_tiling_ratio"], out _);
    }

    static kSkinType TypeOf(Dictionary<string, object?> d) => (kSkinType)ParseInt(d["type_id"]);

    /// <summary>
    /// Accepts digits with an optional leading sign: "-3" parses, while "1.0", " 3", null and
    /// values beyond 32 bits return false.
    /// </summary>
    static bool TryInt(object? value, out int result) =>
        int.TryParse(PlainJson.TextOf(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);

    static int ParseInt(object? value) => TryInt(value, out var v) ? v : 0;

    /// <summary>A finite 32-bit number: 1e39 is a double but no float, and would stretch a line to infinity.</summary>
    static bool TryFloat(object? value, out float result) =>
        float.TryParse(PlainJson.TextOf(value), NumberStyles.Float, CultureInfo.InvariantCulture, out result) && float.IsFinite(result);

    static float ParseFloat(object? value) => TryFloat(value, out var f) ? f : 0f;
}
