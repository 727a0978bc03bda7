/// <summary>
/// A setting of a run (the product's name, the screen size, the log's switches …) that a static
/// facade reads: kept in the current run's services, so worlds in two flows each have their own.
/// The static instance is only the key; the value lives in <see cref="GameWorld.Run"/>.
/// </summary>

namespace Zorvadrift.Engine.Core;

public sealed class RunValue<T>(Func<T> initial)
{
    public T Value
    {
        get => (T)GameWorld.Run.Read(this, () => initial())!;
        set => GameWorld.Run.Write(this, value);
    }

    /// <summary>Replaces the value with <paramref name="change"/> of it in one step (adding a listener to an event, say).</summary>
    public T Update(Func<T, T> change) => GameWorld.Run.Update(this, initial, change);
}
