/*
 * Passes button presses to delegates and stage progress to the gauge. Delegates are read at each
 * press, so they may be set after Awake, and an unset one is ignored. SetupGauge has to run before
 * SetGaugeValue, because it supplies the maximum and the speed.
 */
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>The play header: the skin and retry buttons, the stage gauge, and the development buttons.</summary>
public abstract class PlayHeaderController : DebugButtonBar
{
    const int GaugeSpeed = 10;

    Text? _mTextGaugeStartNo;
    Text? _mTextGaugeEndNo;
    GaugeViewController? _mGaugeViewController;
    Button? _mBtnSkin;
    Button? _mBtnRetry;

    public Delegate? delegateOnSkin;
    public Delegate? delegateOnRetry;

    protected override void Awake()
    {
        base.Awake();
        _mBtnSkin?.OnClick.AddListener(OnClickSkin);
        _mBtnRetry?.OnClick.AddListener(OnClickRetry);
    }

    public void OnClickSkin() => delegateOnSkin?.Invoke();

    public void OnClickRetry() => delegateOnRetry?.Invoke();

    public void SetupGauge(int clearDistance) => _mGaugeViewController?.Setup(clearDistance, 0, GaugeSpeed, GaugeSpeed);

    /// <summary>
    /// Each call sets the target and takes one step of at most 10, so a jump from 0 to 35 needs
    /// four calls to show fully.
    /// </summary>
    public void SetGaugeValue(int clearDistance)
    {
        if (_mGaugeViewController == null) return;
        _mGaugeViewController.SetValue(clearDistance, false);
        _mGaugeViewController.UpdateCallFromMain();
    }

    public void SetStageNo(int stageNo)
    {
        if (_mTextGaugeStartNo != null) _mTextGaugeStartNo.Content = stageNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_mTextGaugeEndNo != null) _mTextGaugeEndNo.Content = (stageNo + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
