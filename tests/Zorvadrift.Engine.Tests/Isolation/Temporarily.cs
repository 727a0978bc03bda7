using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Tests.Isolation;

/// <summary>Settings a test sets for itself: each is put back as it was when the returned scope is disposed.</summary>
public static class Temporarily
{
    public static IDisposable ScreenSize(int width, int height)
    {
        var keep = KeepScreenSize();
        Screen.SetSize(width, height);
        return keep;
    }

    /// <summary>For a test whose host or input sets the screen size as it goes: the size now comes back at the end.</summary>
    public static IDisposable KeepScreenSize()
    {
        var (width, height) = (Screen.Width, Screen.Height);
        return new Undo(() => Screen.SetSize(width, height));
    }

    public static IDisposable Seed(int seed)
    {
        var old = GameRandom.Seed;
        GameRandom.InitState(seed);
        return new Undo(() =>
        {
            if (old is { } s) GameRandom.InitState(s);
            else GameRandom.ClearSeed();
        });
    }

    /// <summary>The whole <see cref="ProcessState"/>, for a fixture that may change some of it (a booted game).</summary>
    public static IDisposable ProcessState() => new Undo(Isolation.ProcessState.Capture().Restore);

    sealed class Undo(Action undo) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            undo();
        }
    }
}
