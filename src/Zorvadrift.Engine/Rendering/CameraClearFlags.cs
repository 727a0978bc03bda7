/*
 * Names the choices for a camera's ClearFlags, which start as SolidColor.
 */
namespace Zorvadrift.Engine;

public enum CameraClearFlags { SolidColor, DepthOnly, Nothing }
