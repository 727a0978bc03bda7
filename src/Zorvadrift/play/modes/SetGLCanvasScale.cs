using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Play.Modes;

/// <summary>Lays its canvas out at the screen's own size in points, so one canvas unit is one point.</summary>
public sealed class SetGLCanvasScale : Component
{
    // The desktop window reports pixels; there is no separate display density.
    const float DisplayDensity = 1f;

    Canvas? canvas;

    protected override void Awake()
    {
        var target = canvas ?? GetComponent<Canvas>();
        if (target == null)
        {
            Log.Error($"SetGLCanvasScale ==== '{Name}' has no canvas to scale.");
            return;
        }
        target.ReferenceResolution = new Vector2(Screen.Width / DisplayDensity, Screen.Height / DisplayDensity);
    }
}
