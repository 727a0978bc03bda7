using System.Collections;
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Modes;

/// <summary>Blends its camera's projection towards another one over time, for example from a perspective to a flat view.</summary>
public sealed class MatrixBlenderController : Component
{
    Camera? m_camera;

    protected override void Awake() => m_camera = GetComponent<Camera>();

    /// <summary>Each of the sixteen elements taken from <paramref name="from"/> towards <paramref name="to"/> by <paramref name="time"/> (clamped to 0..1).</summary>
    public static Matrix4x4 MatrixLerp(Matrix4x4 from, Matrix4x4 to, float time)
    {
        float t = Math.Clamp(time, 0f, 1f);
        return from + (to - from) * t;
    }

    public Routine BlendToMatrix(Matrix4x4 targetMatrix, float duration, float ease, bool reverse)
    {
        StopAllCoroutines();
        var from = m_camera?.ProjectionMatrix ?? Matrix4x4.Identity;
        return StartCoroutine(LerpFromTo(from, targetMatrix, duration, ease, reverse));
    }

    public IEnumerator LerpFromTo(Matrix4x4 src, Matrix4x4 dest, float duration, float ease, bool reverse)
    {
        float start = Time.GameTime;
        while (Time.GameTime - start < duration)
        {
            float t = (Time.GameTime - start) / duration;
            float eased = reverse ? 1f - MathF.Pow(1f - t, ease) : MathF.Pow(t, ease);
            if (m_camera != null) m_camera.ProjectionMatrix = MatrixLerp(src, dest, eased);
            yield return null;
        }
        if (m_camera != null) m_camera.ProjectionMatrix = dest;
    }
}
