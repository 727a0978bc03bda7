using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Data.Stages;

/// <summary>Makes an instance of one of its templates for a stage number, cycling through them from stage 1.</summary>
public sealed class ObjectCreator : Component
{
    public List<ObjectTemplate> Prefabs = new();

    /// <summary>The instance for the stage (stage 0 takes the first), or null when there are no templates.</summary>
    public GameObject? Create(int stageNo)
    {
        if (Prefabs.Count == 0) return null;
        return Prefabs[Math.Max(stageNo - 1, 0) % Prefabs.Count].Instantiate();
    }
}
