using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>A continue button whose round gauge drains over five seconds, then the button goes away.</summary>
public sealed class BtnContinueController : Component
{
    const float CountDownSeconds = 5f;

    Image? _mGaugeImage;

    public void StartCountDown()
    {
        if (_mGaugeImage == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var gauge = _mGaugeImage;
        Tween.To(() => gauge.FillAmount, v => gauge.FillAmount = v, 0f, CountDownSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() => GameObject.SetActive(false));
    }
}
