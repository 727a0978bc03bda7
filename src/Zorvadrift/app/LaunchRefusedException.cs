/// <summary>A launch option that is well formed but cannot be honoured in this run (for example a stage not open yet); the message is for the player.</summary>

namespace Zorvadrift.App;

public sealed class LaunchRefusedException(string message) : Exception(message);
