using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>An invisible area that still catches touches: a UI graphic that draws nothing.</summary>
public sealed class ClickDetector : Graphic
{
}
