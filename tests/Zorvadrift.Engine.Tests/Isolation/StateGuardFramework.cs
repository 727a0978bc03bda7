/*
 * Puts a StateGuardBus between xunit and the messages of each test collection. The assembly
 * attribute makes xunit start from StateGuardFramework; its executor starts an AssemblyRunner, and
 * that runner wraps the message bus as it runs a collection. The rest of the run is left to the
 * base classes.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Zorvadrift.Engine.Tests.Isolation.StateGuardFramework", Zorvadrift.Engine.Tests.ThisTestAssembly.Name)]

namespace Zorvadrift.Engine.Tests.Isolation;

/// <summary>
/// xunit as it is, with every test watched by a <see cref="StateGuardBus"/>: a test whose fixture
/// or body leaves process-wide state changed fails, and that state is put back before the next.
/// </summary>
public sealed class StateGuardFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        /// <summary>
        /// The base method returns void, hence async void. Awaiting here keeps the runner from
        /// being disposed before the run has ended.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            // A guard holds one captured state and its own failure counts, so each collection gets
            // a new one.
            var guard = new StateGuardBus(messageBus);
            var summary = await base.RunTestCollectionAsync(guard, testCollection, testCases, cancellationTokenSource);
            // The guard rewrites messages only, and the base summary still counts those tests as
            // passed. With 1 ordinary failure and 2 leaking tests, Failed goes from 1 to 3.
            summary.Failed += guard.TestsThatLeftStateChanged;
            return summary;
        }
    }
}
