using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Slicing;

namespace Zorvadrift.Data.Stages;

/// <summary>
/// A fruit hanging from its rope: the rope's child drawn above the fruit says where the hook is
/// and how long the rope is. The fruit is simulated and held at that length from the hook, so it
/// swings when something strikes it; a cut frees it (its pieces carry no rope) and the rope,
/// left without its weight, springs back to the hook.
/// </summary>
public sealed class RopeHold : Component
{
    public const string RopeName = "Rope";

    protected override void Start()
    {
        var rope = Transform.Find(RopeName);
        if (rope == null)
        {
            Log.Error($"RopeHold ==== {Name} has no child named {RopeName}; it hangs from nothing and falls.");
            return;
        }
        // The rope is a cylinder of height 1 standing on its own Y axis, from the fruit up to the hook.
        var half = rope.Up * (rope.LossyScale.Y * 0.5f);
        var hook = rope.Position + half;
        var tie = rope.Position - half;
        var joint = GameObject.AddComponent<DistanceJoint>();
        joint.Anchor = Vector3.Transform(tie - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        joint.ConnectedAnchor = hook;
        joint.MaxDistance = Vector3.Distance(hook, tie);
        GetComponent<SliceableObjectController>()?.IsKinematic(false);
        rope.SetParent(Transform.Parent, worldPositionStays: true);
        rope.GameObject.AddComponent<RopeLine>().Hold(joint);
    }
}
