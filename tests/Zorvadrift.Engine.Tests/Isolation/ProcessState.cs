using System.Collections;
using System.Globalization;

namespace Zorvadrift.Engine.Tests.Isolation;

/// <summary>
/// What a test can change that every other test in the process shares: the environment
/// variables, the working folder, the console's writers and the default culture of new threads.
/// The engine's own settings are not here: each flow of control has its own run (see
/// GameWorld.Run), so tests side by side never see each other's. Captured before a test and
/// compared after it, so a test that leaves any of this changed fails and the next starts from
/// what was there; a test that changes it at all belongs in a collection that runs alone.
/// </summary>
public sealed class ProcessState
{
    Dictionary<string, string> _environment = new();
    string _folder = "";
    TextWriter _out = null!, _error = null!;
    CultureInfo? _culture, _uiCulture;

    public static ProcessState Capture() => new()
    {
        _environment = Environment.GetEnvironmentVariables().Cast<DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => (string?)e.Value ?? "", StringComparer.Ordinal),
        _folder = Environment.CurrentDirectory,
        _out = Console.Out,
        _error = Console.Error,
        _culture = CultureInfo.DefaultThreadCurrentCulture,
        _uiCulture = CultureInfo.DefaultThreadCurrentUICulture,
    };

    /// <summary>Puts every value back as it was captured.</summary>
    public void Restore()
    {
        foreach (var name in Environment.GetEnvironmentVariables().Keys.Cast<string>())
            if (!_environment.ContainsKey(name)) Environment.SetEnvironmentVariable(name, null);
        foreach (var (name, value) in _environment)
            if (Environment.GetEnvironmentVariable(name) != value) Environment.SetEnvironmentVariable(name, value);
        if (Environment.CurrentDirectory != _folder) Environment.CurrentDirectory = _folder;
        if (!ReferenceEquals(Console.Out, _out)) Console.SetOut(_out);
        if (!ReferenceEquals(Console.Error, _error)) Console.SetError(_error);
        CultureInfo.DefaultThreadCurrentCulture = _culture;
        CultureInfo.DefaultThreadCurrentUICulture = _uiCulture;
    }

    /// <summary>What differs in <paramref name="later"/>, one line per value; empty when nothing does.</summary>
    public IReadOnlyList<string> ChangesIn(ProcessState later)
    {
        var changes = new List<string>();
        foreach (var name in _environment.Keys.Union(later._environment.Keys).Order(StringComparer.Ordinal))
        {
            var before = _environment.GetValueOrDefault(name);
            var after = later._environment.GetValueOrDefault(name);
            if (before != after) changes.Add($"the environment variable {name}: {before ?? "unset"} -> {after ?? "unset"}");
        }
        if (_folder != later._folder) changes.Add($"the working folder: {_folder} -> {later._folder}");
        if (!ReferenceEquals(_out, later._out)) changes.Add("Console.Out: another writer");
        if (!ReferenceEquals(_error, later._error)) changes.Add("Console.Error: another writer");
        if (!Equals(_culture, later._culture)) changes.Add($"the default culture: {Name(_culture)} -> {Name(later._culture)}");
        if (!Equals(_uiCulture, later._uiCulture)) changes.Add($"the default UI culture: {Name(_uiCulture)} -> {Name(later._uiCulture)}");
        return changes;
    }

    static string Name(CultureInfo? culture) => culture == null ? "none" : culture.Name == "" ? "invariant" : culture.Name;
}
