/// <summary>If/IfNot test a bool; the others compare an integer with the threshold.</summary>

namespace Zorvadrift.Engine.Animation;

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
