/*
 * Keeps a world's tweens and advances them in OnLateUpdate. The Tween constructor registers each
 * new tween through Add, which uses a second list while a pass is enumerating the first. Killing a
 * tween only marks it inactive; its entry stays until the end of a pass, so queries go through
 * Live, which skips dead and nested tweens.
 */
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Animation;

/// <summary>Plays the world's tweens once per frame, after LateUpdate, and drops the finished and killed ones.</summary>
public sealed class TweenSystem : IWorldSystem
{
    readonly List<Tween> _playing = new();
    readonly List<Tween> _added = new();
    readonly TimeState _time;
    bool _stepping;

    TweenSystem(TimeState time) => _time = time;

    internal static TweenSystem ForCurrentWorld()
    {
        var world = GameWorld.Current;
        return world.GetOrAddSystem(() => new TweenSystem(world.Time));
    }

    /// <summary>Top-level tweens still alive (nested ones are played by their sequence).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var t in Live()) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => (_stepping ? _added : _playing).Add(tween);

    public void OnLateUpdate()
    {
        _stepping = true;
        try
        {
            foreach (var tween in _playing)
            {
                // Checked per tween, because a callback earlier in this pass may have killed,
                // paused or nested it.
                if (!IsLive(tween) || tween.IsPaused) continue;
                HookGuard.Run(tween.Target ?? tween, "tween", () =>
                {
                    try { tween.Step(tween.UsesUnscaledTime ? _time.UnscaledDeltaTime : _time.DeltaTime); }
                    catch { tween.Kill(); throw; } // a tween whose callback failed ends there
                    if (tween.IsComplete) tween.Kill();
                });
            }
        }
        finally
        {
            _stepping = false;
        }
        // Tweens made by callbacks during the pass start with the next frame.
        _playing.RemoveAll(t => !IsLive(t));
        // A tween created and nested during the pass still lands here; IsLive keeps it from being
        // stepped and the next pass removes it.
        _playing.AddRange(_added);
        _added.Clear();
    }

    /// <summary>
    /// A child tween registered itself before Sequence.Insert set its Parent, so without the Parent
    /// test it would be advanced twice.
    /// </summary>
    static bool IsLive(Tween t) => t.IsActive && t.Parent == null;

    IEnumerable<Tween> Live()
    {
        foreach (var t in _playing) if (IsLive(t)) yield return t;
        foreach (var t in _added) if (IsLive(t)) yield return t;
    }

    internal int KillTweensOf(object target, bool complete)
    {
        // Copied to a list first, since Kill runs callbacks that may create tweens and so change
        // the lists Live is walking.
        var victims = Live().Where(t => Equals(t.TargetObject, target)).ToList();
        foreach (var t in victims) t.Kill(complete);
        return victims.Count;
    }

    internal int KillAll(bool complete)
    {
        var victims = Live().ToList();
        foreach (var t in victims) t.Kill(complete);
        return victims.Count;
    }

    /// <summary>
    /// A paused tween does not count, although KillTweensOf would still kill it.
    /// </summary>
    internal bool IsTweening(object target) => Live().Any(t => t.IsPlaying && Equals(t.TargetObject, target));
}
