namespace Zorvadrift.Engine;

/// <summary>How two touching materials combine a value; when they differ, the later mode in this list wins.</summary>
public enum PhysicMaterialCombine { Average, Minimum, Multiply, Maximum }
