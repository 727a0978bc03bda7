namespace Zorvadrift.Editor;

/// <summary>Why a stage cannot be saved: a text key (with its one "{value}", if any) and the object to mark, or -1 for the stage as a whole.</summary>
public sealed record StageProblem(int ItemIndex, string TextKey, string Value = "");
