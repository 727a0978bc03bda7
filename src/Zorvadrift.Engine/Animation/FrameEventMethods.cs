using System.Reflection;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Animation;

/// <summary>Finds the parameterless instance method a frame event names on a component type, once per type and name.</summary>
static class FrameEventMethods
{
    static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    internal static MethodInfo? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var cached)) return cached;
            var found = Search(type, name);
            Cache[(type, name)] = found;
            return found;
        }
    }

    static MethodInfo? Search(Type type, string name)
    {
        // Walk the hierarchy by hand so private handlers of base classes are found too.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m != null) return m;
        }
        return null;
    }
}
