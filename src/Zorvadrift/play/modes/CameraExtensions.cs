/*
 * Derives the visible world area from the orthographic size, which is half the view's height;
 * width scales it by the aspect, so size 5 at aspect 0.5 shows 10 by 5.
 */
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Modes;

/// <summary>How much of the world an orthographic camera shows.</summary>
public static class CameraExtensions
{
    public static float GetVisibleHeightHalf(this Camera camera) => camera.OrthographicSize;
    public static float GetVisibleHeight(this Camera camera) => 2f * camera.OrthographicSize;
    public static float GetVisibleWidthHalf(this Camera camera) => camera.OrthographicSize * camera.Aspect;
    public static float GetVisibleWidth(this Camera camera) => 2f * camera.OrthographicSize * camera.Aspect;
}
