using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Platform;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("zorvadrift://open?optout=1", "zorvadrift://open?optout=1")]
    [InlineData("a\nPzOptOut ==== forged line", "a\\u000APzOptOut ==== forged line")]
    [InlineData("tab\there\u001b[31m", "tab\\u0009here\\u001B[31m")]
    public void OutsideTextCannotForgeOrColourALogLine(string text, string shown) => Assert.Equal(shown, LogText.Printable(text));

    /// <summary>
    /// The result may be one character longer than MaxLength.
    /// </summary>
    [Fact]
    public void LongTextIsCut() => Assert.Equal(LogText.MaxLength + 1, LogText.Printable(new string('a', 5000)).Length);
}
