using System.Numerics;
using Jelly;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Slicing;

/// <summary>The cut: one plane per blade, every object the plane splits replaced by two falling pieces.</summary>
public sealed partial class CutterController
{
    public const float Separation = 0.05f;
    /// <summary>Speed, in world units a second, at which the two halves of a cut start to part, so a cut reads as one.</summary>
    public const float SeparationSpeed = 0.6f;
    /// <summary>Radians a second at which each half tips its cut face towards the viewer, so the flesh shows as it falls.</summary>
    public const float TumbleSpeed = 2f;

    public ObjectTemplate? PrefabCutParticle;
    Plane _mSlicePlane;
    // One slicer for every cut of the game: its working buffers, once grown, serve every later slice.
    readonly MeshCutter _mMeshCutter = new();
    readonly SliceAhead _mSliceAhead = new();
    bool _mReportedSliceError;

    /// <summary>
    /// Slices every target by the first blade at once, with the pieces' hulls, on worker threads, so
    /// the cuts that follow only build the pieces. A line through one target gains nothing from it, nor
    /// does a world held to one thread (the bot's runs, whose processes already fill every core).
    /// </summary>
    public void PrepareCut(IReadOnlyList<SliceableObjectController> targets, Vector3 normal)
    {
        _mSliceAhead.Clear();
        if (targets.Count < 2 || _mCutterBladeControllers.Length == 0 || Physics.World.HeldToOneThread) return;
        var blade = _mCutterBladeControllers[0];
        var bladeNormal = BladeNormal(blade, normal);
        var orders = new List<SliceAhead.Order>(targets.Count);
        foreach (var c in targets)
            if (!c.IsDestroyed && c.BodyObject?.Transform is { } m && c.MeshFilterOrOwn?.Mesh is { } mesh)
                orders.Add(new SliceAhead.Order(c, mesh, LocalPlane(m, blade.Transform.Position, bladeNormal), c.UvPosition, c.CutFacePicture));
        _mSliceAhead.Make(orders);
    }

    /// <summary>Cuts one sliceable object (and the pieces each blade makes of it) with every blade.</summary>
    public void DoCut(GameObject targetObject, Vector3 normal)
    {
        _mReportedSliceError = false;
        var work = new List<GameObject> { targetObject };
        foreach (var blade in _mCutterBladeControllers)
        {
            var bladeNormal = BladeNormal(blade, normal);
            var current = work.ToArray();
            work.Clear();
            foreach (var o in current) work.AddRange(_DoCut(o, blade.Transform.Position, bladeNormal));
        }
    }

    static Vector3 BladeNormal(Zorvadrift.Play.CutterBladeController blade, Vector3 normal)
    {
        float angle = blade.Transform.LocalEulerAngles.Y * EulerMath.Deg2Rad;
        return Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
    }

    /// <summary>The world plane through <paramref name="point"/> with <paramref name="normal"/>, in the coordinates of the body's mesh.</summary>
    static Plane LocalPlane(Transform m, Vector3 point, Vector3 normal)
    {
        var localNormal = VectorRules.Normalise(Vector3.TransformNormal(normal, Matrix4x4.Transpose(m.LocalToWorldMatrix)));
        var localPoint = m.InverseTransformPoint(point);
        var n = VectorRules.Normalise(localNormal);
        return new Plane(n, -Vector3.Dot(n, localPoint));
    }

    /// <summary>Cuts one object by one world plane; returns the positive piece then the negative one, or the object itself when the plane misses it.</summary>
    public GameObject[] _DoCut(GameObject targetObject, Vector3 point, Vector3 normal)
    {
        var positives = new List<GameObject>();
        var negatives = new List<GameObject>();
        var c = targetObject.GetComponent<SliceableObjectController>();
        var m = c?.BodyObject?.Transform;
        if (c == null || m == null) return [targetObject];

        _mSlicePlane = LocalPlane(m, point, normal);
        if (SliceObject(_mSlicePlane, c, positives, negatives)) SeparateMeshes(positives, negatives, normal);
        positives.AddRange(negatives);
        return positives.ToArray();
    }

