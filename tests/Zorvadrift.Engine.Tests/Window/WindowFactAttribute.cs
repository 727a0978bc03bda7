using Xunit.Sdk;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>A test that opens a real window; where no display is available it skips with the reason, or fails in CI.</summary>
[XunitTestCaseDiscoverer("Zorvadrift.Engine.Tests.Window.WindowFactDiscoverer", ThisTestAssembly.Name)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowTestRule.ForThisRun is (WindowTestRule.Verdict.Skip, var reason)) Skip = reason;
    }
}
