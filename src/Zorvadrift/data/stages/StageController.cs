using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Slicing;

namespace Zorvadrift.Data.Stages;

/// <summary>The root of every stage template; places sliceable objects on the layout's markers.</summary>
public sealed class StageController : Component
{
    /// <summary>On every marker, one of the pairs chosen at random: hanging from a rope or standing.</summary>
    public void PutSliceableObjects(IReadOnlyList<PrefabSliceableObject> pairs)
    {
        if (pairs.Count == 0) return;
        foreach (var marker in Object.FindObjectsOfType<SliceableObjectPositionController>())
        {
            var pair = pairs[GameRandom.Range(0, pairs.Count)];
            var template = marker.WithRope ? pair.WithRope : pair.Stand;
            if (template != null) CreateSliceableObject(template, marker.Transform.Position, isKinematic: !marker.WithRope);
        }
    }

    public GameObject CreateSliceableObject(ObjectTemplate template, System.Numerics.Vector3 position, bool isKinematic)
    {
        var go = template.Instantiate(Transform);
        go.Transform.Position = position;
        go.GetComponentInChildren<SliceableObjectController>()?.IsKinematic(isKinematic);
        return go;
    }
}
