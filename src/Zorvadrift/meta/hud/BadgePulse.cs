/*
 * Runs an endless scale tween for as long as the component is enabled, holding its handle so that
 * disabling can stop it.
 */
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Meta.Hud;

/// <summary>The "new" badge's heartbeat: it swells to 1.15 and back every 0.8 s while shown.</summary>
public sealed class BadgePulse : Component
{
    Sequence? _mPulse;

    protected override void OnEnable()
    {
        var t = Transform;
        float half = UiStyle.BadgePulsePeriod * 0.5f;
        _mPulse = Tween.Sequence()
            .Append(t.DOScale(UiStyle.BadgePulseScale, half).SetEase(Ease.InOutSine))
            .Append(t.DOScale(1f, half).SetEase(Ease.InOutSine))
            .SetLoops(-1).SetUpdate(true).SetTarget(t);
    }

    protected override void OnDisable()
    {
        _mPulse?.Kill();
        _mPulse = null;
        // Killing can stop the tween mid-swell, so the scale is reset for the next enable to start
        // from 1.
        Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
