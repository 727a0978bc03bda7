using Zorvadrift.Engine.Core;

namespace Zorvadrift.Play;

/// <summary>A stage's one-line hint: the text key of what the stage teaches, shown while it is played.</summary>
public sealed class StageHintController : Component
{
    public string Key = "";
}
