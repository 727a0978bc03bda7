/// <summary>The clock of one world: scaled game time, unscaled real time and the fixed step.</summary>

namespace Zorvadrift.Engine.Core;

public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>The longest frame that game time follows; a longer stall is not caught up.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    float _timeScale = 1f;

    public float DeltaTime { get; internal set; }
    public float Time { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float FixedTime { get; internal set; }
    public bool InFixedStep { get; internal set; }
    public int FrameCount { get; internal set; }
    internal float FixedAccumulator;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal void BeginFrame(float realDelta)
    {
        float unscaled = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        DeltaTime = unscaled * _timeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }
}
