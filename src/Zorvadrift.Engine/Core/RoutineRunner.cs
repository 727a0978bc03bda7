using System.Collections;

namespace Zorvadrift.Engine;

/// <summary>Keeps every running routine and resumes them once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> _routines = new();

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routine.Step(GameWorld.Current.Time);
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
            HookGuard.Run(r.Owner, "routine", () =>
            {
                try { r.Step(time); }
                catch { r.Stop(); throw; } // a routine that failed does not resume
            });
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    public int Count => _routines.Count;
}
