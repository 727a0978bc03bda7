namespace Zorvadrift.Engine.Platform;

/// <summary>The gamepad's buttons the engine maps, named by their place on a common layout (A is the lower face button).</summary>
public enum GamepadButton { A, B, Start, LeftShoulder, RightShoulder }
