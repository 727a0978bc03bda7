/// <summary>A loaded scene: its name and the objects created while it was active.</summary>

namespace Zorvadrift.Engine.Core;

public sealed class Scene(string name)
{
    public string Name { get; } = name;
    public override string ToString() => Name;
}
