using Zorvadrift.Engine.Core;

namespace Zorvadrift.Slicing;

/// <summary>A place in a stage layout where a sliceable object is put, standing or hanging from a rope.</summary>
public sealed class SliceableObjectPositionController : Component
{
    bool _mWithRope;

    public bool WithRope => _mWithRope;
}
