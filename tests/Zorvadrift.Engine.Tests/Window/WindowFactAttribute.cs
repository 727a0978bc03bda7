namespace Zorvadrift.Engine.Tests.Window;

/// <summary>A test that opens a real window; skipped, with the reason, where no display is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.CanOpenWindow(out var reason)) Skip = "Needs a window: " + reason;
    }
}
