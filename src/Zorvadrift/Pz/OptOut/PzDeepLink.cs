using Zorvadrift.Engine.Platform;

namespace Pz.OptOut;

/// <summary>
/// Links that open the game ("zorvadrift://open?optout=1"). Only the query's first "optout=1"
/// pair does anything: it opts the player out of tracking. The link comes from outside, so it
/// is checked before it is read: our scheme only, a bounded length, no control characters;
/// anything else is logged and ignored and the game goes on.
/// </summary>
public static class PzDeepLink
{
    public const string Scheme = "zorvadrift";
    public const int MaxLength = 2048;
    const string OptOutName = "optout";

    /// <summary>Handles a received link; true when it opted the player out.</summary>
    public static bool Handle(string? url)
    {
        Log.Debug($"PzDeepLink ==== received: {LogText.Printable(url ?? "")}");
        if (Problem(url) is { } problem)
        {
            Log.Error($"PzDeepLink ==== ignored a link that {problem}.");
            return false;
        }
        if (!AsksToOptOut(QueryOf(url!))) return false;
        PzOptOut.SetNeedOptOut(true);
        return true;
    }

    static string? Problem(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "is empty";
        if (url.Length > MaxLength) return $"is longer than {MaxLength} characters";
        if (url.Any(char.IsControl)) return "holds control characters";
        if (!url.StartsWith(Scheme + ":", StringComparison.OrdinalIgnoreCase)) return $"is not a {Scheme}: link";
        return null;
    }

    /// <summary>The part after the first "?", without a "#" fragment; empty when there is none.</summary>
    static string QueryOf(string url)
    {
        int start = url.IndexOf('?');
        if (start < 0) return "";
        var query = url[(start + 1)..];
        int fragment = query.IndexOf('#');
        return fragment < 0 ? query : query[..fragment];
    }

    /// <summary>The pairs split at "&amp;" and "="; the first "optout" pair with the value "1" decides. Other values and a bare name are ignored.</summary>
    public static bool AsksToOptOut(string query)
    {
        foreach (var pair in query.Split('&'))
        {
            var parts = pair.Split('=');
            if (parts.Length == 2 && parts[0] == OptOutName && parts[1] == "1") return true;
        }
        return false;
    }
}
