using System.Reflection;

namespace Zorvadrift.App.Launch;

/// <summary>The game's version and the commit it was built from, as the build stamped them into the assembly ("1.0.0+sha").</summary>
public static class GameVersion
{
    public static string Text => Describe(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>"Zorvadrift 1.0.0 (commit 0123abc)" for a stamped version; a build outside a checkout has no commit to name.</summary>
    public static string Describe(string? informationalVersion)
    {
        var (version, commit) = informationalVersion?.Split('+', 2) switch
        {
            [var v, var c] when c.Length > 0 => (v, c),
            [var v, ..] when v.Length > 0 => (v, null),
            _ => ("unknown", null),
        };
        return commit == null ? $"Zorvadrift {version} (commit unknown)" : $"Zorvadrift {version} (commit {commit[..Math.Min(12, commit.Length)]})";
    }
}
