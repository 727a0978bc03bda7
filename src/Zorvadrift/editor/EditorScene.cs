using System.Numerics;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Editor;

/// <summary>The editor's scene: the play scene's camera and light over the stage, and the editor's director.</summary>
public static class EditorScene
{
    public const string Name = "EditorScene";
    static readonly Color Background = new(0.2f, 0.21f, 0.26f);

    /// <summary>The window closed: a check still running ends with it, so no child game is left behind.</summary>
    public static void Close(GameWorld world) => world.Services.Find<EditorSession>()?.Dispose();

    /// <summary>Registers the scene with the session it edits (a service of the world, kept across the play scene it tries the stage in).</summary>
    public static void Register(GameWorld world, EditorSession session)
    {
        world.Service(() => session);
        world.Scenes.Register(Name, _ =>
        {
            SceneScaffold.Build(new Vector3(0f, 0f, -20f), Vector3.Zero, 7.5f);
            Camera.Main!.ClearColor = Background;
            var light = new GameObject("Light").AddComponent<DirectionalLight>();
            light.Transform.EulerAngles = new Vector3(38f, 28f, 0f);
            new GameObject("EditorSceneDirector").AddComponent<EditorSceneDirector>();
        });
    }
}
