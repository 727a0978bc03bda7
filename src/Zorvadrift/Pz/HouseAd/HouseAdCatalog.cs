using System.Text.Json;
using Pz.Consent;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Engine.Video;

namespace Pz.HouseAd;

/// <summary>
/// The house advertisements from the resource "house_ads": a JSON array of { "Clip", "Title", "Link" }:
/// the clip's name (<see cref="HouseAdClips"/>), the text key of its title and its page, an http or
/// https address or a path on the developer's web host. An entry that names no known clip or no
/// reachable page is left out with a log line, so the card never shows an advertisement leading nowhere.
/// </summary>
public static class HouseAdCatalog
{
    const string ResourcePath = "house_ads";

    public sealed record Entry(string Clip, string Title, string Link);

    public sealed record HouseAd(FrameClip Clip, string Title, string Link);

    public static List<HouseAd> Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Error($"HouseAdCatalog ==== The resource \"{ResourcePath}\" is missing; no house advertisement.");
            return [];
        }
        List<Entry>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<Entry>>(text);
        }
        catch (JsonException e)
        {
            Log.Error($"HouseAdCatalog ==== The resource \"{ResourcePath}\" is malformed ({e.Message}); no house advertisement.");
            return [];
        }
        var host = Pz.Consent.DeveloperProfile.WebHost();
        var ads = new List<HouseAd>();
        foreach (var entry in entries ?? [])
        {
            if (entry?.Clip is not { } clipName || HouseAdClips.Shared(clipName) is not { } clip)
            {
                Log.Error($"HouseAdCatalog ==== An entry names no known clip ({entry?.Clip}); left out.");
                continue;
            }
            if (ResolveLink(entry.Link, host) is not { } link)
            {
                Log.Debug($"HouseAdCatalog ==== \"{clipName}\" has no page to open (link \"{entry.Link}\", web host \"{host}\"); left out.");
                continue;
            }
            ads.Add(new HouseAd(clip, entry.Title ?? "", link));
        }
        return ads;
    }

    /// <summary>An absolute web address as it is, a path on the web host, or null.</summary>
    public static string? ResolveLink(string? link, string host)
    {
        var trimmed = link?.Trim() ?? "";
        if (Application.IsWebAddress(trimmed)) return trimmed;
        if (trimmed.StartsWith('/') && !trimmed.StartsWith("//", StringComparison.Ordinal) && host.Length > 0 && Application.IsWebAddress(host + trimmed)) return host + trimmed;
        return null;
    }
}
