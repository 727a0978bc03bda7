using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Animation;

/// <summary>
/// The property names a <see cref="PropertyCurve"/> can animate, each bound to a setter on an
/// object. Transform properties are built in; other parts (UI alpha, material colour) register their own.
/// </summary>
public static class AnimatedProperties
{
    static readonly Dictionary<string, Func<GameObject, Action<float>?>> Binders = new()
    {
        ["localPosition.x"] = go => v => go.Transform.LocalPosition = go.Transform.LocalPosition with { X = v },
        ["localPosition.y"] = go => v => go.Transform.LocalPosition = go.Transform.LocalPosition with { Y = v },
        ["localPosition.z"] = go => v => go.Transform.LocalPosition = go.Transform.LocalPosition with { Z = v },
        ["localScale"] = go => v => go.Transform.LocalScale = new Vector3(v),
        ["localScale.x"] = go => v => go.Transform.LocalScale = go.Transform.LocalScale with { X = v },
        ["localScale.y"] = go => v => go.Transform.LocalScale = go.Transform.LocalScale with { Y = v },
        ["localScale.z"] = go => v => go.Transform.LocalScale = go.Transform.LocalScale with { Z = v },
        ["localEulerAngles.x"] = go => v => go.Transform.LocalEulerAngles = go.Transform.LocalEulerAngles with { X = v },
        ["localEulerAngles.y"] = go => v => go.Transform.LocalEulerAngles = go.Transform.LocalEulerAngles with { Y = v },
        ["localEulerAngles.z"] = go => v => go.Transform.LocalEulerAngles = go.Transform.LocalEulerAngles with { Z = v },
        ["canvasGroup.alpha"] = go => go.GetComponent<CanvasGroup>() is { } group ? v => group.Alpha = v : null,
    };

    /// <summary>Adds or replaces a property; <paramref name="bind"/> returns null when the object lacks what the property needs.</summary>
    public static void Register(string property, Func<GameObject, Action<float>?> bind) => Binders[property] = bind;

    public static bool IsKnown(string property) => Binders.ContainsKey(property);

    /// <summary>
    /// The setter of a property on <paramref name="target"/>, or on a descendant when the name starts
    /// with its path ("Card/localScale"), so one clip can move a part of the object it plays on.
    /// </summary>
    internal static Action<float>? Bind(string property, GameObject target)
    {
        int slash = property.LastIndexOf('/');
        if (slash >= 0)
        {
            var t = target.Transform;
            foreach (var part in property[..slash].Split('/', StringSplitOptions.RemoveEmptyEntries))
                if ((t = t.Find(part)) == null) return null;
            target = t.GameObject;
            property = property[(slash + 1)..];
        }
        return Binders.TryGetValue(property, out var bind) ? bind(target) : null;
    }
}
