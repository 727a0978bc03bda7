using QbLib;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Services;

namespace Zorvadrift.Play.Results;

/// <summary>
/// The result cup of a clear: it rides into view, fills to 0.7 of the glass with the colour the mixer
/// ended with, counts the coins earned (signed, "+29", so it never reads as the player's total),
/// and reports when its show is over. It judges nothing.
/// </summary>
public sealed class CupResultController : Component
{
    public const float ShownFill = 0.7f;
    const float FillSeconds = 1f;
    const string EarnedSign = "+";

    Text? _mCoinText;
    GameObject? _mCoinChipObj;
    LiquidVolume? _mLiquidVolume;
    float _mFoamThickness = -1f;
    readonly List<(LiquidVolume Band, float Base, float Top)> _mLayers = new();
    Action? _mDidShowCallback;
    float _mFill;
    int _mCoin;

    public int Coin => _mCoin;
    /// <summary>The chip over the cup that counts what the clear earned, where its coins fly from.</summary>
    public GameObject? CoinChip => _mCoinChipObj;
    public LiquidVolume? Liquid => _mLiquidVolume;
    /// <summary>The liquid's layers from the bottom up; the first is <see cref="Liquid"/>.</summary>
    public IReadOnlyList<LiquidVolume> Layers => _mLayers.Select(l => l.Band).ToList();

    /// <summary>Starts the show; <paramref name="fill"/> is the mixer's, but the glass always fills to <see cref="ShownFill"/>.</summary>
    public void Show(float fill, Color color, Action? callback) => Show(fill, CupPour.Of(color), callback);

    /// <summary>As above, pouring the layers one on another, each as thick as its share of the glass's liquid.</summary>
    public void Show(float fill, CupPour pour, Action? callback)
    {
        _mLiquidVolume ??= GetComponentInChildren<LiquidVolume>(includeInactive: true);
        if (_mLiquidVolume != null) PrepareLayers(_mLiquidVolume, pour);
        _mFill = ShownFill;
        if (_mCoinText != null) _mCoinText.Content = EarnedSign + "0";
        _mCoinChipObj?.SetActive(true);
        _mDidShowCallback = callback;
        var animator = GetComponent<Animator>();
        if (animator?.Controller != null) animator.SetTrigger("Show");
        else
        {
            Log.Error("CupResultController ==== The cup has no show clip; it is shown in place.");
            DidRideOn_FrameEvent();
        }
    }

    /// <summary>The first layer is the cup's own liquid; each further one a copy of it that starts where the one below ends. Only the top one foams.</summary>
    void PrepareLayers(LiquidVolume liquid, CupPour pour)
    {
        if (_mFoamThickness < 0f) _mFoamThickness = liquid.FoamThickness;
        foreach (var (band, _, _) in _mLayers)
            if (band != liquid && !band.IsDestroyed) Destroy(band.GameObject);
        _mLayers.Clear();
        var layers = pour.Layers.Count > 0 ? pour.Layers : CupPour.Of(Color.White).Layers;
        float total = layers.Sum(l => Math.Max(l.Share, 0f));
        float at = 0f;
        for (int i = 0; i < layers.Count; i++)
        {
            var band = i == 0 ? liquid : Instantiate(liquid.GameObject, liquid.Transform.Parent).GetComponent<LiquidVolume>()!;
            float top = i == layers.Count - 1 ? ShownFill : at + ShownFill * Math.Max(layers[i].Share, 0f) / Math.Max(total, 1e-6f);
            band.BaseLevel = at;
            band.Level = 0f;
            band.Color = layers[i].Color;
            // Lit as the mixer's liquid is and not glowing, so the cup shows the colour the mixer showed.
            band.Materials[0].SetColor(Material.EmissionProperty, Color.Clear);
            band.Alpha = 1f;
            band.FoamThickness = i == layers.Count - 1 ? _mFoamThickness : 0f;
            _mLayers.Add((band, at, top));
            at = top;
        }
    }

    /// <summary>The glass filled to <paramref name="level"/>: each layer holds what lies between its base and its top.</summary>
    void Pour(float level)
    {
        foreach (var (band, bottom, top) in _mLayers)
            if (!band.IsDestroyed) band.Level = Math.Clamp(level, bottom, top);
    }

    /// <summary>The cup is in place: the liquid rises, then the coins count and the show is over.</summary>
    public void DidRideOn_FrameEvent()
    {
        SoundManager.PlaySeClearCash();
        Tween.Value(0f, _mFill, FillSeconds, Pour)
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(() =>
            {
                CountCoins();
                var callback = _mDidShowCallback;
                _mDidShowCallback = null;
                callback?.Invoke();
            });
    }

    public void SetCoin(int coin) => _mCoin = coin;

    /// <summary>The coins earned, over another result (the pot of a mode that serves no drink): the chip rides with it and counts up.</summary>
    public void CountCoinsOver(Transform result, int coin)
    {
        if (_mCoinChipObj?.GetComponent<UiFollowWorldPoint>() is { } follow) follow.Target = result;
        if (_mCoinText != null) _mCoinText.Content = EarnedSign + "0";
        _mCoinChipObj?.SetActive(true);
        ChangeCoin(coin);
    }

    /// <summary>A new amount (after a reward), counted up to at once.</summary>
    public void ChangeCoin(int coin)
    {
        _mCoin = coin;
        CountCoins();
    }

    public void ReflectLiguidVolumeProperty(LiquidVolume source)
    {
        if (_mLiquidVolume == null) return;
        _mLiquidVolume.Alpha = source.Alpha;
        _mLiquidVolume.Murkiness = source.Murkiness;
        _mLiquidVolume.FoamColor = source.FoamColor;
    }

    void CountCoins() => _mCoinText?.NumberAnimation(_mCoin, prefix: EarnedSign);
}
