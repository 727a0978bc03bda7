using Xunit.Sdk;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>A table of cases that each open a real window; where no display is available they skip with the reason, or fail in CI.</summary>
[XunitTestCaseDiscoverer("Zorvadrift.Engine.Tests.Window.WindowTheoryDiscoverer", ThisTestAssembly.Name)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowTestRule.ForThisRun is (WindowTestRule.Verdict.Skip, var reason)) Skip = reason;
    }
}
