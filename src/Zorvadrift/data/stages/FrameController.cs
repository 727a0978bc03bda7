using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Stages;

/// <summary>The stage's frame; takes the material the stage creator picks for it.</summary>
public sealed class FrameController : Component
{
    public void SetMaterial(Material material)
    {
        if (GetComponentInChildren<MeshRenderer>() is { } renderer) renderer.Material = material;
    }
}
