/*
 * Makes each kind of process-wide change in turn and checks, from a ProcessState captured before
 * and one captured after, that ChangesIn names that change alone and that Restore undoes it.
 */
using System.Globalization;

namespace Zorvadrift.Engine.Tests.Isolation;

/// <summary>The guard between tests sees each kind of process-wide change and puts it back.</summary>
// Each case changes what every test in the process shares, so none may run beside it.
[Collection(ProcessWide.Name)]
public sealed class ProcessStateTests
{
    const string Variable = "ZORVADRIFT_GUARD_PROBE";

    /// <summary>
    /// A key is both the name of the theory case and the text ChangesIn puts before the colon, so
    /// rewording a message there means changing the key here.
    /// </summary>
    static readonly Dictionary<string, Action> Changes = new()
    {
        ["the environment variable " + Variable] = () => Environment.SetEnvironmentVariable(Variable, "set"),
        ["the working folder"] = () => Environment.CurrentDirectory = Path.GetTempPath(),
        ["Console.Out"] = () => Console.SetOut(TextWriter.Null),
        ["Console.Error"] = () => Console.SetError(TextWriter.Null),
        ["the default culture"] = () => CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo("de-DE"),
        ["the default UI culture"] = () => CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.GetCultureInfo("ja-JP"),
    };

    public static TheoryData<string> Kinds => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachChangeIsNamedAloneAndPutBack(string kind)
    {
        var before = ProcessState.Capture();
        Changes[kind]();
        var change = Assert.Single(before.ChangesIn(ProcessState.Capture()));
        Assert.StartsWith(kind + ":", change);
        before.Restore();
        Assert.Empty(before.ChangesIn(ProcessState.Capture()));
    }

    [Fact]
    public void AVariableThatWasThereComesBackWithItsValue()
    {
        // Set before the capture, so Restore has to write a value back; in the theory above the
        // variable is new and Restore removes it instead.
        Environment.SetEnvironmentVariable(Variable, "first");
        try
        {
            var before = ProcessState.Capture();
            Environment.SetEnvironmentVariable(Variable, null);
            Assert.Equal($"the environment variable {Variable}: first -> unset", Assert.Single(before.ChangesIn(ProcessState.Capture())));
            before.Restore();
            Assert.Equal("first", Environment.GetEnvironmentVariable(Variable));
        }
        finally
        {
            // Null removes the variable. Without this the test would itself leave the environment
            // changed and be failed by the guard.
            Environment.SetEnvironmentVariable(Variable, null);
        }
    }
}
