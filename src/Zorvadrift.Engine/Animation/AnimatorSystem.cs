/*
 * Holds one world's animators and its clock. An animator joins the list when enabled and leaves it
 * when disabled or destroyed, and the first one to ask through ForCurrentWorld creates the system.
 */
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Animation;

/// <summary>Advances every enabled animator once per frame, after LateUpdate.</summary>
public sealed class AnimatorSystem : IWorldSystem
{
    readonly List<Animator> _animators = new();
    readonly TimeState _time;

    AnimatorSystem(TimeState time) => _time = time;

    internal static AnimatorSystem ForCurrentWorld()
    {
        var world = GameWorld.Current;
        return world.GetOrAddSystem(() => new AnimatorSystem(world.Time));
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void OnLateUpdate()
    {
        // Loops over a copy because a frame event run by Advance may enable, disable or destroy
        // animators and so change the list.
        foreach (var animator in _animators.ToArray())
            if (animator.IsActiveAndEnabled)
                HookGuard.Run(animator, nameof(Animator.Advance), () => animator.Advance(animator.UseUnscaledTime ? _time.UnscaledDeltaTime : _time.DeltaTime));
    }

    public void OnComponentDestroyed(Component component)
    {
        if (component is Animator animator) _animators.Remove(animator);
    }
}
