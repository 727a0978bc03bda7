/// <summary>An engine service that the game loop drives at fixed points of each frame (physics, tweens, animators).</summary>

namespace Zorvadrift.Engine.Core;

public interface IWorldSystem
{
    /// <summary>After every component's FixedUpdate, once per fixed step.</summary>
    void OnFixedStep(float dt) { }

    /// <summary>After every component's LateUpdate, once per frame.</summary>
    void OnLateUpdate() { }

    /// <summary>A component is being destroyed; drop anything that refers to it.</summary>
    void OnComponentDestroyed(Component component) { }
}
