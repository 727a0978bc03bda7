/*
 * Answers each query by walking from an object up through its ancestors, caching nothing, so a
 * changed group counts at the next call.
 */
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.UI;

/// <summary>Fades and switches off a whole UI subtree: alpha multiplies down, interactable and blocking combine with AND.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    public static float EffectiveAlpha(GameObject go)
    {
        float alpha = 1f;
        // Clamped per group, so 0.5 under a group at 3 gives 0.5, not 1.5.
        foreach (var g in GroupsAbove(go)) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
        return alpha;
    }

    /// <summary>
    /// With no enabled group the sequence is empty and All gives true.
    /// </summary>
    public static bool EffectiveInteractable(GameObject go) => GroupsAbove(go).All(g => g.Interactable);

    public static bool EffectiveBlocksRaycasts(GameObject go) => GroupsAbove(go).All(g => g.BlocksRaycasts);

    static IEnumerable<CanvasGroup> GroupsAbove(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            // A disabled group is skipped, but groups above it still count.
            if (g != null && g.Enabled) yield return g;
        }
    }
}
