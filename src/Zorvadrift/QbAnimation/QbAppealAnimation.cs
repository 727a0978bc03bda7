/*
 * Runs two endless tween loops on the button's own transform, one for scale and one for rotation,
 * built together in Start. Stop ends both and also bars a Start that has not run yet; destroying
 * the component goes through Stop too.
 */
using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;

namespace QbAnimation;

/// <summary>Draws the eye to a button: every 1.6 s it squeezes, swells and wiggles, for ever until <see cref="Stop"/>.</summary>
public sealed class QbAppealAnimation : Component
{
    Sequence? _mSeqScale;
    Sequence? _mSeqRotate;
    bool _mCanStart = true;

    protected override void Start()
    {
        if (!_mCanStart) return;
        var t = Transform;
        _mSeqScale = Tween.Sequence()
            .AppendInterval(0.5f).Append(t.DOScale(0.9f, 0.1f))
            .AppendInterval(0.3f).Append(t.DOScale(1.1f, 0.1f))
            .AppendInterval(0.5f).Append(t.DOScale(1f, 0.1f));
        // Lasts 0.5 + 0.1 + 0.3 + 7 × 0.1 = 1.6 s, the same as the scale loop, so a change to one
        // length alone makes them drift apart.
        _mSeqRotate = Tween.Sequence().AppendInterval(0.5f).Append(Wiggle(t, 5f)).AppendInterval(0.3f);
        foreach (var angle in new[] { -5f, 5f, -5f, 5f, -5f, 5f, 0f }) _mSeqRotate.Append(Wiggle(t, angle));
        foreach (var seq in new[] { _mSeqScale, _mSeqRotate }) seq.SetLoops(-1).SetUpdate(true).SetTarget(t);
    }

    static Tweener Wiggle(Transform t, float degrees) => t.DOLocalRotate(new Vector3(0f, 0f, degrees), 0.1f);

    public void Stop()
    {
        _mCanStart = false;
        _mSeqScale?.Kill();
        _mSeqRotate?.Kill();
        // A kill can land mid-tween, so the rest pose is set by hand.
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnDestroy() => Stop();
}
