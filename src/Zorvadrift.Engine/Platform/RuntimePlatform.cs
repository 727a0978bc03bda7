/// <summary>Where the game runs. Desktop reads the mouse as the one touch.</summary>

namespace Zorvadrift.Engine.Platform;

public enum RuntimePlatform
{
    Desktop = 0,
    Android = 11,
    IPhone = 8,
}
