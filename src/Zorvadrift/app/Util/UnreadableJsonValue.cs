/// <summary>
/// A JSON value that is well-formed but has no plain form: a number beyond a double's range
/// (1e400) or a string that does not decode (a lone UTF-16 surrogate). It keeps its text so it
/// can be shown in a log line or written back unchanged, and no reader takes it for a value.
/// </summary>

namespace Zorvadrift.App.Util;

public sealed record UnreadableJsonValue(string RawText)
{
    public override string ToString() => RawText;
}
