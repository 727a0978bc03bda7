using System.Numerics;
using QbLib;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Results;

/// <summary>
/// A result presenter for cooking-style stages: ingredients drop straight down into a pot and
/// vanish in it, and a finished dish, when one was handed in, spins up out of the pot. The modes
/// that serve no drink (cook, iron) show their clear in it; it has the cup's shape ("Show" clip,
/// <see cref="DidRideOn_FrameEvent"/>, a callback).
/// </summary>
public sealed class PotResultController : Component
{
    const float MaxDropDelay = 0.5f;
    const float DishDelay = 1f;
    const float DishHoldSeconds = 1f;
    const float DishGrowSeconds = 0.4f;
    const float DishGrowth = 2.5f;
    const float DishTurns = 2160f;
    const float DishRiseSeconds = 1f;
    const float DishHeight = 1f;

    GameObject? _mPotObject;
    GameObject? _mObjectContainer;
    GameObject? _mIngredientObjectContainer;
    GameObject[] _mIngredientObjects = [];
    Action? _mDidShowCallback;
    Vector3 _mOriginalPotPosition;
    bool _mHasObject;

    public IReadOnlyList<GameObject> IngredientObjects => _mIngredientObjects;

    protected override void Awake()
    {
        if (_mPotObject != null) _mOriginalPotPosition = _mPotObject.Transform.Position;
    }

    /// <summary>The finished dish, placed in the dish holder by its own local values.</summary>
    public void SetObject(GameObject obj)
    {
        if (_mObjectContainer == null) return;
        obj.Transform.SetParent(_mObjectContainer.Transform, worldPositionStays: false);
        _mHasObject = true;
    }

    /// <summary>The pot's liquid colour from "#RRGGBB"; a text that is not one leaves the colour as it was.</summary>
    public void SetLiqudColor(string hexColorWithSharp)
    {
        if (!UtilColor.TryParseHtml(hexColorWithSharp, out var color))
        {
            Log.Error($"PotResultController ==== \"{hexColorWithSharp}\" is not a colour; the pot keeps its liquid colour.");
            return;
        }
        var liquid = (_mPotObject ?? GameObject).GetComponentInChildren<LiquidVolume>(includeInactive: true);
        if (liquid != null) liquid.Color = color;
    }

    /// <summary>The ingredients to drop: each waits at the holder, at half size, on the result layer.</summary>
    public void SetIngredientObjects(GameObject[] objs)
    {
        _mIngredientObjects = objs;
        if (_mIngredientObjectContainer == null) return;
        foreach (var obj in objs)
        {
            obj.Transform.SetParent(_mIngredientObjectContainer.Transform, worldPositionStays: false);
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalScale *= 0.5f;
            obj.Layer = Layer.ResultCup;
        }
    }

    /// <summary>Drops the ingredients one by one within half a second and plays the pot's "Show" clip.</summary>
    public void Show(Action? callback)
    {
        _mDidShowCallback = callback;
        foreach (var obj in _mIngredientObjects)
        {
            var ingredient = obj;
            Tween.Sequence().SetTarget(this).AppendInterval(GameRandom.Range(0f, MaxDropDelay)).AppendCallback(() => Drop(ingredient));
        }
        var animator = GetComponent<Animator>();
        if (animator?.Controller != null) animator.SetTrigger("Show");
        else
        {
            Log.Error("PotResultController ==== The pot has no show clip; it is shown in place.");
            DidRideOn_FrameEvent();
        }
    }

    /// <summary>Only straight down (and turning), and through the pot's trigger, where it vanishes.</summary>
    static void Drop(GameObject ingredient)
    {
        if (ingredient.IsDestroyed) return;
        ingredient.SetActive(true);
        var body = ingredient.GetComponent<Rigidbody>() ?? ingredient.AddComponent<Rigidbody>();
        body.Constraints |= RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        var collider = ingredient.AddComponent<MeshCollider>();
        collider.SharedMesh = ingredient.GetComponent<MeshFilter>()?.Mesh;
        collider.Convex = true;
        collider.IsTrigger = true;
    }

    /// <summary>Whatever falls into the pot's trigger is gone.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsDestroyed) Destroy(other.GameObject);
    }

    /// <summary>The pot is in place: a second later the show ends, or first the dish spins up and swells.</summary>
    public void DidRideOn_FrameEvent() => this.CallAfter(DishDelay, ShowDish);

    void ShowDish()
    {
        if (!_mHasObject || _mObjectContainer == null)
        {
            EndShow();
            return;
        }
        var holder = _mObjectContainer.Transform;
        float s = holder.LocalScale.X;
        Tween.Sequence().SetTarget(this)
            .Append(holder.DOScale(s, DishHoldSeconds))
            .AppendCallback(() => { })
            .Append(holder.DOScale(DishGrowth * s, DishGrowSeconds).SetEase(Ease.OutBounce))
            .AppendCallback(EndShow);
        holder.DOLocalRotate(new Vector3(0f, DishTurns, 0f), DishRiseSeconds, RotateMode.LocalAxisAdd).SetTarget(this);
        holder.DOMoveY(DishHeight, DishRiseSeconds).SetTarget(this);
    }

    void EndShow()
    {
        var callback = _mDidShowCallback;
        _mDidShowCallback = null;
        callback?.Invoke();
    }

    public Vector3 OriginalPotPosition => _mOriginalPotPosition;
}
