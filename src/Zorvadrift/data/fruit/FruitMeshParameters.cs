/// <summary>
/// What a stage template may vary in one fruit: its overall scale, the seed of its small
/// irregularities and how finely it is tessellated (1 coarse .. 3 fine).
/// </summary>

namespace Zorvadrift.Data.Fruit;

public readonly record struct FruitMeshParameters(float Size = 1f, int Seed = 0, int Detail = 2)
{
    public const int MinDetail = 1;
    public const int MaxDetail = 3;

    public static FruitMeshParameters Default => new(1f, 0, 2);
}
