/// <summary>
/// One request to show a web page, as the system answers it: still on its way, shown, or not
/// shown (nothing here shows pages, or the opener failed). The opener may settle it from
/// another thread; whoever asked reads it on the main thread, once a frame.
/// </summary>

namespace Zorvadrift.Engine.Platform;

public sealed class PageOpening
{
    const int Waiting = 0, Shown = 1, NotShown = 2;
    int _state;

    public PageOpening(string url) => Url = url;

    public string Url { get; }

    public bool IsShown => Volatile.Read(ref _state) == Shown;

    public bool IsNotShown => Volatile.Read(ref _state) == NotShown;

    /// <summary>The page is on its way to the player; the first answer stands.</summary>
    public void Succeed() => Interlocked.CompareExchange(ref _state, Shown, Waiting);

    /// <summary>The page will not be shown; the first answer stands.</summary>
    public void Fail() => Interlocked.CompareExchange(ref _state, NotShown, Waiting);
}
