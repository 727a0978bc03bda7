using QbLib;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Play.Modes;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Mixer;

/// <summary>
/// The judge of a stage: counts the volume of the pieces that reach its blade against a target of
/// 0.85 of the stage's volume, and reports full once the fill reaches its threshold.
/// </summary>
public abstract class AbstractMixerController : Component
{
    public delegate void Delegate();
    public delegate void DelegateWithGameObject(GameObject victim);
    public delegate void DelegateWithPiece(SliceableObjectController piece);

    const float TargetShare = 0.85f;
    const float VictimShrinkSeconds = 0.3f;
    static readonly float[] HapticPulses = [0f, 0.1f, 0.2f, 0.3f, 0.4f];

    public bool DestoryVictimSoon;
    public float FullThresholdPercentage = 0.9f;
    protected MixerBladeController? _mMixerBladeController;
    protected float _mActualMass;
    protected float _mFullMass;
    protected float _mCurrentMass;
    readonly HashSet<GameObject> _landed = new();

    public Delegate? delegateHit;
    public Delegate? delegateFillMax;
    public DelegateWithGameObject? delegateWillDestroyVictim;
    /// <summary>Raised for every counted piece before it is counted, so a mode's own goal sees it before the mixer judges the fill.</summary>
    public DelegateWithPiece? delegateWillLand;

    public float CurrentMass => _mCurrentMass;
    public float FullMass => _mFullMass;

    protected override void Awake()
    {
        Cached();
        if (_mMixerBladeController != null) _mMixerBladeController.delegateOnHitVictimObject += OnHitVictim;
    }

    public abstract float GetCurrentFill();
    public abstract void OnFullThresholdPercentage();

    public virtual void Cached() => _mMixerBladeController = GetComponentInChildren<MixerBladeController>(includeInactive: true);

    public virtual void InSliceableObject(SliceableObjectController sliceableObjectController) =>
        _mCurrentMass += sliceableObjectController.VolumeOfMesh();

    public abstract void HideLine();
    public abstract void LiquidToVividly(Action? callback);

    public void SetFullMass(float mass)
    {
        _mActualMass = mass;
        _mFullMass = mass * TargetShare;
    }

    /// <summary>The landed share of the target, at most 1 (and 1 when there is no target at all).</summary>
    public float CalcActualFill() => _mFullMass > 0f ? Math.Min(_mCurrentMass / _mFullMass, 1f) : 1f;

    /// <summary>Whether the landed volume has reached the full threshold.</summary>
    public bool IsFull => CalcActualFill() >= FullThresholdPercentage;

    public void ShowClearText() => GetComponentInChildren<ClearTextController>(includeInactive: true)?.Show();

    void OnHitVictim(GameObject victim)
    {
        // A piece still shrinking away may touch the blade again; it counts once.
        if (victim.IsDestroyed || !_landed.Add(victim)) return;
        if (victim.GetComponent<SliceableObjectController>() is { } sliceable)
        {
            delegateWillLand?.Invoke(sliceable);
            InSliceableObject(sliceable);
            delegateHit?.Invoke();
            if (IsFull)
            {
                OnFullThresholdPercentage();
                delegateFillMax?.Invoke();
            }
            foreach (var at in HapticPulses) Invoke(() => QbLib.VibeHelper.Heavy(), at);
        }
        delegateWillDestroyVictim?.Invoke(victim);
        if (DestoryVictimSoon) Destroy(victim);
        else victim.Transform.DOScaleY(0f, VictimShrinkSeconds).OnComplete(() => Destroy(victim));
    }
}
