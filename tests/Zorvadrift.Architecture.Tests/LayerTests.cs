using System.Reflection;
using NetArchTest.Rules;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Architecture.Tests;

/// <summary>
/// The layers the compiled code must keep: the engine knows nothing of the game, Raylib stays
/// behind the engine's host, renderer and audio backend, and Jitter2 behind the engine's physics.
/// The rules read every type of the engine and the game, wherever it was compiled, so a type
/// that claims a namespace of another layer is held to that layer's rule.
/// </summary>
public sealed class LayerTests
{
    const string Engine = "Zorvadrift.Engine";

    static readonly Assembly[] Ours = [typeof(GameObject).Assembly, typeof(GameApp).Assembly];

    public static TheoryData<string, string[], string> Libraries => new()
    {
        { "Raylib_cs", [$"{Engine}.Hosting", $"{Engine}.Rendering", $"{Engine}.Audio"], "the window, drawing and the sound device" },
        { "Jitter2", [$"{Engine}.Physics"], "rigid-body physics" },
    };

    [Theory]
    [MemberData(nameof(Libraries))]
    public void ALibraryIsUsedOnlyByTheEngineFoldersThatWrapIt(string library, string[] wrappers, string job)
    {
        var result = Types.InAssemblies(Ours)
            .That().MeetCustomRule(new OutsideNamespaces(wrappers))
            .ShouldNot().HaveDependencyOn(library)
            .GetResult();

        Assert.True(result.IsSuccessful,
            $"{library} ({job}) is used outside {string.Join(", ", wrappers)} by: {Names(result)}");
    }

    [Fact]
    public void TheEngineUsesNothingOfTheGame()
    {
        var gameTypes = Types.InAssemblies(Ours)
            .That().DoNotResideInNamespace(Engine)
            .GetTypes()
            .Where(t => !t.IsNested && !t.Name.StartsWith('<'))
            .Select(t => t.FullName!)
            .ToArray();
        Assert.NotEmpty(gameTypes);

        var result = Types.InAssemblies(Ours)
            .That().ResideInNamespace(Engine)
            .ShouldNot().HaveDependencyOnAny(gameTypes)
            .GetResult();

        Assert.True(result.IsSuccessful, $"the engine uses the game in: {Names(result)}");
    }

    static string Names(TestResult result) => string.Join(", ", result.FailingTypeNames ?? []);

    /// <summary>Selects the types outside every one of the namespaces and their children.</summary>
    sealed class OutsideNamespaces(string[] namespaces) : ICustomRule
    {
        public bool MeetsRule(Mono.Cecil.TypeDefinition type)
        {
            var ns = Namespace(type);
            return !namespaces.Any(n => ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal));
        }

        // A nested type has no namespace of its own; it lives in its outermost type's.
        static string Namespace(Mono.Cecil.TypeDefinition type)
        {
            while (type.DeclaringType != null) type = type.DeclaringType;
            return type.Namespace;
        }
    }
}
