using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.UI;

/// <summary>A fresh world with one canvas on a screen of the given size, and helpers to add elements to it; disposing it puts the earlier screen size back.</summary>
internal sealed class UiFixture : IDisposable
{
    readonly IDisposable _screen;

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }

    public UiFixture(int width = 750, int height = 1334)
    {
        World = new GameWorld();
        _screen = Temporarily.ScreenSize(width, height);
        Host = new HeadlessHost(new GameLoop(World));
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public T Add<T>(string name, Transform? parent, Vector2 anchor, Vector2 size, Vector2 position = default) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Canvas.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor, size, position);
        return go.AddComponent<T>();
    }

    public void Tap(Vector2 at)
    {
        // Press and release get a step each, so the UI sees them in separate frames.
        Host.TouchBegan(at);
        Host.Step();
        Host.TouchEnded(at);
        Host.Step();
    }

    public void Dispose() => _screen.Dispose();
}
