using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>
/// The three development buttons of the header or the footer (left, centre, right): invisible
/// touch areas that call their callback once the tap count reaches the needed count. Only a
/// development run sets the callbacks, and only then are the areas there and faintly labelled.
/// </summary>
public abstract class DebugButtonBar : Component
{
    public const int NeedDebugCount = 1;

    public delegate void Delegate();

    public int DebugTapCount;
    public Delegate? delegateOnDebugLeftClick;
    public Delegate? delegateOnDebugCenterClick;
    public Delegate? delegateOnDebugRightClick;

    GameObject? _mDebugButtonsObj;
    Button? _mBtnDebugLeft;
    Button? _mBtnDebugCenter;
    Button? _mBtnDebugRight;

    protected override void Awake()
    {
        _mBtnDebugLeft?.OnClick.AddListener(OnClickLeft_Debug);
        _mBtnDebugCenter?.OnClick.AddListener(OnClickCenter_Debug);
        _mBtnDebugRight?.OnClick.AddListener(OnClickRight_Debug);
        _mDebugButtonsObj?.SetActive(Application.IsDevelopmentBuild);
    }

    public void OnClickLeft_Debug() => Tap(delegateOnDebugLeftClick);
    public void OnClickCenter_Debug() => Tap(delegateOnDebugCenterClick);
    public void OnClickRight_Debug() => Tap(delegateOnDebugRightClick);

    void Tap(Delegate? callback)
    {
        DebugTapCount++;
        if (DebugTapCount >= NeedDebugCount) callback?.Invoke();
    }
}
