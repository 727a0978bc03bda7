using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace QbLib;

/// <summary>
/// Keeps its camera at a fixed offset from an object, after everything else has moved for the
/// frame; an axis whose Fix flag is set stays where the camera was when following began.
/// </summary>
public sealed class FollowCameraController : Component
{
    const float CloseUpSeconds = 0.2f;
    const float CloseUpDistance = 2.8f;
    const float CloseUpLift = 0.1f;

    public bool FixX;
    public bool FixY;
    public bool FixZ;

    GameObject? _mFollowObj;
    Vector3 _mOriginalPosition;
    Vector3 _mFollowOffset;
    bool _mIsFollowing;
    bool _mIsCloseUp;

    public Camera? Camera => GetComponent<Camera>();
    public bool IsFollowing => _mIsFollowing;

    public void StartFollow(GameObject followObj)
    {
        _mOriginalPosition = Transform.Position;
        _mFollowObj = followObj;
        _mFollowOffset = Transform.Position - followObj.Transform.Position;
        _mIsFollowing = true;
    }

    public void StopFollow() => _mIsFollowing = false;

    protected override void LateUpdate()
    {
        if (!(_mIsFollowing || _mIsCloseUp) || !_mFollowObj.IsAlive()) return;
        var target = _mFollowObj.Transform.Position + _mFollowOffset;
        Transform.Position = new Vector3(
            FixX ? _mOriginalPosition.X : target.X,
            FixY ? _mOriginalPosition.Y : target.Y,
            FixZ ? _mOriginalPosition.Z : target.Z);
    }

    /// <summary>Moves in front of the followed object, then calls back and follows it from there.</summary>
    public void CloseUp(Action? callback)
    {
        if (!_mFollowObj.IsAlive())
        {
            Log.Error("FollowCameraController ==== CloseUp: no object is being followed.");
            return;
        }
        var followObj = _mFollowObj;
        StopFollow();
        var forward = Transform.Forward;
        var target = followObj.Transform.Position + new Vector3(0f, 0f, CloseUpLift) - CloseUpDistance * forward;
        Transform.DOMove(target, CloseUpSeconds).OnComplete(() =>
        {
            callback?.Invoke();
            if (followObj.IsAlive()) StartFollow(followObj);
        });
    }
}
