using Zorvadrift.Engine.Core;

namespace Zorvadrift.Play;

/// <summary>Marks a stage's hint line; it is hidden during the title and shown once play begins.</summary>
public sealed class TutorialLineController : Component
{
}
