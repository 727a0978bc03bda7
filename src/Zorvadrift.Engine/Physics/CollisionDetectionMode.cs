namespace Zorvadrift.Engine;

/// <summary>Discrete tests overlaps per step; the continuous modes sweep fast bodies so they do not tunnel.</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }
