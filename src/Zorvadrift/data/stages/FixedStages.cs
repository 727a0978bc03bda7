/// <summary>A mode's fixed list of stage templates: the prefix and one suffix per stage, played round from stage 1.</summary>

namespace Zorvadrift.Data.Stages;

public sealed record FixedStages(string Prefix, params string[] Suffixes)
{
    public int Count => Suffixes.Length;

    /// <summary>The template path of the stage number (from 1; past the end the list starts over).</summary>
    public string PathOf(int stageNo) => Prefix + Suffixes[(stageNo - 1) % Suffixes.Length];
}
