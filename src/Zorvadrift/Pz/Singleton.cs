using Zorvadrift.Engine.Core;

namespace Pz;

/// <summary>A plain object with one instance per run, made when it is first used.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    public static T I => GameWorld.Current.Service(() => new T());
}
