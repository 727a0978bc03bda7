namespace Zorvadrift.Engine;

/// <summary>The keyboard keys the engine reports.</summary>
public enum Key { Escape, Enter, Space, R, F11 }
