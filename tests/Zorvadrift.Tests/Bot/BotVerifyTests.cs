/*
 * Checks the verifier's report and exit status for stages that cannot be played, for stages far up
 * the list and for very large ranges. The failure cases replace the shipped resources with a
 * prepared copy and run the verifier on it. The printing test passes its own function in place of
 * the solver, so it needs no game and can control when a stage ends. LineWatcher stands between
 * the verifier and that test and tells of each line as it is completed.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Bot;

/// <summary>The verifier reports only stages it really played, starts any stage at the same cost, and prints as it goes.</summary>
public sealed class BotVerifyTests : IDisposable
{
    // Puts back the preferences, data folder, seed and the rest that the class's runs set.
    readonly IDisposable _processState = Temporarily.ProcessState();

    public void Dispose() => _processState.Dispose();

    /// <summary>
    /// Each row holds a name for the case, the stage list to use and the reason expected in the
    /// report. 1e400 is beyond the range of a double, so that entry has no usable stage number.
    /// </summary>
    public static TheoryData<string, string, string> UnplayableStages => new()
    {
        { "an empty list", "[]", "the shipped stage list has no entries" },
        { "a template that is not shipped", """[{"stage_no":98,"sliceable_type":1}]""", "its template is not among the game's resources" },
        { "a template that cannot be built", """[{"stage_no":77,"sliceable_type":1}]""", "the stage could not be built (the game showed stages/Debug instead)" },
        { "an unusable entry", """[{"stage_no":1e400,"sliceable_type":1}]""", "the shipped list's entry for it is unusable" },
    };

    [Theory]
    [MemberData(nameof(UnplayableStages))]
    public void AStageThatCannotBeBuiltIsAFailedStage(string what, string list, string reason)
    {
        using var resources = new ShippedResourcesCopy();
        resources.Write("stage_data", list);
        // Written in each case but used only by the list that names stage 77: the template is
        // found there, yet its component type does not exist, so building it fails.
        resources.Write("pee_orange/Stage_77_1", """{"name":"Stage_77_1","components":[{"type":"NoSuchComponent"}]}""");
        var output = new StringWriter();
        // Stage 1 is asked for although the lists say 98 or 77: the number is a place in the list,
        // not the entry's stage_no.
        int status = StageVerifier.Run(new StageRange(1, 1), StageSolver.DefaultSeed, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.True(status == 1, what);
        Assert.StartsWith("stage 1 (", lines[0]);
        Assert.Contains("): NOT cleared, " + reason, lines[0]);
        Assert.Equal("verified 0 of 1 stages", lines[^1]);
    }

    [Theory]
    [InlineData(41)]
    [InlineData(100000)]
    public void AnyStageStartsStraightAwayWithNothingMarkedBeforeIt(int stageNo)
    {
        var dir = Directory.CreateTempSubdirectory("bot-").FullName;
        try
        {
            var run = StageBotRun.Start(stageNo, StageSolver.DefaultSeed, dir);
            Assert.NotNull(run);
            Assert.Equal(stageNo, PlayingDataManager.Instance.StageNo);
            // Comparing the built template with the list's own entry makes sure the stage itself
            // came up and not the debug stage shown in its place.
            Assert.Equal(StageList.Entry(stageNo, out _)!.GetStageFilePath(), run.BuiltTemplatePath);
            Assert.False(UserDataHelper.IsClear(stageNo - 1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheLastStageNumberHasNoNextButItself()
    {
        // Adding one to the largest int would wrap round to a negative stage number.
        Assert.Equal(int.MaxValue, PlayingDataManager.NextStageNo(int.MaxValue));
        Assert.Equal(8, PlayingDataManager.NextStageNo(7));
    }

    [Fact]
    public void EachStagesLineIsPrintedAsSoonAsItIsKnown()
    {
        using var firstPrinted = new ManualResetEventSlim();
        var output = new LineWatcher(line => { if (line.StartsWith("stage 1 ", StringComparison.Ordinal)) firstPrinted.Set(); });
        bool sawFirstBeforeSecondEnded = false;
        int status = StageVerifier.Run(new StageRange(1, 2), output, stage =>
        {
            // Stage 2 ends only once stage 1's line is out (or, should lines wait for the end, after a while).
            if (stage == 2) sawFirstBeforeSecondEnded = firstPrinted.Wait(TimeSpan.FromSeconds(30));
            return $"stage {stage} (pee_x/Stage_{stage}_0): cleared with 1 cut: (0.00,1.00)->(0.00,-1.00)";
        });
        Assert.True(sawFirstBeforeSecondEnded, "stage 1's line waited for stage 2");
        Assert.Equal(0, status);
        Assert.Equal("verified 2 of 2 stages", output.Lines[^1]);
    }

    /// <summary>
    /// Both ends count: 5-1004 is 1004 - 5 + 1 = 1000 stages and just fits, 5-1005 is one too many.
    /// The limit is on the count, so a single stage with the largest int as its number is accepted.
    /// </summary>
    [Theory]
    [InlineData("1-2147483647")]
    [InlineData("2147483647-2147483647", true)]
    [InlineData("5-1004", true)]
    [InlineData("5-1005")]
    public void RangesBeyondReasonAreRefusedWithTheLimit(string range, bool accepted = false)
    {
        var (o, error) = LaunchOptions.Parse(["--verify-stages", range]);
        if (accepted)
        {
            Assert.Null(error);
            return;
        }
        Assert.Null(o);
        Assert.Contains("at most 1000 stages", error);
    }

    sealed class LineWatcher(Action<string> onLine) : TextWriter
    {
        readonly System.Text.StringBuilder _line = new();
        public List<string> Lines { get; } = new();
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's other Write and WriteLine methods come down to this one by default, so
        /// overriding it is enough to see all text.
        /// </summary>
        public override void Write(char value)
        {
            if (value == '\n')
            {
                // WriteLine ends a line with a carriage return as well on Windows; without the
                // trim the comparisons would fail there.
                var line = _line.ToString().TrimEnd('\r');
                _line.Clear();
                lock (Lines) Lines.Add(line);
                // Called once the line is in the list and the lock is released, so a waiting
                // thread woken by it finds the line there.
                onLine(line);
            }
            else _line.Append(value);
        }
    }
}
