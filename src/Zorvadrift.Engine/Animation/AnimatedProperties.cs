using System.Numerics;

namespace Zorvadrift.Engine;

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
    };

    /// <summary>Adds or replaces a property; <paramref name="bind"/> returns null when the object lacks what the property needs.</summary>
    public static void Register(string property, Func<GameObject, Action<float>?> bind) => Binders[property] = bind;

    public static bool IsKnown(string property) => Binders.ContainsKey(property);

    internal static Action<float>? Bind(string property, GameObject target) =>
        Binders.TryGetValue(property, out var bind) ? bind(target) : null;
}
