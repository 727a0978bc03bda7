using System.Numerics;
using Zorvadrift.App.Util;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Results;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The iron scene: heavy iron pieces are cut loose; every release while cuts remain counts as a
/// cut (it sounds like one), though only a release that cut something uses one up. Jointed iron
/// gives only at its marked joints: a line that crosses it elsewhere leaves it whole and says so.
/// Iron is no drink: the clear melts what landed down in the result pot, in the colour the mixer showed.
/// </summary>
public sealed class PlayIronSceneDirector : AbstractPotResultSceneDirector
{
    bool _mMissedJoint;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateIron(stageNo, parent);

    protected override bool ReportsCutWithoutTarget => true;

    protected override string PotLiquidColor(MixerController mixer) => UtilColor.ToHtml(mixer.GetCurrentColor());

    /// <summary>The line's targets, less jointed iron that it does not cross at a joint.</summary>
    protected override List<SliceableObjectController> FindTargets(CutterController cutter)
    {
        var targets = base.FindTargets(cutter);
        _mMissedJoint = false;
        if (FlatCutLine is not { } line || StageContainer is not { } stage) return targets;
        var view = new FieldView(stage);
        int before = targets.Count;
        targets.RemoveAll(t => t.GetComponent<JointedIron>() is { } iron && !iron.Joints.Any(j => IronJoint.IsCrossedBy(view.Flatten(j.Transform.Position), line.From, line.To)));
        _mMissedJoint = targets.Count < before;
        return targets;
    }

    public override bool DoCut()
    {
        bool reported = base.DoCut();
        if (_mMissedJoint && _mLastCutRefusal != null) _mLastCutRefusal = CutRefusal.AwayFromJoint;
        return reported;
    }

    /// <summary>
    /// Breaks jointed iron at the joint the line crosses: that joint is spent, the others ride on
    /// with the piece they fall in, and every piece stays jointed iron.
    /// </summary>
    protected override void CutTarget(CutterController cutter, SliceableObjectController target, Vector3 normal)
    {
        if (target.GetComponent<JointedIron>() is not { } iron || FlatCutLine is not { } line || StageContainer is not { } stage)
        {
            base.CutTarget(cutter, target, normal);
            return;
        }
        var view = new FieldView(stage);
        var joints = iron.Joints.ToList();
        foreach (var joint in joints) joint.Transform.SetParent(stage, worldPositionStays: true);
        var before = FindObjectsOfType<SliceableObjectController>().ToHashSet();
        base.CutTarget(cutter, target, normal);
        var pieces = FindObjectsOfType<SliceableObjectController>().Where(p => !before.Contains(p) && !p.IsDestroyed).ToList();
        if (pieces.Count == 0 && !target.IsDestroyed) pieces.Add(target);
        foreach (var piece in pieces)
            if (piece.GetComponent<JointedIron>() == null) piece.GameObject.AddComponent<JointedIron>();
        foreach (var joint in joints)
        {
            bool spent = IronJoint.IsCrossedBy(view.Flatten(joint.Transform.Position), line.From, line.To) && !pieces.Contains(target);
            var home = spent ? null : Nearest(pieces, joint.Transform.Position);
            if (home == null) Destroy(joint.GameObject);
            else joint.Transform.SetParent(home.Transform, worldPositionStays: true);
        }
    }

    static SliceableObjectController? Nearest(List<SliceableObjectController> pieces, Vector3 point) =>
        pieces.OrderBy(p => p.GetComponentInChildren<Engine.Rendering.MeshRenderer>() is { } r ? Vector3.DistanceSquared(r.Bounds.Center, point) : float.MaxValue).FirstOrDefault();
}
