using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Services;

namespace Zorvadrift.Play.Results;

/// <summary>
/// A mode whose clear is shown in the result pot instead of the drink cup: a copy of everything
/// that landed drops into the pot, whose liquid takes the mode's colour, and a finished dish, when
/// the mode makes one, spins up out of it.
/// </summary>
public abstract class AbstractPotResultSceneDirector : AbstractGroundCutSceneDirector
{
    /// <summary>At most this many of the last landed pieces drop into the result pot.</summary>
    public const int MaxIngredients = 12;

    readonly VictimKeeper _mVictimObjects = new();
    public ObjectTemplate? PrefabPotResult;

    public IReadOnlyList<GameObject> VictimObjects => _mVictimObjects.VictimObjects;

    /// <summary>The result pot of the clear, once it is shown.</summary>
    public PotResultController? PotResult { get; private set; }

    /// <summary>The pot's liquid, as "#RRGGBB".</summary>
    protected abstract string PotLiquidColor(MixerController mixer);

    /// <summary>The finished dish that rises out of the pot, if the mode makes one.</summary>
    protected virtual GameObject? CreateDish(string liquidColor) => null;

    protected override void PrepareExtras()
    {
        if (_mMixerController != null) _mMixerController.delegateWillDestroyVictim += _mVictimObjects.Keep;
    }

    protected override void PresentResult(Action<float, CupPour> showResult, Action done)
    {
        if (PrefabPotResult == null || _mMixerController is not MixerController mixer)
        {
            base.PresentResult(showResult, done);
            return;
        }
        mixer.HideLine();
        mixer.LiquidToVividly(() => ShowPot(PrefabPotResult, PotLiquidColor(mixer), done));
    }

    void ShowPot(ObjectTemplate template, string colour, Action done)
    {
        PotResult = template.Instantiate(Transform).GetComponent<PotResultController>();
        if (PotResult == null)
        {
            Log.Error($"{GetType().Name} ==== The result pot {template.Path} has no PotResultController.");
            done();
            return;
        }
        PotResult.SetLiqudColor(colour);
        PotResult.SetIngredientObjects(VictimObjects.Where(v => !v.IsDestroyed).TakeLast(MaxIngredients).ToArray());
        if (CreateDish(colour) is { } dish) PotResult.SetObject(dish);
        SoundManager.PlaySeClearCash();
        var pot = PotResult.Transform;
        PotResult.Show(() =>
        {
            // What the clear earned shows over the pot as it would over the cup.
            _mCupResultController?.CountCoinsOver(pot, _mPlayingData.GetEarnCoin());
            done();
        });
    }
}
