/*
 * Starts from the stored vibration setting and flips it before the base click, so OnClick
 * listeners already read the new value.
 */
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>The vibration setting's toggle.</summary>
public sealed class BtnVibeView : BtnToggleView
{
    protected override void Awake()
    {
        base.Awake();
        _mSpriteOn = UiIcon.Vibrate;
        _mSpriteOff = UiIcon.Still;
        _mIsOn = UserDataHelper.Vibe;
    }

    public override void Click()
    {
        UserDataHelper.Vibe = !UserDataHelper.Vibe;
        base.Click();
    }
}
