using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Tests.Props;

/// <summary>A fresh world run headless, with objects built from template JSON the way stages build them.</summary>
sealed class PropStage
{
    public GameWorld World { get; } = new();
    public HeadlessHost Host { get; }

    public PropStage() => Host = new HeadlessHost(new GameLoop(World));

    public float Now => World.Time.Time;

    public static GameObject Build(string json) => GameContent.Templates.Parse("test", json).Instantiate();

    /// <summary>Runs the loop for <paramref name="seconds"/> of game time, calling <paramref name="afterFrame"/> after each frame.</summary>
    public void Run(float seconds, Action? afterFrame = null)
    {
        int frames = (int)MathF.Round(seconds / HeadlessHost.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            afterFrame?.Invoke();
        }
    }
}
