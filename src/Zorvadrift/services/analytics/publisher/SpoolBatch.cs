namespace Zorvadrift.Services.Analytics.Publisher;

/// <summary>A batch cut from the spool: its id (the same however often it is sent), the last sequence number in it and its event lines.</summary>
public sealed record SpoolBatch(string Id, long Through, IReadOnlyList<string> Lines)
{
    /// <summary>The body as the server takes it: one event a line.</summary>
    public string Body => string.Join('\n', Lines) + "\n";
}
