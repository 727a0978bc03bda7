/// <summary>Surface properties of a collider: friction and bounciness, and how they combine with the other surface's.</summary>

namespace Zorvadrift.Engine.Physics;

public sealed class PhysicMaterial
{
    public string Name { get; set; } = "";
    public float DynamicFriction { get; set; } = 0.6f;
    public float StaticFriction { get; set; } = 0.6f;
    public float Bounciness { get; set; }
    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterial() { }
    public PhysicMaterial(string name) => Name = name;

    /// <summary>The material every collider without one uses.</summary>
    internal static readonly PhysicMaterial Default = new("Default");

    public PhysicMaterial Clone() => (PhysicMaterial)MemberwiseClone();

    /// <summary>The solver has one friction coefficient per contact: the sliding one, which is what falling pieces feel.</summary>
    internal static float CombinedFriction(PhysicMaterial a, PhysicMaterial b) =>
        Combine(a.DynamicFriction, b.DynamicFriction, (PhysicMaterialCombine)Math.Max((int)a.FrictionCombine, (int)b.FrictionCombine));

    internal static float CombinedBounciness(PhysicMaterial a, PhysicMaterial b) =>
        Combine(a.Bounciness, b.Bounciness, (PhysicMaterialCombine)Math.Max((int)a.BounceCombine, (int)b.BounceCombine));

    static float Combine(float a, float b, PhysicMaterialCombine mode) => mode switch
    {
        PhysicMaterialCombine.Minimum => Math.Min(a, b),
        PhysicMaterialCombine.Multiply => a * b,
        PhysicMaterialCombine.Maximum => Math.Max(a, b),
        _ => (a + b) / 2,
    };
}
