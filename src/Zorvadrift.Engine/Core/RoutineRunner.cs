using System.Collections;

namespace Zorvadrift.Engine.Core;

/// <summary>Keeps every running routine and resumes them once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> _routines = new();

    internal Routine Start(Component owner, IEnumerator body, Action<Exception>? failed = null)
    {
        var routine = new Routine(owner, body, failed);
        // Without a failure handler a failure at the start is the starter's own, as any call's would be.
        if (failed == null) routine.Step(GameWorld.Current.Time);
        else StepGuarded(routine, GameWorld.Current.Time);
        if (!routine.IsDone) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void ResumeAll(TimeState time)
    {
        // A routine started during this pass already ran to its first wait; it resumes next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsActiveAndEnabled) { r.Stop(); continue; }
            StepGuarded(r, time);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    /// <summary>A routine that fails is reported and does not resume; its failure handler, if it has one, then runs.</summary>
    static void StepGuarded(Routine routine, TimeState time)
    {
        try { routine.Step(time); }
        catch (Exception e)
        {
            routine.Stop();
            HookGuard.ReportRoutine(routine.Owner, e);
            if (routine.Failed is { } failed) HookGuard.Run(routine.Owner, "routine's failure handler", () => failed(e));
        }
    }

    public int Count => _routines.Count;
}
