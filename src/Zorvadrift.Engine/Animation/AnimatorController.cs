using System.Text.Json;
using System.Text.Json.Serialization;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Animation;

/// <summary>
/// The plain-data definition of an animation controller: states, the transitions between them
/// and the state it begins in. Built in code or read from JSON; shared by every <see cref="Animator"/> that plays it.
/// </summary>
public sealed class AnimatorController
{
    static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string Name { get; set; } = "";
    public string EntryState { get; set; } = "";
    public List<AnimatorState> States { get; set; } = new();
    public List<AnimatorTransition> Transitions { get; set; } = new();

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>True when some transition waits for this trigger.</summary>
    public bool UsesTrigger(string trigger)
    {
        foreach (var t in Transitions)
            if (t.Trigger == trigger) return true;
        return false;
    }

    /// <summary>Everything that cannot work as written: missing states, unnamed states, events outside their state.</summary>
    public List<string> FindProblems()
    {
        var problems = new List<string>();
        if (FindState(EntryState) == null) problems.Add($"entry state '{EntryState}' does not exist");
        var seen = new HashSet<string>();
        foreach (var s in States)
        {
            if (!seen.Add(s.Name)) problems.Add($"state '{s.Name}' is defined twice");
            if (!(s.Duration >= 0f) || float.IsInfinity(s.Duration)) problems.Add($"state '{s.Name}' has duration {s.Duration}");
            foreach (var e in s.Events)
                if (!(e.Time >= 0f && e.Time <= s.Duration)) problems.Add($"event '{e.Function}' of state '{s.Name}' at {e.Time} s lies outside the state");
        }
        foreach (var t in Transitions)
        {
            if (!t.FromAnyState && FindState(t.From) == null) problems.Add($"transition from missing state '{t.From}'");
            if (FindState(t.To) == null) problems.Add($"transition to missing state '{t.To}'");
        }
        return problems;
    }

    /// <summary>Reads a controller from JSON; null (with a logged reason) when the text is not one.</summary>
    public static AnimatorController? FromJson(string json)
    {
        try
        {
            var controller = JsonSerializer.Deserialize<AnimatorController>(json, JsonOptions);
            if (controller != null) return controller;
            Log.Error("AnimatorController ==== the JSON holds no controller.");
        }
        catch (JsonException e)
        {
            Log.Error($"AnimatorController ==== unreadable controller JSON: {e.Message}");
        }
        return null;
    }
}
