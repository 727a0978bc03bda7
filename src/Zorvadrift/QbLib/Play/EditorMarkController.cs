using Zorvadrift.Engine.Core;

namespace QbLib;

/// <summary>A marker seen only while laying out a scene: it removes its object as soon as the object exists.</summary>
public sealed class EditorMarkController : Component
{
    protected override void Awake() => Destroy(GameObject);
}
