using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play;

/// <summary>The touches of play: a tap on the field ends the title, and in play each touch is the cut gesture's.</summary>
public abstract partial class AbstractPlaySceneDirector
{
    public override void TouchStart(Vector3 pos, bool onUGUI)
    {
        base.TouchStart(pos, onUGUI);
        if (_mCurrentPlayStatus == kPlayStatus.Title && !onUGUI)
        {
            // A tap on the field dismisses the title at once and goes on to start a cut.
            if (OpenModal is TitleModal title)
            {
                title.Hide(null);
                Destroy(title.GameObject);
            }
            SetStatus(kPlayStatus.WillPlay);
        }
        if (_mCurrentPlayStatus != kPlayStatus.Playing || onUGUI) return;
        _mCutGesture?.Began(pos);
    }

    public override void TouchMove(Vector3 pos, bool onUGUI)
    {
        base.TouchMove(pos, onUGUI);
        _mCutGesture?.Moved(pos);
    }

    public override void TouchEnd(Vector3 pos, bool onUGUI)
    {
        base.TouchEnd(pos, onUGUI);
        _mCutGesture?.Ended(pos);
    }

    /// <summary>The cutter the gesture laid for this touch, which the mode's line and cut work on.</summary>
    internal void TakeCutter(CutterController? cutter) => _mCurrentCutter = cutter;
}
