using Zorvadrift.Engine.Content;

namespace Zorvadrift.Data.Stages;

/// <summary>A sliceable object in its two forms: standing on the ground, and hanging from a rope.</summary>
public sealed class PrefabSliceableObject
{
    public ObjectTemplate? Stand;
    public ObjectTemplate? WithRope;
}
