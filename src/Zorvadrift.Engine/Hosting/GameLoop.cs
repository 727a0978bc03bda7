using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// One frame of the engine, the same for every host: input, pending Starts, fixed steps
/// (FixedUpdate, then the systems such as physics), Update, routines, LateUpdate, the
/// systems' late pass (tweens, animators), drawing, end-of-frame destruction, scene load.
/// </summary>
public sealed class GameLoop(GameWorld world)
{
    public GameWorld World { get; } = world;

    /// <summary>Draws the frame; the window host sets it, the headless host leaves it empty.</summary>
    public Action? Render { get; set; }

    /// <summary>Runs once the frame's input has been read, before any component sees it: the host takes its own keys here.</summary>
    public event Action? InputRead;

    public void RunFrame(float realDeltaSeconds)
    {
        var time = World.Time;
        time.FrameCount++;
        time.BeginFrame(realDeltaSeconds);
        World.Input.BeginFrame();
        World.Keyboard.BeginFrame();
        InputRead?.Invoke();
        World.RunPendingStarts();

        float step = time.FixedDeltaTime;
        while (time.FixedAccumulator >= step)
        {
            time.FixedAccumulator -= step;
            time.FixedTime += step;
            time.InFixedStep = true;
            try
            {
                World.ForEachActive(nameof(Component.FixedUpdate), static c => c.FixedUpdate());
                World.SystemsFixedStep(step);
            }
            finally { time.InFixedStep = false; }
        }

        World.ForEachActive(nameof(Component.Update), static c => c.Update());
        World.Routines.ResumeAll(time);
        World.ForEachActive(nameof(Component.LateUpdate), static c => c.LateUpdate());
        World.SystemsLateUpdate();
        Render?.Invoke();
        World.ProcessDestroys();
        World.Scenes.ProcessPendingLoad();
    }
}
