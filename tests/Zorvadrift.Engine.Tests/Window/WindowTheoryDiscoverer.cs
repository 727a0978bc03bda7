using Xunit.Abstractions;
using Xunit.Sdk;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>Finds a table of window tests as a plain table would be found, or, where <see cref="WindowTestRule"/> says so, as one failure with the reason.</summary>
public sealed class WindowTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute) =>
        WindowTestRule.ForThisRun is (WindowTestRule.Verdict.Fail, var reason)
            ? [new ExecutionErrorTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, reason)]
            : base.Discover(discoveryOptions, testMethod, theoryAttribute);
}
