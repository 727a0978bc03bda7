/// <summary>A marker seen only while laying out a scene: it removes its object as soon as the object exists.</summary>
using Zorvadrift.Engine.Core;

namespace QbLib;

public sealed class EditorMarkController : Component
{
    protected override void Awake() => Destroy(GameObject);
}
