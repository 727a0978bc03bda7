/*
 * Supplies the values of a camera's ClearFlags; SolidColor, listed first, is the zero default.
 */
namespace Zorvadrift.Engine.Rendering;

public enum CameraClearFlags { SolidColor, DepthOnly, Nothing }
