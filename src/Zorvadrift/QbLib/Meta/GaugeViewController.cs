/*
 * Holds a current and a target value: the setters move only the target, and each
 * UpdateCallFromMain call brings the current value closer and redraws the bar and its marker.
 * Setup must come first, since until then the maximum and both speeds are zero and the bar stays
 * empty.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>A progress bar that moves toward its target only when its owner steps it, at most a set speed per step.</summary>
public sealed class GaugeViewController : Component
{
    const float PointOffset = 2.3f;

    Image? _mGaugeImage;
    Image? _mPointImage;
    int _mMaxValue;
    int _mIncreaseSpeed;
    int _mDecreaseSpeed;
    int _mCurrentValue;
    int _mTargetValue;
    bool _mCanChangeValue = true;

    public bool CanChangeValue => _mCanChangeValue;
    public int CurrentValue => _mCurrentValue;
    public int TargetValue => _mTargetValue;

    public void Setup(int maxValue, int initisialValue, int increaseSpeed, int decreaseSpeed)
    {
        _mMaxValue = maxValue;
        _mCurrentValue = _mTargetValue = initisialValue;
        _mIncreaseSpeed = increaseSpeed;
        _mDecreaseSpeed = decreaseSpeed;
        _mCanChangeValue = true;
        DrawFill();
    }

    public void UpdateCallFromMain()
    {
        // At speed 10, going from 0 to a target of 35 takes four calls: 10, 20, 30, 35. Min and
        // Max prevent overshooting.
        if (_mCurrentValue < _mTargetValue) _mCurrentValue = Math.Min(_mCurrentValue + _mIncreaseSpeed, _mTargetValue);
        else if (_mCurrentValue > _mTargetValue) _mCurrentValue = Math.Max(_mCurrentValue - _mDecreaseSpeed, _mTargetValue);
        float fill = DrawFill();
        if (_mCurrentValue == _mTargetValue) _mCanChangeValue = true;
        if (_mPointImage != null && _mGaugeImage != null)
        {
            var gauge = _mGaugeImage.RectTransform;
            float width = gauge.Rect.Width;
            var point = _mPointImage.RectTransform;
            // With width 200, fill 0.25 and gauge X 0, the marker lands at 50 - 100 - 2.3 = -52.3.
            // Taking off half the width gives the left edge only for a centred pivot.
            point.AnchoredPosition = point.AnchoredPosition with { X = width * fill + (gauge.AnchoredPosition.X - width * 0.5f) - PointOffset };
        }
    }

    public void SetValue(int value, bool wait) => SetTarget(value, wait);

    /// <summary>
    /// Counts from the target, not the shown value, so calls made between steps add up.
    /// </summary>
    public void DecreaseValue(int decreaseValue, bool wait) => SetTarget(Math.Max(_mTargetValue - decreaseValue, 0), wait);

    public void IncreaseValue(int increaseValue, bool wait) => SetTarget(Math.Min(_mTargetValue + increaseValue, _mMaxValue), wait);

    public bool IsEmpty() => _mCurrentValue <= 0;

    public bool IsWaning() => _mCurrentValue <= 0.2f * _mMaxValue;

    void SetTarget(int value, bool wait)
    {
        _mTargetValue = value;
        if (wait) _mCanChangeValue = true;
    }

    float DrawFill()
    {
        // A maximum of zero or less gives an empty bar, avoiding a division by zero.
        float fill = _mMaxValue > 0 ? Math.Clamp(_mCurrentValue / (float)_mMaxValue, 0f, 1f) : 0f;
        if (_mGaugeImage != null) _mGaugeImage.FillAmount = fill;
        return fill;
    }
}
