/// <summary>How a permission request ended: whether the player agreed to our own dialog, and whether tracking is allowed.</summary>

namespace Pz.Att;

public sealed record PzAttResult(bool IsAuthorizedDialog, bool IsAuthorizedAtt);
