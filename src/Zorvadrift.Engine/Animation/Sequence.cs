using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Animation;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Build it in the frame
/// it is made; once it has started it no longer takes new items. Callbacks run when the
/// playhead reaches them going forwards, once per cycle; items that a single frame spans run
/// in timeline order.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Item(float at, Tween? tween, Action? callback)
    {
        public readonly float At = at;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public bool Fired;
    }

    readonly List<Item> _items = new();
    float _duration;
    float _lastInsertAt;

    internal Sequence() { }

    public override float Duration => _duration;

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the same time as the item appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertAt, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!CanAdd(atPosition)) return this;
        if (!CanNest(tween)) return this;
        tween.Parent = this;
        AddItem(new Item(atPosition, tween, null));
        _duration = Math.Max(_duration, atPosition + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanAdd(0f)) return this;
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            Log.Error($"Sequence ==== an interval of {seconds} seconds is not a length of time; ignored.");
            return this;
        }
        _duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanAdd(atPosition)) return this;
        AddItem(new Item(atPosition, null, callback));
        _duration = Math.Max(_duration, atPosition);
        return this;
    }

    bool CanAdd(float atPosition)
    {
        if (HasStarted || !IsActive)
        {
            Log.Error("Sequence ==== items can only be added before the sequence starts playing; ignored.");
            return false;
        }
        if (!(atPosition >= 0f) || float.IsInfinity(atPosition))
        {
            Log.Error($"Sequence ==== position {atPosition} is not a time on the timeline; ignored.");
            return false;
        }
        return true;
    }

    bool CanNest(Tween tween)
    {
        string? problem =
            tween == this ? "a sequence cannot contain itself" :
            !tween.IsActive ? "the tween was already killed" :
            tween.Parent != null ? "the tween already belongs to a sequence" :
            tween.HasStarted ? "the tween has already started playing" :
            tween.LoopCount < 0 ? "a tween that loops for ever has no end to sequence after" :
            null;
        if (problem == null) return true;
        Log.Error($"Sequence ==== cannot add the tween: {problem}; ignored.");
        return false;
    }

    void AddItem(Item item)
    {
        // Stable by time: items at the same time keep the order they were added in.
        int index = _items.Count;
        while (index > 0 && _items[index - 1].At > item.At) index--;
        _items.Insert(index, item);
        _lastInsertAt = item.At;
    }

    private protected override void Startup() { }

    private protected override void Render(float fromTime, float toTime)
    {
        if (toTime >= fromTime) RenderForwards(toTime);
        else RenderBackwards(fromTime, toTime);
    }

    void RenderForwards(float toTime)
    {
        foreach (var item in _items)
        {
            if (item.At > toTime) break;
            if (item.Tween is { } tween)
            {
                float local = Math.Min(toTime - item.At, tween.FullDuration);
                if (tween.HasStarted && (tween.IsComplete || (local <= tween.Elapsed && tween.Elapsed > 0f))) continue;
                tween.GotoPosition(local);
            }
            else if (!item.Fired)
            {
                item.Fired = true;
                item.Callback!();
            }
            if (!IsActive) return;
        }
    }

    void RenderBackwards(float fromTime, float toTime)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Tween is not { } tween || item.At > fromTime || !tween.HasStarted) continue;
            float local = Math.Max(toTime - item.At, 0f);
            if (local >= tween.Elapsed) continue;
            tween.GotoPosition(local);
            if (!IsActive) return;
        }
    }

    private protected override void BeginCycle(bool restart)
    {
        foreach (var item in _items)
        {
            item.Fired = false;
            if (restart) item.Tween?.ResetForReplay();
        }
    }

    internal override void ResetForReplay()
    {
        base.ResetForReplay();
        BeginCycle(restart: true);
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.Kill();
    }
}
