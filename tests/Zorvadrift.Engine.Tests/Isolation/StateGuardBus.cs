using Xunit.Abstractions;
using Xunit.Sdk;

namespace Zorvadrift.Engine.Tests.Isolation;

/// <summary>
/// Passes one test collection's messages on, capturing <see cref="ProcessState"/> when a test
/// starts (before its class is made) and comparing it when its result comes (after its class is
/// disposed). A test that passed but left state changed is reported failed, with what it left;
/// the failure counts of its case, method, class and collection follow.
/// </summary>
sealed class StateGuardBus(IMessageBus inner) : IMessageBus
{
    ProcessState? _atStart;
    int _unreportedInCase, _unreportedInMethod, _unreportedInClass;

    /// <summary>The tests that passed yet left state changed, which the collection's summary adds to its failures.</summary>
    public int TestsThatLeftStateChanged { get; private set; }

    public bool QueueMessage(IMessageSinkMessage message) => inner.QueueMessage(Watch(message));

    IMessageSinkMessage Watch(IMessageSinkMessage message)
    {
        switch (message)
        {
            case ITestStarting:
                _atStart = ProcessState.Capture();
                return message;
            case ITestPassed passed when Leaked() is { } leak:
                _unreportedInCase++;
                _unreportedInMethod++;
                _unreportedInClass++;
                TestsThatLeftStateChanged++;
                return new TestFailed(passed.Test, passed.ExecutionTime, passed.Output, new InvalidOperationException(
                    "Process-wide state changed while the test ran (it is put back for the next test): restore it in the test or its fixture,"
                    + " and run a test that changes it at all in the collection that runs alone:\n  "
                    + string.Join("\n  ", leak)));
            case ITestFailed:
                Leaked(); // it fails anyway; only put the state back
                return message;
            case ITestCaseFinished f when _unreportedInCase > 0:
                message = new TestCaseFinished(f.TestCase, f.ExecutionTime, f.TestsRun, f.TestsFailed + _unreportedInCase, f.TestsSkipped);
                _unreportedInCase = 0;
                return message;
            case ITestMethodFinished f when _unreportedInMethod > 0:
                message = new TestMethodFinished(f.TestCases, f.TestMethod, f.ExecutionTime, f.TestsRun, f.TestsFailed + _unreportedInMethod, f.TestsSkipped);
                _unreportedInMethod = 0;
                return message;
            case ITestClassFinished f when _unreportedInClass > 0:
                message = new TestClassFinished(f.TestCases, f.TestClass, f.ExecutionTime, f.TestsRun, f.TestsFailed + _unreportedInClass, f.TestsSkipped);
                _unreportedInClass = 0;
                return message;
            case ITestCollectionFinished f when TestsThatLeftStateChanged > 0:
                return new TestCollectionFinished(f.TestCases, f.TestCollection, f.ExecutionTime, f.TestsRun, f.TestsFailed + TestsThatLeftStateChanged, f.TestsSkipped);
            default:
                return message;
        }
    }

    /// <summary>What the finished test left changed, with the state put back; null when nothing.</summary>
    IReadOnlyList<string>? Leaked()
    {
        if (_atStart is not { } atStart) return null;
        _atStart = null;
        var changes = atStart.ChangesIn(ProcessState.Capture());
        if (changes.Count == 0) return null;
        atStart.Restore();
        return changes;
    }

    public void Dispose() { }
}
