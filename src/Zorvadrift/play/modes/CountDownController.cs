/*
 * Runs the count as one tween sequence: a wait, a number each second, then the callback and Stop.
 * StartCountDown kills the previous sequence and stores its arguments, from which Resume builds a
 * new one. Pause and Kill drop only the sequence, while Stop also hides the panel and ends the
 * counting state.
 */
using System.Globalization;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The count-down panel: after the last cut it counts 3, 2, 1, 0 a second apart while a gauge
/// empties, then calls back unless stopped first.
/// </summary>
public sealed class CountDownController : Component
{
    Text? _mText;
    Image? _mGaugeImage;
    Sequence? _mSeq;
    CanvasGroup? __mCanvasGroup;
    int _mCurrentCount;
    int _mAppearCount;
    Action? _mCallback;
    bool _mIsStartCountDown;

    CanvasGroup CanvasGroup => __mCanvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public bool IsCounting => _mIsStartCountDown;
    public int CurrentCount => _mCurrentCount;

    protected override void Awake() => CanvasGroup.Alpha = 0f;

    public void StartCountDown(int startCount, int appearCountDown, Action? callback)
    {
        _mIsStartCountDown = true;
        _mSeq?.Kill();
        _mCurrentCount = startCount;
        _mAppearCount = appearCountDown;
        _mCallback = callback;

        var seq = Tween.Sequence().SetTarget(this);
        // With 5 and 3 the panel's part begins after 2 seconds; a start at or below the appear
        // count begins it at once.
        seq.AppendInterval(Math.Max(0, startCount - appearCountDown));
        seq.AppendCallback(() =>
        {
            CanvasGroup.Alpha = 1f;
            if (_mGaugeImage == null) return;
            var gauge = _mGaugeImage;
            Tween.KillTweensOf(gauge);
            gauge.FillAmount = 1f;
            // Zero also stays up for a second, so counting from 3 takes 4 seconds and the gauge
            // empties over the same time.
            Tween.To(() => gauge.FillAmount, v => gauge.FillAmount = v, 0f, appearCountDown + 1).SetEase(Ease.Linear).SetTarget(gauge);
        });
        // At -1 no number shows but the callback still runs; from -2 down it is never queued.
        if (appearCountDown > -2)
        {
            for (int i = appearCountDown; i >= 0; i--)
            {
                // Each lambda needs its own copy, because the loop's i is shared and has reached
                // -1 by the time they run.
                int shown = i;
                seq.AppendCallback(() =>
                {
                    _mCurrentCount = shown;
                    if (_mText != null) _mText.Content = shown.ToString(CultureInfo.InvariantCulture);
                });
                seq.AppendInterval(1f);
            }
            seq.AppendCallback(() =>
            {
                var done = _mCallback;
                done?.Invoke();
                Stop();
            });
        }
        _mSeq = seq;
    }

    public void Stop()
    {
        _mSeq?.Kill();
        _mSeq = null;
        CanvasGroup.Alpha = 0f;
        _mIsStartCountDown = false;
    }

    public void Pause() => Kill();

    public void Kill()
    {
        _mSeq?.Kill();
        _mSeq = null;
    }

    public void Resume()
    {
        // Does nothing after Stop, which clears the flag that Pause leaves set.
        if (_mIsStartCountDown) StartCountDown(_mCurrentCount, _mAppearCount, _mCallback);
    }
}
