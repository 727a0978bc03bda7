/// <summary>How two touching materials combine a value; when they differ, the later mode in this list wins.</summary>

namespace Zorvadrift.Engine.Physics;

public enum PhysicMaterialCombine { Average, Minimum, Multiply, Maximum }
