/*
 * Checks PlainJson's reading, writing and describing on fixed inputs that sit on its edges. Parse
 * gives null for text that is not JSON, while valid JSON with no plain form comes back as an
 * UnreadableJsonValue holding its raw text. The number test goes through Parse, Serialize and
 * Parse again and compares both ends. The tests share no mutable state, so their order does not
 * matter.
 */
using Zorvadrift.App.Util;

namespace Zorvadrift.Tests.Util;

public sealed class PlainJsonTests
{
    [Theory]
    [InlineData("1e400", "1e400")]
    [InlineData("-1e400", "-1e400")]
    [InlineData("\"\\ud800\"", "\"\\ud800\"")]
    [InlineData("\"a\\udc00b\"", "\"a\\udc00b\"")]
    public void AValueWithoutAPlainFormIsKeptUnreadableAndWrittenBackAsItWas(string json, string raw)
    {
        var value = PlainJson.Parse(json);
        Assert.Equal(new UnreadableJsonValue(raw), value);
        Assert.Null(PlainJson.TextOf(value));
        Assert.Equal(raw, PlainJson.Serialize(value));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html>503</html>")]
    [InlineData("[1,2")]
    [InlineData("\"\\x\"")]
    [InlineData("NaN")]
    [InlineData("\uFEFF")]
    public void TextThatIsNotJsonGivesNull(string text) => Assert.Null(PlainJson.Parse(text));

    /// <summary>
    /// Read, written and read again, a number keeps its value and its kind: a fraction that
    /// happens to be whole, or negative zero (what a number too small for a double becomes),
    /// is not written as an integer.
    /// </summary>
    [Theory]
    [InlineData("[0,-7.31e-400,0]")]
    [InlineData("-7.31e-400")]
    [InlineData("-0.0")]
    [InlineData("-0")]
    [InlineData("1.0")]
    [InlineData("1e2")]
    [InlineData("-2.5E-3")]
    [InlineData("123456789012345678901")]
    public void ANumberReadAndWrittenReadsBackTheSame(string json)
    {
        var value = PlainJson.Parse(json);
        var text = PlainJson.Serialize(value);
        var again = PlainJson.Parse(text);

        Assert.Equal(value, again);
        Assert.Equal(text, PlainJson.Serialize(again));
        // Equality takes -0.0 for 0.0: the sign is compared on its own.
        Assert.Equal(Doubles(value).Select(double.IsNegative), Doubles(again).Select(double.IsNegative));
    }

    /// <summary>
    /// Goes into lists but not dictionaries: [0,-7.31e-400,0] yields the single double -0.0, since
    /// its plain zeros are read as integers. A case holding an object would need an arm here for
    /// its signs to be compared.
    /// </summary>
    static IEnumerable<double> Doubles(object? value) => value switch
    {
        double d => [d],
        List<object?> list => list.SelectMany(Doubles),
        _ => [],
    };

    [Fact]
    public void AByteOrderMarkInFrontIsNoPartOfTheDocument() => Assert.Equal("[1,\"a\"]", PlainJson.Serialize(PlainJson.Parse("\uFEFF[1, \"a\"]")));

    [Fact]
    public void NestingDeeperThanTheLimitIsNotJsonTheGameReads()
    {
        // Nested(2) is "[[]]". The two depths tried show that the limit is inclusive.
        string Nested(int depth) => new string('[', depth) + new string(']', depth);
        Assert.NotNull(PlainJson.Parse(Nested(PlainJson.MaxDepth)));
        Assert.Null(PlainJson.Parse(Nested(PlainJson.MaxDepth + 1)));
    }

    [Fact]
    public void OfDuplicateKeysTheLastCountsAndAKeyThatDoesNotDecodeIsLeftOut()
    {
        var dict = (Dictionary<string, object?>)PlainJson.Parse("""{"a":1,"a":"two","\ud800":3,"b":[1e2,7]}""")!;
        Assert.Equal(new[] { "a", "b" }, dict.Keys);
        Assert.Equal("two", dict["a"]);
        Assert.Equal(new object?[] { 100.0, 7L }, (List<object?>)dict["b"]!);
    }

    /// <summary>
    /// Raw text of an UnreadableJsonValue is written back only if it is JSON itself: "not json"
    /// becomes null, where 1e400 above survives.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { double.PositiveInfinity, "null" },
        { double.NaN, "null" },
        { "x\ud800", "\"x\\uFFFD\"" },
        { new Dictionary<string, object?> { ["k"] = new List<object?> { 1L, 2.5, true, null, "é" } }, """{"k":[1,2.5,true,null,"é"]}""" },
        { new UnreadableJsonValue("not json"), "null" },
        { new object(), "null" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void WritingNeverThrowsAndGivesJson(object? value, string json) => Assert.Equal(json, PlainJson.Serialize(value));

    [Fact]
    public void AListThatHoldsItselfIsWrittenAsNullInsteadOfForEver()
    {
        var list = new List<object?>();
        list.Add(list);
        // The outer list itself becomes null; the result is not "[null]".
        Assert.Equal("null", PlainJson.Serialize(list));
    }

    [Fact]
    public void ALongValueIsDescribedShort()
    {
        var text = PlainJson.Describe(new string('x', 5000), maxLength: 50);
        // maxLength does not count the ellipsis: 50 characters kept plus the mark make 51.
        Assert.Equal(51, text.Length);
        Assert.EndsWith("…", text);
    }
}
