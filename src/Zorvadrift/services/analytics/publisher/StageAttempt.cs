namespace Zorvadrift.Services.Analytics.Publisher;

/// <summary>
/// One play of a stage from its start to its one ending. A game over is an ending only once the
/// player does not continue: a continued stage goes on as the same attempt.
/// </summary>
public sealed class StageAttempt(string mode, int stage, Func<double> playSeconds)
{
    public string Mode { get; } = mode;
    public int Stage { get; } = stage;
    public int Cuts { get; private set; }
    /// <summary>How the attempt ends if nothing else happens: "loss" after a game over, else "quit".</summary>
    public string EndingIfLeft { get; private set; } = "quit";
    public double Seconds => playSeconds();

    public void Cut() => Cuts++;
    public void Lost() => EndingIfLeft = "loss";
    public void Continued() => EndingIfLeft = "quit";
}
