/*
 * Reads and writes instance fields by name through reflection, failing with an exception when the
 * name isn't found.
 */
using System.Reflection;

namespace Zorvadrift.Tests.Slicing;

/// <summary>Sets the fields that the scene content sets on components.</summary>
static class PrivateField
{
    public static void Set(object target, string name, object? value)
    {
        // The lookup starts at the runtime type and doesn't return private fields declared on a
        // base class.
        var field = target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingFieldException(target.GetType().Name, name);
        field.SetValue(target, value);
    }

    public static T Get<T>(object target, string name)
    {
        var field = target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingFieldException(target.GetType().Name, name);
        // Unboxing needs the exact type: an int field read as long throws.
        return (T)field.GetValue(target)!;
    }
}
