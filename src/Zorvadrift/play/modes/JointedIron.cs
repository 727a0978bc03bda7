using Zorvadrift.Engine.Core;

namespace Zorvadrift.Play.Modes;

/// <summary>Marks iron that breaks only at its joints: a jointed bar and every piece broken from it, joints left or not.</summary>
public sealed class JointedIron : Component
{
    public IEnumerable<IronJoint> Joints => GetComponentsInChildren<IronJoint>();
}
