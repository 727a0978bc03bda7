namespace Zorvadrift.Engine;

/// <summary>A loaded scene: its name and the objects created while it was active.</summary>
public sealed class Scene(string name)
{
    public string Name { get; } = name;
    public override string ToString() => Name;
}
