using CsCheck;
using QbLib;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Tests.Util;

/// <summary>
/// Documents made to break JSON readers: numbers beyond every range, lone surrogates, wrong
/// types, deep nesting, duplicate keys, and damaged copies of good documents. Keys come from
/// the readers' own vocabulary, so the hostile values land where they are read.
/// </summary>
public static class HostileJson
{
    static readonly string[] Numbers =
    [
        "0", "-0", "1", "-1", "2", "4", "7", "1.5", "-4.25", "1e400", "-1e400", "1e-400", "1E39", "-3.4e38", "2147483647", "2147483648",
        "-2147483649", "9223372036854775808", "99999999999999999999", "0.1e1", "1e2",
    ];

    static readonly string[] Strings =
    [
        "\"\"", "\" \"", "\"3\"", "\"-7\"", "\"1e400\"", "\"\\ud800\"", "\"x\\udc00y\"", "\"\\ud83d\\ude00\"", "\"#FF8800\"", "\"#zz\"", "\"../../etc/passwd\"",
        "\"$fruit.cutFaceUv\"", "\"@\"", "\"@missing/child\"", "\"pee_orange/Stage_1_1\"", "\"stages/Debug\"", "\"\\u0000\"", "\"é\"",
        "\"BoxCollider\"", "\"MeshRenderer\"", "\"StageController\"", "\"Ground\"", "\"sha256:00\"",
    ];

    /// <summary>Keys the game's readers ask for, and a few they do not.</summary>
    static readonly string[] Keys =
    [
        "stage_no", "sliceable_type", "type_id", "id", "color", "price", "line_repeat", "line_repeat_tiling_ratio",
        "version", "int", "float", "string", "checksum", "has_coin", "is_clear_1", "skin_weapon", "first_launch", "last_launch_date_time",
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "type", "mesh", "material",
        "LaunchSceneName", "RemoteSettingsUrl", "StageDataBaseUrl", "AdNetwork", "FillRate", "InterstitialSeconds", "SharePaths",
        "test_name", "test_type", "interstitial_start_second", "interstitial_interval_second", "message", "country_code", "\\ud800", "", "x",
    ];

    static readonly Gen<string> Scalar = Gen.Frequency(
        (4, Gen.OneOf(Numbers)),
        (4, Gen.OneOf(Strings)),
        (1, Gen.OneOf("true", "false", "null")),
        (1, Gen.String[Gen.Char.AlphaNumeric, 0, 12].Select(s => "\"" + s + "\"")));

    static readonly Gen<string> Key = Gen.OneOf(Keys).Select(k => "\"" + k + "\"");

    /// <summary>Any JSON value, nested a few levels.</summary>
    public static readonly Gen<string> Value = Gen.Recursive<string>((depth, value) => depth >= 4
        ? Scalar
        : Gen.Frequency(
            (3, Scalar),
            (1, value.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (2, Gen.Select(Key, value).Array[0, 6].Select(Object))));

    static string Object((string key, string value)[] members) => "{" + string.Join(",", members.Select(m => m.key + ":" + m.value)) + "}";

    /// <summary>Nesting around the limit of what is read, and far past it.</summary>
    public static readonly Gen<string> Deep = Gen.Select(Gen.Int[1, 400], Gen.Bool, (depth, arrays) => arrays
        ? new string('[', depth) + "1" + new string(']', depth)
        : string.Concat(Enumerable.Repeat("{\"children\":", depth)) + "[]" + new string('}', depth));

    /// <summary>An array of objects, as the stage list and the catalogue are, with hostile members.</summary>
    public static readonly Gen<string> Rows = Gen.Select(Key, Value).Array[0, 8].Select(Object).Array[0, 6].Select(rows => "[" + string.Join(",", rows) + "]");

    /// <summary>A preference file's shape with hostile sections and values.</summary>
    public static readonly Gen<string> Preferences = Gen.Select(Gen.OneOf("1", "0", "2", "\"1\"", "1e400", "-1"), Gen.Select(Key, Value).Array[0, 5],
        Gen.Select(Key, Scalar).Array[0, 5], Gen.Select(Key, Scalar).Array[0, 5], Gen.OneOf("", ",\"checksum\":\"sha256:00\"", ",\"checksum\":7", ",\"x\":1"),
        (version, ints, floats, strings, tail) =>
            $"{{\"version\":{version},\"int\":{Object(ints)},\"float\":{Object(floats)},\"string\":{Object(strings)}{tail}}}");

    /// <summary>
    /// A good document damaged the ways files are: a flipped bit, cut short, a hostile value
    /// spliced in, a member added to an object (often one it has: a duplicate key), a byte-order mark.
    /// </summary>
    public static Gen<string> Damaged(string good) => Gen.Frequency(
        (2, Gen.Select(Gen.Int[0, good.Length - 1], Gen.Int[0, 7], (at, bit) => good[..at] + (char)(good[at] ^ (1 << bit)) + good[(at + 1)..])),
        (1, Gen.Int[0, good.Length].Select(at => good[..at])),
        (2, Gen.Select(Gen.Int[0, good.Length], Scalar, (at, value) => good[..at] + value + good[at..])),
        (2, Gen.Select(Gen.Int[0, good.Length - 1], Key, Value, (from, key, value) => AddMember(good, from, key + ":" + value))),
        (1, Gen.Const("\uFEFF" + good)));

    /// <summary>The member put first in the object that opens at or after <paramref name="from"/>.</summary>
    static string AddMember(string good, int from, string member)
    {
        int open = good.IndexOf('{', from);
        if (open < 0) open = good.IndexOf('{');
        return open < 0 ? good : good[..(open + 1)] + member + "," + good[(open + 1)..];
    }

    /// <summary>Every kind of document above; good ones to damage come from <paramref name="goodDocuments"/>.</summary>
    public static Gen<string> Any(params string[] goodDocuments) => Gen.Frequency(
        (3, Value), (3, Rows), (2, Preferences), (1, Deep), (1, Gen.OneOf(Value, Rows).Select(doc => "\uFEFF" + doc)),
        (4, Gen.OneOf(goodDocuments).SelectMany(Damaged)));
}
