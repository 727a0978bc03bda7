using QbLib;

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
    Action? _mDidShowCallback;
    float _mFill;
    int _mCoin;

    public int Coin => _mCoin;
    public LiquidVolume? Liquid => _mLiquidVolume;

    /// <summary>Starts the show; <paramref name="fill"/> is the mixer's, but the glass always fills to <see cref="ShownFill"/>.</summary>
    public void Show(float fill, Color color, Action? callback)
    {
        _mLiquidVolume = GetComponentInChildren<LiquidVolume>(includeInactive: true);
        if (_mLiquidVolume != null)
        {
            _mLiquidVolume.Level = 0f;
            _mLiquidVolume.Color = color;
            // Lit as the mixer's liquid is and not glowing, so the cup shows the colour the mixer showed.
            _mLiquidVolume.Materials[0].SetColor(Material.EmissionProperty, Color.Clear);
            _mLiquidVolume.Alpha = 1f;
        }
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

    /// <summary>The cup is in place: the liquid rises, then the coins count and the show is over.</summary>
    public void DidRideOn_FrameEvent()
    {
        SoundManager.PlaySeClearCash();
        var liquid = _mLiquidVolume;
        Tween.Value(0f, _mFill, FillSeconds, v =>
            {
                if (liquid is { IsDestroyed: false }) liquid.Level = v;
            })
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
