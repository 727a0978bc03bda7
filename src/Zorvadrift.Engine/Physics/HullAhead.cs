using System.Numerics;

namespace Zorvadrift.Engine.Physics;

/// <summary>A mesh collider's hull built ahead (see <see cref="MeshCollider.BuildAhead"/>), with what it was built from and how many of those points it left out as not finite.</summary>
public readonly record struct HullAhead(Vector3[] Points, int MaxHullVertices, ConvexHull? Hull, int NotFinite);
