namespace Zorvadrift.Engine;

/// <summary>If/IfNot test a bool; the others compare an integer with the threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
