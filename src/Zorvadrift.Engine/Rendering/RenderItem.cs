using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Rendering;

/// <summary>One submesh to draw with its material; <see cref="Depth"/> is the distance along the camera's forward axis.</summary>
public readonly record struct RenderItem(Renderer Renderer, Mesh Mesh, int Submesh, Material Material, float Depth);
