using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Slicing;

/// <summary>
/// Marks an object as sliceable and carries what its pieces inherit: splash colour, the
/// texture point its cut face shows (or the centre of the picture of its inside), colour density. Its volume is the mass of its body at density 1.
/// </summary>
public sealed class SliceableObjectController : Component
{
    MeshFilter? _mMeshFilter;
    Color _mWaterSplashColor = Color.White;
    GameObject? _mHookPositionObject;
    Vector2 _mUvPosition;
    CutFacePicture? _mCutFacePicture;
    public float VolumeOfMeshRatio = 1f;
    float _mColorDensity = 1f;
    GameObject[] _mChildObjects = [];
    Rigidbody? __mRigidbody;

    public GameObject? BodyObject => MeshFilterOrOwn?.GameObject;

    public MeshFilter? MeshFilterOrOwn => _mMeshFilter ??= GetComponent<MeshFilter>();

    public Rigidbody? Rigidbody => __mRigidbody.IsAlive() ? __mRigidbody : __mRigidbody = GetComponentInChildren<Rigidbody>(includeInactive: true);

    public MeshCollider? MeshCollider => BodyObject?.GetComponent<MeshCollider>();

    public Color WaterSplashColor => _mWaterSplashColor;
    public float ColorDensity => _mColorDensity;
    public Vector2 UvPosition => _mUvPosition;

    /// <summary>
    /// How cut faces lay the picture of the inside, for objects whose material carries one (its second
    /// texture): taken from the whole object's box and handed down to every piece, so later cut faces
    /// line up with the first. Null for objects without such a picture: their faces keep <see cref="UvPosition"/>.
    /// </summary>
    public CutFacePicture? CutFacePicture => _mCutFacePicture ??=
        BodyObject?.GetComponent<MeshRenderer>()?.SharedMaterial.SecondTexture != null && MeshFilterOrOwn?.Mesh is { } mesh
            ? new CutFacePicture(mesh.Bounds.Center, mesh.Bounds.Extents)
            : null;
    public Vector3 HookPosition => _mHookPositionObject?.Transform.Position ?? Transform.Position;

    /// <summary>Sets both frictions of the collider's material; the material is this object's own copy.</summary>
    public void SetFriction(float value)
    {
        var collider = MeshCollider;
        if (collider == null) return;
        var material = collider.Material?.Clone() ?? new PhysicMaterial();
        material.DynamicFriction = value;
        material.StaticFriction = value;
        collider.Material = material;
    }

    public void IsKinematic(bool flg)
    {
        if (Rigidbody is { } body) body.IsKinematic = flg;
    }

    public void SetMeshFilter(MeshFilter meshFilter) => _mMeshFilter = meshFilter;

    /// <summary>Sets the body's density to 1 and returns its mass: the volume of its colliders.</summary>
    public float VolumeOfMesh()
    {
        var body = Rigidbody;
        if (body == null) return 0f;
        body.SetDensity(1f);
        return body.Mass;
    }

    public float OriginalVolmeOfMesh() => VolumeOfMesh() * VolumeOfMeshRatio;

    /// <summary>Just before this object is replaced by its pieces: it stops being held, and attached objects fall free.</summary>
    public void WillCut()
    {
        IsKinematic(false);
        foreach (var child in _mChildObjects)
        {
            if (!child.IsAlive()) continue;
            if (child.GetComponent<Rigidbody>() == null) child.AddComponent<Rigidbody>();
            child.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        }
    }

    public void CopyProperties(SliceableObjectController targetController)
    {
        _mWaterSplashColor = targetController._mWaterSplashColor;
        _mUvPosition = targetController._mUvPosition;
        _mCutFacePicture = targetController.CutFacePicture;
        _mColorDensity = targetController._mColorDensity;
    }
}
