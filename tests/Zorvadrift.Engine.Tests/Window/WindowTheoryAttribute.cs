namespace Zorvadrift.Engine.Tests.Window;

/// <summary>A table of cases that each open a real window; skipped, with the reason, where no display is available.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowHost.CanOpenWindow(out var reason)) Skip = "Needs a window: " + reason;
    }
}
