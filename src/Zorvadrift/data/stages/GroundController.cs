using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Stages;

/// <summary>The stage's ground; takes the material the stage creator picks for it.</summary>
public sealed class GroundController : Component
{
    public void SetMaterial(Material material)
    {
        if (GetComponentInChildren<MeshRenderer>() is { } renderer) renderer.Material = material;
        GetComponentInChildren<WallSurround>()?.Follow();
    }
}
