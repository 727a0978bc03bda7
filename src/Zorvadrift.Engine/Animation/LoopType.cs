/// <summary>How a looping tween starts its next cycle: from the beginning, or running back the way it came.</summary>

namespace Zorvadrift.Engine.Animation;

public enum LoopType { Restart, Yoyo }
