/// <summary>The size of the drawing surface in pixels; the host keeps it current, for its own run.</summary>

namespace Zorvadrift.Engine.Core;

public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    static readonly RunValue<(int width, int height)> Size = new(() => (DefaultWidth, DefaultHeight));

    public static int Width => Size.Value.width;
    public static int Height => Size.Value.height;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen has a positive size.");
        Size.Value = (width, height);
    }
}
