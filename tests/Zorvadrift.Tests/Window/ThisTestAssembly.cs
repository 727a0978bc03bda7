// In the namespace of the window-test files this project shares with the engine's tests.
namespace Zorvadrift.Engine.Tests.Window;

/// <summary>Where xunit finds the window tests' discoverers: each test project that builds them in names itself.</summary>
static class ThisTestAssembly
{
    public const string Name = "Zorvadrift.Tests";
}
