/// <summary>The switches <see cref="StageFreeze"/> turns: the scene's own, or a test's record of them.</summary>

namespace Zorvadrift.Play;

public interface IStageMotions
{
    float TimeScale { get; set; }
    bool PhysicsRuns { set; }
    void PauseCountDown();
    void ResumeCountDown();
    void PauseStopwatch();
    void ResumeStopwatch();
}
