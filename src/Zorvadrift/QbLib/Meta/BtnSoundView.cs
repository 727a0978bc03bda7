using Zorvadrift.Engine.UI;
using Zorvadrift.Services;

namespace QbLib;

/// <summary>The sound setting's toggle: turning sound off stops the music at once, turning it on starts it again.</summary>
public sealed class BtnSoundView : BtnToggleView
{
    protected override void Awake()
    {
        base.Awake();
        _mSpriteOn = UiIcon.Speaker;
        _mSpriteOff = UiIcon.Mute;
        _mIsOn = UserDataHelper.Sound;
    }

    public override void Click()
    {
        UserDataHelper.Sound = !UserDataHelper.Sound;
        if (UserDataHelper.Sound) SoundManager.PlayBgm();
        else SoundManager.StopBgm();
        base.Click();
    }
}
