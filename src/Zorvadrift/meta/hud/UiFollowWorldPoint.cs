using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta.Hud;

/// <summary>Keeps a UI element over a point of the 3D scene (a label riding with the result cup), through the main camera.</summary>
public sealed class UiFollowWorldPoint : Component
{
    public Transform? Target;
    public Vector3 Offset;

    protected override void LateUpdate()
    {
        if (Target is not { IsDestroyed: false } || Camera.Main is not { } camera || GetComponent<RectTransform>() is not { } rect) return;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        var screen = camera.WorldToScreenPoint(Target.Position + Offset);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
    }
}
