namespace Pz.Att;

/// <summary>How a permission request ended: whether the player agreed to our own dialog, and whether tracking is allowed.</summary>
public sealed record PzAttResult(bool IsAuthorizedDialog, bool IsAuthorizedAtt);
