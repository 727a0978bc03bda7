using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Zorvadrift.Play.Results;

namespace Zorvadrift.Play;

public abstract partial class AbstractPlaySceneDirector
{
    /// <summary>
    /// What the stage ended with, shown before the clear dialog. By default the mixer's liquid
    /// shows itself, then the result cup takes its fill and pours its colour (<paramref name="showResult"/>); a
    /// mode with a presentation of its own runs it instead and calls <paramref name="done"/>.
    /// </summary>
    protected virtual void PresentResult(Action<float, CupPour> showResult, Action done)
    {
        if (_mMixerController is not MixerController mixer)
        {
            _mMixerController?.HideLine();
            done();
            return;
        }
        mixer.HideLine();
        mixer.LiquidToVividly(() => showResult(mixer.CalcActualFill(), CupPour.Of(mixer.GetCurrentColor())));
    }
}
