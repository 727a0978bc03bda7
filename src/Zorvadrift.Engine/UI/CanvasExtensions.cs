using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.UI;

internal static class CanvasExtensions
{
    /// <summary>The canvas above this one, if it is nested (nested canvases draw as part of their root).</summary>
    public static Canvas? GetComponentInParentExcludingSelf(this Canvas canvas) =>
        canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
}
