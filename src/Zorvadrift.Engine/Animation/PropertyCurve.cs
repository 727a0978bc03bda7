using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Animation;

/// <summary>Keyframes of one named property (see <see cref="AnimatedProperties"/>), evaluated at a time into the state.</summary>
public sealed class PropertyCurve
{
    public string Property { get; set; } = "";
    public List<Keyframe> Keys { get; set; } = new();

    /// <summary>The value at <paramref name="time"/>: held before the first key and after the last.</summary>
    public float Evaluate(float time)
    {
        if (Keys.Count == 0) return 0f;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            var next = Keys[i];
            if (time >= next.Time) continue;
            var prev = Keys[i - 1];
            float span = next.Time - prev.Time;
            float t = span > 0f ? (time - prev.Time) / span : 1f;
            return prev.Value + (next.Value - prev.Value) * Easing.Evaluate(prev.EaseToNext, t);
        }
        return Keys[^1].Value;
    }
}
