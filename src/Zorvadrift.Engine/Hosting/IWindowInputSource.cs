/// <summary>
/// Where the window host gets its input from: every pointer and key event since the last call,
/// in the order they happened, however many of them came between two frames.
/// </summary>

namespace Zorvadrift.Engine.Hosting;

public interface IWindowInputSource : IDisposable
{
    /// <summary>Appends the events that arrived since the last call, oldest first.</summary>
    void TakeEvents(List<WindowInputEvent> into);
}
