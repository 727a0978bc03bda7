/// <summary>Static view of the current world's clock. Inside FixedUpdate, DeltaTime is the fixed step.</summary>

namespace Zorvadrift.Engine.Core;

public static class Time
{
    static TimeState S => GameWorld.Current.Time;

    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float GameTime => S.InFixedStep ? S.FixedTime : S.Time;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float UnscaledTime => S.UnscaledTime;
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static int FrameCount => GameWorld.Current.FrameCount;
}
