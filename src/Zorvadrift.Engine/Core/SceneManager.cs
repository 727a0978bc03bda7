/// <summary>Static access to the current world's scenes.</summary>

namespace Zorvadrift.Engine.Core;

public static class SceneManager
{
    public static void LoadScene(string name) => GameWorld.Current.Scenes.Load(name);
    public static Scene ActiveScene => GameWorld.Current.Scenes.ActiveScene;
}
