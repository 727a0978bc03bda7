/*
 * Checks that stage templates survive the trip through the editor's text reader and writer without
 * a changed character. Shipped files found on disk and hand-written snippets are read into an
 * EditableStage and written back, and the result must equal the input. Separate cases pin how
 * numbers made by the editor are formatted and which texts the reader refuses.
 */
using Zorvadrift.Editor;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Tests.Editor;

public sealed class TemplateTextTests
{
    static readonly string[] StageFolders = ["pee_strawberry", "pee_orange", "pee_dragon", "pee_pineapple", "pee_watermelon", "MixColor", "ColorLayer", "Cook", "Iron", "HandCut", "WithoutEdge", "Default", "stages"];

    public static TheoryData<string> ShippedStages()
    {
        var data = new TheoryData<string>();
        // Sorted within each folder, so the cases come in the same order whatever order the file
        // system lists them in.
        foreach (var folder in StageFolders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Resources.Root, folder), "*.json").Order())
                data.Add(Path.GetRelativePath(Resources.Root, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void EveryShippedStageIsWrittenBackByteForByte(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Resources.Root, file));
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        var written = EditableStage.Read(text).ToText();
        // Compared as bytes, so a changed line ending, escape or number form fails even if the
        // JSON means the same.
        Assert.Equal(bytes, System.Text.Encoding.UTF8.GetBytes(written));
    }

    [Theory]
    // Number forms keep their own text; escapes are written as the shipped files write them.
    [InlineData("{\n \"a\": 1.0,\n \"b\": -0.0,\n \"c\": 1e-05,\n \"d\": 1.2100000000000002\n}")]
    [InlineData("{\n \"name\": \"caf\\u00e9 \\\"x\\\" \\\\ \\n\\t\\u001f \\ud83c\\udf4a\"\n}")]
    [InlineData("{\n \"empty\": [],\n \"none\": {},\n \"flags\": [\n  true,\n  false,\n  null\n ]\n}")]
    public void UnusualValuesRoundTrip(string text) => Assert.Equal(text, EditableStage.Read(text).ToText());

    /// <summary>
    /// Made numbers are rounded to four decimals: 0.123456 becomes 0.1235, and -0.00001 becomes 0
    /// without its minus sign.
    /// </summary>
    [Theory]
    [InlineData(2.0, "2")]
    [InlineData(-7.3, "-7.3")]
    [InlineData(0.123456, "0.1235")]
    [InlineData(-0.00001, "0")]
    public void NumbersTheEditorMakesAreShortAndPlain(double value, string expected) =>
        Assert.Equal("{\n \"v\": " + expected + "\n}", TemplateText.Write(new System.Text.Json.Nodes.JsonObject { ["v"] = TemplateText.Number(value) }));

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1, \"a\": 2}")]
    [InlineData("{\"a\": ")]
    public void TextThatIsNoTemplateObjectIsRefused(string text) =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => EditableStage.Read(text));
}
