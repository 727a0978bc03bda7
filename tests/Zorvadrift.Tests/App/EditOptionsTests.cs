/*
 * Passes argument lists to LaunchOptions.Parse and checks either the options it returns or the
 * exact refusal, for --edit and --edit-into. Parse returns a pair of options and error, so a good
 * line is recognised by its null error. The help text is checked separately for both options.
 */
using Zorvadrift.App;
using Zorvadrift.Data;

namespace Zorvadrift.Tests.App;

/// <summary>The editor's launch options: read with their mode and folder, refused beside what they cannot go with.</summary>
public sealed class EditOptionsTests
{
    [Fact]
    public void TheEditorsOptionsAreRead()
    {
        var (o, error) = LaunchOptions.Parse(["--edit", "41", "--mode", "iron", "--edit-into", "src/Zorvadrift/Resources/UserStages"]);
        Assert.Null(error);
        Assert.Equal(41, o!.Edit);
        Assert.Equal(PlayingDataManager.kPlayMode.Iron, o.Mode);
        Assert.Equal("src/Zorvadrift/Resources/UserStages", o.EditInto);
    }

    /// <summary>
    /// Each row is cut at the bars into separate arguments, so "--edit|1|--edit-into" ends with an
    /// option that has no value. The stage numbers 0 and 100000 lie just outside the accepted 1 to
    /// 99999, and "-1" is reported as a bad stage number, not as an unknown option. Messages are
    /// compared whole, so a change of wording must be made here too.
    /// </summary>
    [Theory]
    [InlineData("--edit", "--edit needs a stage number from 1 to 99999.")]
    [InlineData("--edit|0", "--edit needs a stage number from 1 to 99999.")]
    [InlineData("--edit|100000", "--edit needs a stage number from 1 to 99999.")]
    [InlineData("--edit|-1", "--edit needs a stage number from 1 to 99999.")]
    [InlineData("--edit-into|x", "--edit-into works with --edit only.")]
    [InlineData("--edit|1|--edit-into", "--edit-into needs a folder to keep the edited stages in.")]
    [InlineData("--edit|1|--mode|default", "--edit opens stage templates; the default mode builds its stages from layouts and fruit, so it has none to edit.")]
    [InlineData("--edit|1|--verify-stages|1-2", "--edit opens the editor; leave out --verify-stages.")]
    [InlineData("--edit|1|--stage|2", "--edit opens the editor; leave out --stage.")]
    [InlineData("--edit|1|--preview|ui/PauseModal", "--edit opens the editor; leave out --preview.")]
    [InlineData("--replay|run.jsonl|--edit|1", "--replay brings its own launch; leave out --edit.")]
    public void WrongUsesAreRefusedWithTheReason(string line, string message) =>
        Assert.Equal(message, LaunchOptions.Parse(line.Split('|')).error);

    [Fact]
    public void HelpListsTheEditor()
    {
        // The space after the placeholder is part of the match, so the usage text must keep at
        // least one between the option and its description.
        Assert.Contains("--edit <N> ", LaunchOptions.Usage);
        Assert.Contains("--edit-into <DIR> ", LaunchOptions.Usage);
    }
}
