/// <summary>Discrete tests overlaps per step; the continuous modes sweep fast bodies so they do not tunnel.</summary>

namespace Zorvadrift.Engine.Physics;

public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }
