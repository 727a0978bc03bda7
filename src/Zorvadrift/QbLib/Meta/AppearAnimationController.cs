using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;

namespace QbLib;

/// <summary>A button that pops in ("Appear") and out ("Disappear"); it counts as shown only once its appear clip has ended.</summary>
public sealed class AppearAnimationController : Component
{
    Animator? __mAnimator;
    Action? _mDidAppearCallback;
    Action? _mDidDisappearCallback;
    bool _mIsAppear;

    public bool IsAppear => _mIsAppear;

    Animator? CachedAnimator => __mAnimator ??= GetComponent<Animator>();

    public void Appear(Action? callback = null)
    {
        _mDidAppearCallback = callback;
        if (CachedAnimator != null) CachedAnimator.SetTrigger("Appear");
        else DidAppear_FrameEvent();
    }

    /// <summary>Only a shown button disappears; otherwise nothing happens and the callback is never called.</summary>
    public void Disappear(Action? callback = null)
    {
        if (!_mIsAppear) return;
        _mDidDisappearCallback = callback;
        if (CachedAnimator != null) CachedAnimator.SetTrigger("Disappear");
        else DidDisappear_FrameEvent();
    }

    public void DidAppear_FrameEvent()
    {
        _mIsAppear = true;
        var callback = _mDidAppearCallback;
        _mDidAppearCallback = null;
        callback?.Invoke();
    }

    public void DidDisappear_FrameEvent()
    {
        _mIsAppear = false;
        var callback = _mDidDisappearCallback;
        _mDidDisappearCallback = null;
        callback?.Invoke();
    }
}
