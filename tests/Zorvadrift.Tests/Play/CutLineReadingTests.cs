using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Play;
using Zorvadrift.Slicing;
using Zorvadrift.Tests.Slicing;

namespace Zorvadrift.Tests.Play;

/// <summary>A field of many fruit has its outlines made on worker threads; what a line crosses, and in which order, must not change for it.</summary>
public sealed class CutLineReadingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(null)]
    public void ALineThroughAFieldOfManyFruitMeetsThemInOrderFromWhereItStarts(bool? multithreaded)
    {
        using var stage = new CutStage();
        Physics.World.Multithreaded = multithreaded;
        // Twenty fruit in two rows, turned each its own way; a line along the lower row from the right.
        var fruit = Enumerable.Range(0, 20).Select(i =>
        {
            var go = CutStage.Sliceable($"fruit{i}", MeshBuilder.Sphere(0.4f, 12, 8), new Vector3(i % 10, i < 10 ? 0f : 3f, 0f));
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.2f * i, 0f);
            return go.GetComponent<SliceableObjectController>()!;
        }).ToList();
        var wall = new GameObject("stage").Transform;
        wall.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2); // right +X, forward +Y: the wall's plane is XY
        var view = new FieldView(wall);

        var crossed = CutLineReading.Crossed(view, [(new Vector2(10f, 0.1f), new Vector2(-1f, 0.1f))], fruit);

        Assert.Equal(Enumerable.Range(0, 10).Reverse().Select(i => $"fruit{i}"), crossed.Select(f => f.GameObject.Name));
    }
}
