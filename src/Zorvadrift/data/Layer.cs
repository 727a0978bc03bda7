using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Data;

/// <summary>The game's layers, looked up by name from the project's layer settings.</summary>
public static class Layer
{
    public const string GroundName = "Ground";
    public const string ResultCupName = "ResultCup";
    public const string PieceName = "Piece";

    /// <summary>The project's layer settings: which number each named layer has.</summary>
    public static void RegisterNames()
    {
        LayerMask.SetName(8, GroundName);
        LayerMask.SetName(9, ResultCupName);
        LayerMask.SetName(10, PieceName);
    }

    /// <summary>The ground only catches touches: nothing collides with it.</summary>
    public static void ApplyCollisionMatrix()
    {
        int ground = LayerMask.NameToLayer(GroundName);
        for (int other = 0; other < 32; other++) Physics.IgnoreLayerCollision(ground, other);
    }

    /// <summary>The mask of the "Ground" layer, for casting touches onto the ground.</summary>
    public static int BitGround => LayerMask.GetMask(GroundName);

    public static int ResultCup => LayerMask.NameToLayer(ResultCupName);
}
