/// <summary>A sliceable object in its two forms: standing on the ground, and hanging from a rope.</summary>
using Zorvadrift.Engine.Content;

namespace Zorvadrift.Data.Stages;

public sealed class PrefabSliceableObject
{
    public ObjectTemplate? Stand;
    public ObjectTemplate? WithRope;
}
