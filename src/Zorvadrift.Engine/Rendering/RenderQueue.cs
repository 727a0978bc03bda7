/// <summary>Draw order bands: lower queues draw first; from <see cref="Transparent"/> on, objects blend and sort back to front.</summary>

namespace Zorvadrift.Engine.Rendering;

public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static bool IsTransparent(int queue) => queue >= Transparent;
}
