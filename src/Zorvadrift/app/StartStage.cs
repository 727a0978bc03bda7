using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.App;

/// <summary>
/// The stage a run starts at when the command line names one (--stage). Any stage in a
/// development run; in a normal run only a stage already cleared or the first uncleared one.
/// </summary>
public sealed class StartStage
{
    public const int Highest = 99999;

    public int? StageNo { get; }

    StartStage(int? stageNo) => StageNo = stageNo;

    /// <summary>This run's request; none unless <see cref="Request"/> made one.</summary>
    public static StartStage Current => GameWorld.Current.Service(() => new StartStage(null));

    /// <summary>Records the request for this run, refusing a stage the player has not reached.</summary>
    public static void Request(int stageNo, bool development)
    {
        if (Problem(stageNo, development) is { } problem) throw new LaunchRefusedException(problem);
        GameWorld.Current.Service(() => new StartStage(stageNo));
    }

    /// <summary>Why the stage cannot be started in this run, or null when it can.</summary>
    public static string? Problem(int stageNo, bool development)
    {
        // The bot verifies any stage number; the command line keeps --stage to the first Highest.
        if (development) return stageNo >= 0 ? null : $"Stage {stageNo} does not exist: a development run starts at stage 0 or later.";
        if (stageNo is < 1 or > Highest) return $"Stage {stageNo} does not exist: stages are numbered from 1.";
        int firstUncleared = SplashSceneDirector.FirstUnclearedStage();
        if (stageNo == firstUncleared || UserDataHelper.IsClear(stageNo)) return null;
        return $"Stage {stageNo} is not open yet: clear stage {firstUncleared} first (a development run, --dev, can start at any stage).";
    }
}
