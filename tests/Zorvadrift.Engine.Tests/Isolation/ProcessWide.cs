/// <summary>
/// The tests that use what the whole process shares (the window and its display, the environment,
/// the console): they run one at a time, after the tests that run side by side.
/// </summary>

namespace Zorvadrift.Engine.Tests.Isolation;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
