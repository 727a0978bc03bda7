/*
 * Checks what CutterController passes from a cut object to its two pieces and what happens to
 * objects attached to it. Each test builds a target with CutStage, changes the settings it cares
 * about, and cuts once with a vertical plane through CutInTwo. Where components have to act or
 * bodies have to fall, the host is stepped before or after the cut. The CutStage must be created
 * first, since it sets up the world and collects the log messages checked as errors.
 */
using System.Numerics;
using Jelly;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Slicing;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Tests.Slicing;

/// <summary>What a piece takes over from the object it was cut from, and what the cut sets free.</summary>
public sealed class CutPieceTests
{
    /// <summary>
    /// Uses one point for both the cutter and the plane, whose normal is +X. The positive piece
    /// comes first in the result and the negative one second, an order the velocity check relies
    /// on. It fails at once unless there are exactly two pieces.
    /// </summary>
    static GameObject[] CutInTwo(GameObject target, Vector3 bladeAt)
    {
        var cutter = CutStage.Cutter(bladeAt);
        var pieces = cutter._DoCut(target, bladeAt, Vector3.UnitX);
        Assert.Equal(2, pieces.Length);
        return pieces;
    }

    [Fact]
    public void PiecesTakeTheLookThePlaceAndTheBodySettingsOfTheObject()
    {
        using var stage = new CutStage();
        var parent = new GameObject("stage");
        parent.Transform.Position = new Vector3(0f, 1f, 0f);
        var target = CutStage.Sliceable("orange", MeshBuilder.Sphere(0.5f, 12, 8), new Vector3(0f, 2f, 0f), new Color(1f, 0.5f, 0f, 1f), new Vector2(0.75f, 0.25f));
        // Keeping the world position leaves the target at y = 2, which makes its local height 1
        // under the raised parent.
        target.Transform.SetParent(parent.Transform, worldPositionStays: true);
        target.Layer = 9;
        var controller = target.GetComponent<SliceableObjectController>()!;
        PrivateField.Set(controller, "_mColorDensity", 2.5f);
        // Set away from 1, so that the check for 1 on the pieces shows a reset and not a copy.
        controller.VolumeOfMeshRatio = 0.7f;
        var friction = new PhysicMaterial("fruit") { DynamicFriction = 0.1f };
        target.GetComponent<MeshCollider>()!.Material = friction;
        var body = target.GetComponent<Rigidbody>()!;
        body.Mass = 3.5f;
        body.AngularDrag = 0.3f;
        // Unlike mass and angular drag, this value must not be passed on: the pieces are expected
        // to have a drag of 0.
        body.Drag = 0.7f;
        body.UseGravity = false;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        body.Constraints = RigidbodyConstraints.FreezeRotationX;
        body.Velocity = new Vector3(0.5f, 1f, 0f);
        var material = target.GetComponent<MeshRenderer>()!.Material;

        var pieces = CutInTwo(target, new Vector3(0.1f, 2f, 0f));
        foreach (var (piece, side) in pieces.Zip(new[] { 1f, -1f }))
        {
            Assert.Equal(Tag.CutVictim, piece.Tag);
            Assert.Equal(9, piece.Layer);
            Assert.Same(parent.Transform, piece.Transform.Parent);
            // The shared list is read so that the check itself does not ask a piece for a material
            // of its own. Single also shows that the cut face adds no second material.
            Assert.Same(material, piece.GetComponent<MeshRenderer>()!.SharedMaterials.Single());
            var collider = piece.GetComponent<MeshCollider>()!;
            // The collider must use the piece's new mesh; still holding the object's mesh, it
            // would collide in the shape of the whole fruit.
            Assert.Same(piece.GetComponent<MeshFilter>()!.Mesh, collider.SharedMesh);
            Assert.Same(friction, collider.Material);
            Assert.True(collider.Convex);

            var pieceBody = piece.GetComponent<Rigidbody>()!;
            Assert.Equal(3.5f, pieceBody.Mass);
            Assert.Equal(0.3f, pieceBody.AngularDrag);
            Assert.Equal(0f, pieceBody.Drag);
            Assert.False(pieceBody.UseGravity);
            Assert.False(pieceBody.IsKinematic);
            Assert.Equal(RigidbodyInterpolation.Interpolate, pieceBody.Interpolation);
            Assert.Equal(CollisionDetectionMode.ContinuousDynamic, pieceBody.CollisionDetectionMode);
            Assert.Equal(RigidbodyConstraints.FreezeRotationX, pieceBody.Constraints);
            // The object's velocity, plus the drift that parts the halves along the cut's normal.
            Assert.Equal(new Vector3(0.5f, 1f, 0f) + side * CutterController.SeparationSpeed * Vector3.UnitX, pieceBody.Velocity);

            var pieceController = piece.GetComponent<SliceableObjectController>()!;
            Assert.Same(piece.GetComponent<MeshFilter>(), pieceController.MeshFilterOrOwn);
            Assert.Equal(controller.WaterSplashColor, pieceController.WaterSplashColor);
            Assert.Equal(controller.UvPosition, pieceController.UvPosition);
            Assert.Equal(2.5f, pieceController.ColorDensity);
            Assert.Equal(1f, pieceController.VolumeOfMeshRatio);
            Assert.Equal(pieceController.HookPosition, piece.Transform.Position);
        }
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void RecolouringOnePieceLeavesTheOtherAsItWas()
    {
        using var stage = new CutStage();
        var target = CutStage.Sliceable("fruit", MeshBuilder.Box(Vector3.One), Vector3.Zero);
        var colour = target.GetComponent<MeshRenderer>()!.Material.Color;

        var pieces = CutInTwo(target, Vector3.Zero);
        // The pieces start out sharing one material, so access through Material has to give this
        // piece its own before the colour is written. Otherwise the change would show on both.
        pieces[0].GetComponent<MeshRenderer>()!.Material.Color = Color.Black;

        Assert.Equal(colour, pieces[1].GetComponent<MeshRenderer>()!.Material.Color);
    }

    /// <summary>
    /// All four combinations are run, so neither component may depend on the other being there.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void JellyAndCentreOfMassPassOnToBothPieces(bool jelly, bool centreOfMass)
    {
        using var stage = new CutStage();
        var target = CutStage.Sliceable("fruit", MeshBuilder.Sphere(0.5f, 12, 8), Vector3.Zero);
        if (jelly) target.AddComponent<Jelly.JellyObject>();
        if (centreOfMass) target.AddComponent<AdjustCenterOfMassController>();
        // Lets the added components start on the target before it is cut.
        stage.Host.Step();

        var pieces = CutInTwo(target, new Vector3(0.1f, 0f, 0f));
        // The components on the pieces need a step of their own before their effect on the body
        // can be seen.
        stage.Host.Step();

        foreach (var piece in pieces)
        {
            Assert.Equal(jelly, piece.GetComponent<Jelly.JellyObject>() != null);
            Assert.Equal(centreOfMass, piece.GetComponent<AdjustCenterOfMassController>() != null);
            // Having the component is not enough: a Z of 100 shows that it has acted on the
            // piece's body, and the cases without it show that the value doesn't appear otherwise.
            Assert.Equal(centreOfMass, piece.GetComponent<Rigidbody>()!.CenterOfMass.Z == 100f);
        }
    }

    [Fact]
    public void AttachedObjectsFallFreeWithBodiesOfTheirOwn()
    {
        using var stage = new CutStage();
        var parent = new GameObject("stage");
        var target = CutStage.Sliceable("fruit", MeshBuilder.Box(Vector3.One), new Vector3(0f, 3f, 0f));
        target.Transform.SetParent(parent.Transform, worldPositionStays: true);
        // Holds the target still during the step before the cut, so the children's expected world
        // positions stay exact: (0, 3.7, 0) for the leaf and (0.2, 3.8, 0) for the stalk.
        target.GetComponent<Rigidbody>()!.IsKinematic = true;
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(target.Transform, worldPositionStays: false);
        leaf.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        leaf.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        leaf.AddComponent<SphereCollider>();
        var stalk = new GameObject("stalk");
        stalk.Transform.SetParent(target.Transform, worldPositionStays: false);
        stalk.Transform.LocalPosition = new Vector3(0.2f, 0.8f, 0f);
        stalk.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.3f, 0.1f);
        var stalkBody = stalk.AddComponent<Rigidbody>();
        stalkBody.IsKinematic = true;
        // The controller's list names the objects to set free. The leaf comes without a body and
        // the stalk with one, which covers both cases.
        PrivateField.Set(target.GetComponent<SliceableObjectController>()!, "_mChildObjects", new[] { leaf, stalk });
        stage.Host.Step();

        CutInTwo(target, new Vector3(0f, 3f, 0f));

        var children = new[] { (leaf, new Vector3(0f, 0.7f, 0f)), (stalk, new Vector3(0.2f, 0.8f, 0f)) };
        foreach (var (child, localPosition) in children)
        {
            // The children move up to the target's parent. Left under the target, they would be
            // destroyed together with it.
            Assert.Same(parent.Transform, child.Transform.Parent);
            Assert.Equal(new Vector3(0f, 3f, 0f) + localPosition, child.Transform.Position);
            // The leaf must have been given a body, and the stalk must not have received a second.
            Assert.Single(child.GetComponents<Rigidbody>());
        }
        // The parent has a scale of 1, so this holds only if the leaf keeps its world size when it
        // changes parents.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), leaf.Transform.LossyScale);
        Assert.True(stalkBody.IsKinematic, "a body the child already had is kept as it was");

        stage.Host.Step(30);
        Assert.True(target.IsDestroyed);
        Assert.True(stalk.IsAlive());
        Assert.True(leaf.IsAlive());
        // The leaf starts at 3.7, so it must have dropped by more than 0.2 within the 30 steps.
        Assert.True(leaf.Transform.Position.Y < 3.5f, "the leaf falls");
    }
}
