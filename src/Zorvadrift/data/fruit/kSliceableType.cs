/// <summary>The kind of fruit a stage is built around; the numbers are those of the stage list.</summary>

namespace Zorvadrift.Data.Fruit;

public enum kSliceableType
{
    Strawberry = 0,
    Orange = 1,
    Dragon = 2,
    Pineapple = 3,
    WaterMelon = 4,
}
