using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Play.Modes;

/// <summary>The "clear" text of a stage; its animation plays on the "Show" trigger.</summary>
public sealed class ClearTextController : Component
{
    public void Show() => GetComponent<Animator>()?.SetTrigger("Show");
}
