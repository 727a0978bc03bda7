using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Play.Modes;

namespace Zorvadrift.Play;

/// <summary>The play scene's own switches: game time, the physics simulation, the stage's count-down and its play-time stopwatch.</summary>
sealed class SceneMotions(Func<CountDownController?> countDown, Func<AbstractPlaySceneDirector.PlayingData> playingData) : IStageMotions
{
    public float TimeScale
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value;
    }

    public bool PhysicsRuns
    {
        set => Physics.AutoSimulation = value;
    }

    public void PauseCountDown() => countDown()?.Pause();
    public void ResumeCountDown() => countDown()?.Resume();
    public void PauseStopwatch() => playingData().Pause();
    public void ResumeStopwatch() => playingData().Resume();
}
