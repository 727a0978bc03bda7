using System.Numerics;

namespace Zorvadrift.Engine.Rendering;

/// <summary>One corner of a line's ribbon, in world space.</summary>
public readonly record struct RibbonVertex(Vector3 Position, Color Color);
