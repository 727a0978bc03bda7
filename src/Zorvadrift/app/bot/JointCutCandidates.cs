using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Play.Modes;

namespace Zorvadrift.App.Bot;

/// <summary>
/// The cuts worth trying on jointed iron, which gives only at its joints: across each joint still
/// out of the mixer, along its band and a little either side of it, short and long.
/// </summary>
public static class JointCutCandidates
{
    static readonly float[] TiltsDegrees = [0f, -25f, 25f];
    static readonly float[] Reaches = [1.2f, 20f];

    public static List<BotCut> For(IEnumerable<IronJoint> joints)
    {
        var cuts = new List<BotCut>();
        foreach (var joint in joints)
        {
            var p = joint.Transform.Position;
            var centre = new Vector2(p.X, p.Y);
            if (centre.Y < StageBotRun.MixerTop) continue;
            var up = joint.Transform.Up;
            float along = MathF.Atan2(up.Y, up.X);
            foreach (var tilt in TiltsDegrees)
                foreach (var reach in Reaches)
                {
                    float a = along + tilt * MathF.PI / 180f;
                    CutCandidates.AddThrough(cuts, centre, new Vector2(MathF.Cos(a), MathF.Sin(a)), reach);
                }
        }
        return cuts;
    }

    /// <summary>The joints of the field now.</summary>
    public static List<BotCut> ForField() => For(Object.FindObjectsOfType<IronJoint>());
}
