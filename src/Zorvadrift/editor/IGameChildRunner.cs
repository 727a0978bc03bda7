namespace Zorvadrift.Editor;

/// <summary>Runs the game again as a child process with these arguments and gives back its standard output's lines; cancelling ends the child.</summary>
public interface IGameChildRunner
{
    Task<IReadOnlyList<string>> Run(IReadOnlyList<string> arguments, CancellationToken cancel);
}
