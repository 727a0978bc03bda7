using System.Numerics;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The hand of the hand-cut stages: its holder moves it into the mixer's blade, and each touch of
/// the blade slices off the part beyond the cutting plane. What is left becomes a new object that
/// carries this behaviour on, so the hand is eaten away slice by slice until the cuts run out.
/// </summary>
public sealed class HandController : Component
{
    public delegate void Delegate(float progress);

    public const float Separation = 0.0f;
    public const int CanCutCount = 30;
    const float StepPerFrame = 0.1f;
    const float CutterStep = 0.1f;
    const float BackOff = 0.3f;
    const float BloodLift = 0.2f;

    GameObject? _mCutterObj;
    public ObjectTemplate? PrefabBloodParticle;
    public Delegate? delegateOnCut;
    public bool _mCanMove;
    MeshCutter? _mMeshCutter;
    int _mCurrentCutCount;

    public GameObject? CutterObj { get => _mCutterObj; set => _mCutterObj = value; }
    public int CurrentCutCount { get => _mCurrentCutCount; set => _mCurrentCutCount = value; }
    public bool CanMove => _mCanMove;

    public void SetPrefabBloodParticle(ObjectTemplate? template) => PrefabBloodParticle = template;

    public void StartMove()
    {
        if (_mCurrentCutCount <= CanCutCount) _mCanMove = true;
    }

    protected override void Update()
    {
        // A frozen stage (paused) holds the hand still too.
        if (!_mCanMove || Time.DeltaTime <= 0f || Transform.Parent is not { } holder) return;
        holder.Position -= StepPerFrame * holder.Up;
        // Its body only follows the holder; awake, it keeps meeting the blade.
        GetComponent<Rigidbody>()?.WakeUp();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<MixerBladeController>() == null) return;
        DoCut();
        if (_mCutterObj != null) _mCutterObj.Transform.Position += CutterStep * _mCutterObj.Transform.Up;
        if (Transform.Parent is { } holder) holder.Position += BackOff * holder.Up;
    }

    /// <summary>Slices the hand by the cutter object's plane and hands the behaviour to what is left.</summary>
    public void DoCut()
    {
        _mCurrentCutCount++;
        _mMeshCutter ??= new MeshCutter();
        if (_mCutterObj == null) return;
        var cutter = _mCutterObj.Transform;
        var n = cutter.Up;
        var localNormal = VectorRules.Normalise(Vector3.TransformNormal(n, Matrix4x4.Transpose(Transform.LocalToWorldMatrix)));
        var localPoint = Transform.InverseTransformPoint(cutter.Position);
        var plane = new Plane(localNormal, -Vector3.Dot(localNormal, localPoint));
        var outputs = new List<GameObject>();
        if (!SliceObject(plane, GameObject, outputs))
        {
            Log.Debug("ここにくるのか？？？？");
            // A hand that can no longer be sliced stops once its cuts are used up, instead of meeting the blade for ever.
            if (_mCurrentCutCount > CanCutCount) _mCanMove = false;
            return;
        }
        SeparateMeshes(outputs, n);
        if (PrefabBloodParticle != null) PrefabBloodParticle.Instantiate().Transform.Position = cutter.Position + BloodLift * cutter.Up;
        delegateOnCut?.Invoke(_mCurrentCutCount / (float)CanCutCount);
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    /// <summary>Keeps only the part on the plane's positive side; the slice that was cut off is dropped.</summary>
    public bool SliceObject(Plane slicePlane, GameObject sliceableObject, List<GameObject> outputObjects)
    {
        var mesh = sliceableObject.GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null) return false;
        _mMeshCutter ??= new MeshCutter();
        try
        {
            if (!_mMeshCutter.SliceMesh(mesh, slicePlane, Vector2.Zero)) return false;
        }
        catch (MeshSliceException e)
        {
            Log.Error($"HandController ==== Could not slice {sliceableObject.Name}: {e.Message}");
            return false;
        }
        outputObjects.Add(CreateNewPart(sliceableObject, _mMeshCutter.PositiveMesh, isBigger: true));
        return true;
    }

    public void SeparateMeshes(List<GameObject> outputObjects, Vector3 worldPlaneNormal)
    {
        foreach (var o in outputObjects) o.Transform.Position -= Separation * worldPlaneNormal;
    }

    /// <summary>The remaining hand: the target's look, trigger and body, and (the bigger part) this behaviour with its count and listeners.</summary>
    public GameObject CreateNewPart(GameObject targetObject, TempMesh tempMesh, bool isBigger)
    {
        var piece = SlicedPiece.Create(targetObject, tempMesh);
        var mesh = piece.GetComponent<MeshFilter>()!.Mesh!;

        if (targetObject.GetComponent<Collider>() is { } sourceCollider)
        {
            var collider = piece.AddComponent<MeshCollider>();
            collider.SharedMesh = mesh;
            collider.Convex = true;
            collider.Material = sourceCollider.Material;
            collider.IsTrigger = sourceCollider.IsTrigger;
        }

        if (targetObject.GetComponent<Rigidbody>() is { } source)
        {
            var body = piece.AddComponent<Rigidbody>();
            SlicedPiece.CopyBody(source, body);
            body.IsKinematic = source.IsKinematic;
        }

        if (isBigger)
        {
            var hand = piece.AddComponent<HandController>();
            hand._mCutterObj = _mCutterObj;
            hand.PrefabBloodParticle = PrefabBloodParticle;
            hand._mCurrentCutCount = _mCurrentCutCount;
            hand.delegateOnCut = delegateOnCut;
            hand._mCanMove = _mCurrentCutCount <= CanCutCount;
        }
        return piece;
    }
}
