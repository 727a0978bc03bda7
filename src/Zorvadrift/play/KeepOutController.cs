using Zorvadrift.Engine.Core;

namespace Zorvadrift.Play;

/// <summary>Something that spoils the mix: should it reach the mixer's blade, the stage is lost.</summary>
public sealed class KeepOutController : Component
{
}
