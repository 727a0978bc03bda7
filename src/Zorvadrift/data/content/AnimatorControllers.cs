using System.Collections.Concurrent;
using System.Text.Json;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Data.Content;

/// <summary>Animation controllers shipped as resources (for example "QbAnimator/Btn/BtnAnimator"), read once and shared.</summary>
public static class AnimatorControllers
{
    static readonly ConcurrentDictionary<string, AnimatorController?> Cache = new();

    /// <summary>The controller at a resource path, or null (with a log line) when it is missing or unreadable.</summary>
    public static AnimatorController? Load(string path) => Cache.GetOrAdd(path, p =>
    {
        var text = Resources.LoadText(p);
        if (text != null) return AnimatorController.FromJson(text);
        Log.Error($"AnimatorControllers ==== No animation controller at \"{p}\".");
        return null;
    });

    /// <summary>A template names a shipped controller by its path, or writes one out in place.</summary>
    public static AnimatorController Read(JsonElement e)
    {
        var controller = e.ValueKind == JsonValueKind.String ? Load(e.GetString()!) : AnimatorController.FromJson(e.GetRawText());
        return controller ?? throw new TemplateFormatException($"no usable animation controller in {e.GetRawText()}");
    }
}
