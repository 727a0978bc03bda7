using System.Text.Json;

/// <summary>
/// One analytics service of ours: appends each record as one JSON object a line to its file,
/// and keeps the file bounded: past the size limit the file becomes the one old copy (".1")
/// and a new one begins. A write that fails is reported once and the game goes on.
/// </summary>
public sealed class JsonLinesSink(string path, long maxBytes = JsonLinesSink.DefaultMaxBytes)
{
    public const long DefaultMaxBytes = 1024 * 1024;

    bool _mReportedFailure;

    public string FilePath { get; } = path;
    public string OldFilePath => FilePath + ".1";

    public void Append(Dictionary<string, object?> record)
    {
        var line = JsonSerializer.Serialize(record) + "\n";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length + line.Length > maxBytes) File.Move(FilePath, OldFilePath, overwrite: true);
            File.AppendAllText(FilePath, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_mReportedFailure) return;
            _mReportedFailure = true;
            Log.Error($"JsonLinesSink ==== Could not write {Path.GetFileName(FilePath)}: {e.Message}");
        }
    }
}
