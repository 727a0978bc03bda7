using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Core;

/// <summary>
/// Scenes registered by name with the code that builds them. A load requested during a
/// frame happens at its end: every object not kept across loads is destroyed, then the
/// new scene is built.
/// </summary>
public sealed class SceneRegistry
{
    readonly GameWorld _world;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    readonly Scene _keptScene = new("DontDestroyOnLoad");
    string? _pendingLoad;

    internal SceneRegistry(GameWorld world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<Scene>? Loaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));
        _pendingLoad = name;
    }

    /// <summary>Builds the first scene of a run at once, before the first frame, as a host does at start.</summary>
    public void LoadFirst(string name)
    {
        Load(name);
        ProcessPendingLoad();
    }

    internal void KeepAcrossLoads(GameObject root)
    {
        root.Scene = _keptScene;
        foreach (var child in root.Transform.Children) KeepAcrossLoads(child.GameObject);
    }

    public bool IsKept(GameObject go) => go.Scene == _keptScene;

    /// <summary>Performs a requested load now; the game loop calls this at the end of a frame.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        foreach (var go in _world.Objects.ToArray())
            if (go.Scene != _keptScene && go.Transform.Parent == null) _world.DestroyObjectNow(go);
        var scene = new Scene(name);
        ActiveScene = scene;
        Log.Debug($"SceneManager ==== LoadScene: {name}");
        using (_world.Batch()) _builders[name](scene);
        Loaded?.Invoke(scene);
    }
}
