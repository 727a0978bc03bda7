namespace Zorvadrift.Engine;

/// <summary>Where the game runs. Desktop reads the mouse as the one touch.</summary>
public enum RuntimePlatform
{
    Desktop = 0,
    Android = 11,
    IPhone = 8,
}
