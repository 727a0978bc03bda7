/// <summary>Where xunit finds the extensions (discoverers, the test framework) of the files the test projects share: each project names itself.</summary>

namespace Zorvadrift.Engine.Tests;

static class ThisTestAssembly
{
    public const string Name = "Zorvadrift.Engine.Tests";
}
