/// <summary>A place in a stage layout where a sliceable object is put, standing or hanging from a rope.</summary>
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Slicing;

public sealed class SliceableObjectPositionController : Component
{
    bool _mWithRope;

    public bool WithRope => _mWithRope;
}