    /// <summary>Slices one object in its mesh coordinates (or takes the slice made ahead for it) and sorts the result; a slicer error leaves the object whole.</summary>
    public bool SliceObject(Plane slicePlane, SliceableObjectController sliceableObjectController, List<GameObject> positiveObjects, List<GameObject> negativeObjects)
    {
        var target = sliceableObjectController.GameObject;
        var mesh = sliceableObjectController.MeshFilterOrOwn?.Mesh;
        if (mesh == null) return false;
        var slice = _mSliceAhead.Take(sliceableObjectController, mesh, slicePlane)
            ?? SliceAhead.Cut(_mMeshCutter, new SliceAhead.Order(sliceableObjectController, mesh, slicePlane, sliceableObjectController.UvPosition, sliceableObjectController.CutFacePicture), buildHulls: false);
        if (slice.Error is { } e)
        {
            // One bad mesh must not spoil the rest of the cut: it stays whole and the others go on.
            if (!_mReportedSliceError) Log.Error($"CutterController ==== Could not slice {target.Name}: {e.Message}");
            _mReportedSliceError = true;
        }
        if (slice.Split)
        {
            var pos = CreateNewPart(target, slice.Positive, slice.PositiveHull);
            var neg = CreateNewPart(target, slice.Negative, slice.NegativeHull);
            positiveObjects.Add(pos);
            negativeObjects.Add(neg);
            sliceableObjectController.WillCut();
            Destroy(target);
            return true;
        }
        bool positive = mesh.VertexCount > 0 && Plane.DotCoordinate(slicePlane, mesh.Vertices[0]) >= 0f;
        (positive ? positiveObjects : negativeObjects).Add(target);
        return false;
    }

    /// <summary>Builds one piece in the place of its part of the cut object, with the object's look and physics (and its hull, if it was built ahead).</summary>
    public GameObject CreateNewPart(GameObject targetObject, TempMesh tempMesh, HullAhead hull = default)
    {
        var piece = SlicedPiece.Create(targetObject, tempMesh);
        var mesh = piece.GetComponent<MeshFilter>()!.Mesh!;

        var collider = piece.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        collider.Material = targetObject.GetComponent<Collider>()?.Material;
        collider.Convex = true;
        collider.TakeHull(hull);

        if (targetObject.GetComponent<Jelly.JellyObject>() != null) piece.AddComponent<Jelly.JellyObject>();

        var body = piece.AddComponent<Rigidbody>();
        if (targetObject.GetComponent<Rigidbody>() is { } source) SlicedPiece.CopyBody(source, body);

        if (targetObject.GetComponent<AdjustCenterOfMassController>() != null) piece.AddComponent<AdjustCenterOfMassController>();

        var controller = piece.AddComponent<SliceableObjectController>();
        controller.SetMeshFilter(piece.GetComponent<MeshFilter>()!);
        if (targetObject.GetComponent<SliceableObjectController>() is { } sourceController) controller.CopyProperties(sourceController);
        return piece;
    }

    /// <summary>A splash at each negative piece, which is pushed a little away from the cut; the halves drift apart along the normal.</summary>
    public void SeparateMeshes(List<GameObject> positives, List<GameObject> negatives, Vector3 worldPlaneNormal)
    {
        // The view looks along +Z; a half whose cut face looks along f turns about f x -Z to bring it round.
        var tumbleAxis = VectorRules.Normalise(Vector3.Cross(worldPlaneNormal, Vector3.UnitZ));
        foreach (var piece in positives) Drift(piece, SeparationSpeed * worldPlaneNormal, TumbleSpeed * tumbleAxis);
        foreach (var piece in negatives)
        {
            var centre = piece.GetComponent<MeshRenderer>()?.Bounds.Center ?? piece.Transform.Position;
            if (PrefabCutParticle != null)
            {
                var splash = PrefabCutParticle.Instantiate();
                if (splash.GetComponent<WaterSplashParticleController>() is { } colouring)
                    colouring.SetColor(piece.GetComponent<SliceableObjectController>()?.WaterSplashColor ?? Color.White);
                else
                    Log.Error($"CutterController ==== The splash \"{PrefabCutParticle.Path}\" has no WaterSplashParticleController; it keeps its own colours.");
                splash.Transform.Position = centre;
            }
            piece.Transform.Position -= Separation * worldPlaneNormal;
            Drift(piece, -SeparationSpeed * worldPlaneNormal, -TumbleSpeed * tumbleAxis);
        }
    }

    static void Drift(GameObject piece, Vector3 push, Vector3 spin)
    {
        if (piece.GetComponent<Rigidbody>() is not { } body) return;
        body.Velocity += push;
        body.AngularVelocity += spin;
    }
}
