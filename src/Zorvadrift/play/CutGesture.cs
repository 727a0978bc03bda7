using System.Numerics;
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Services;

namespace Zorvadrift.Play;

/// <summary>
/// The cut gesture of play: a touch on the field lays the cutter of the player's weapon skin, the
/// finger draws its line, and the release cuts. What the cut does to the stage is the director's;
/// this says what a cut or a miss is followed by: the sound, the plus-cut offer or the last
/// count-down, and a note where the line was let go when it cut nothing.
/// </summary>
public sealed class CutGesture : Component
{
    AbstractPlaySceneDirector? _mDirector;
    StageEndOffers? _mOffers;
    Transform? _mNoteParent;
    CutRefusalNote? _mCutRefusalNote;

    public bool IsTouching { get; private set; }

    /// <summary>The note that says why a release cut nothing, once one has been shown.</summary>
    public CutRefusalNote? CutRefusalNote => _mCutRefusalNote;

    public void Setup(AbstractPlaySceneDirector director, StageEndOffers offers, Transform? noteParent)
    {
        _mDirector = director;
        _mOffers = offers;
        _mNoteParent = noteParent;
        Slicing.SlicerWarmUp.Start();
    }

    public void Began(Vector3 pos)
    {
        if (_mDirector == null) return;
        // The release is play's heaviest frame (slices, hulls, new bodies) and the press one of its
        // lightest: collecting the young objects now leaves the release a whole allocation budget,
        // so no collection pauses the cut itself.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        QbLib.VibeHelper.Light();
        IsTouching = true;
        var cutters = _mDirector.PrefabCutters;
        int index = (_mDirector.CurrentPlayingData.WeaponSkinData?.Id ?? 1) - 1;
        var template = index >= 0 && index < cutters.Count ? cutters[index] : cutters.FirstOrDefault();
        _mDirector.TakeCutter(template == null ? null : _mDirector.CreateCutter(template, pos));
        _mDirector.DrawCutLine(pos);
    }

    public void Moved(Vector3 pos)
    {
        if (IsTouching && _mDirector is { CurrentPlayStatus: AbstractPlaySceneDirector.kPlayStatus.Playing }) _mDirector.DrawCutLine(pos);
    }

    public void Ended(Vector3 pos)
    {
        if (_mDirector == null || !IsTouching || _mDirector.CurrentCutter is not { } cutter) return;
        IsTouching = false;
        if (_mDirector.DoCut())
        {
            SoundManager.PlaySeCut();
            int rest = _mDirector.CurrentPlayingData.RestCutCount;
            if (rest == AbstractPlaySceneDirector.PlusCutOfferAt) _mOffers?.OfferPlusCutWhenDue();
            else if (rest == 0 && _mDirector.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Playing) _mDirector.StartLastCountDown();
            cutter.HideLine();
        }
        else
        {
            QbLib.VibeHelper.Light();
            cutter.FadeMissedLine();
        }
        if (_mDirector.LastCutRefusal is { } why) ShowCutRefusal(why, pos);
    }

    /// <summary>Says, where the line was let go, why it cut nothing.</summary>
    void ShowCutRefusal(CutRefusal why, Vector3 screenPos)
    {
        if (_mNoteParent == null) return;
        _mCutRefusalNote ??= CutRefusalNote.Create(_mNoteParent);
        _mCutRefusalNote.Show(GameText.Get(TextKey.CutRefused(why)), new Vector2(screenPos.X, screenPos.Y));
    }
}
