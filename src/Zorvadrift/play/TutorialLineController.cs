/// <summary>Marks a stage's hint line; it is hidden during the title and shown once play begins.</summary>
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Play;

public sealed class TutorialLineController : Component
{
}
