/// <summary>An invisible area that still catches touches: a UI graphic that draws nothing.</summary>
using Zorvadrift.Engine.UI;

namespace QbLib;

public sealed class ClickDetector : Graphic
{
}
