using Xunit.Abstractions;
using Xunit.Sdk;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>Finds a window test as a plain test would be found, or, where <see cref="WindowTestRule"/> says so, as one failure with the reason.</summary>
public sealed class WindowFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        WindowTestRule.ForThisRun is (WindowTestRule.Verdict.Fail, var reason)
            ? [new ExecutionErrorTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, reason)]
            : base.Discover(discoveryOptions, testMethod, factAttribute);
}
