using Zorvadrift.Engine.Core;

namespace QbLib;

/// <summary>Carries the aspect the scenes are laid out for; the fitting itself is the scene director's.</summary>
public sealed class CameraAdjustFieldOfView : Component
{
    public int BaseAspectWidth = 750;
    public int BaseAspectHeight = 1334;
}
