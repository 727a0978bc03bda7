/// <summary>Insets from the four edges of the screen, in canvas units.</summary>

namespace QbLib;

public struct ViewAreaOffset
{
    public int top;
    public int bottom;
    public int left;
    public int right;

    public ViewAreaOffset(int top, int bottom, int left, int right)
    {
        this.top = top;
        this.bottom = bottom;
        this.left = left;
        this.right = right;
    }

    public static ViewAreaOffset operator -(ViewAreaOffset a, ViewAreaOffset b) =>
        new(a.top - b.top, a.bottom - b.bottom, a.left - b.left, a.right - b.right);
}
