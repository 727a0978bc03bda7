namespace Zorvadrift.Data.Stages;

/// <summary>The stage the editor is trying out: played in place of its number until the editor takes it back. A service of the world.</summary>
public sealed class TrialStage
{
    public sealed record Layout(UserStageEntry Entry, string Text);

    public Layout? Stage { get; set; }
}
