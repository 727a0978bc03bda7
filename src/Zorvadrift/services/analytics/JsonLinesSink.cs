using System.Text;
using System.Text.Json;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Services.Analytics;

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
        var line = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(record) + "\n");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // Only ever our own regular file: a link or a pipe planted in its place is refused, not followed.
            var file = RegularFile.OpenForAppending(FilePath);
            long length = RandomAccess.GetLength(file);
            if (length > 0 && length + line.Length > maxBytes)
            {
                file.Dispose();
                File.Move(FilePath, OldFilePath, overwrite: true);
                file = RegularFile.OpenForAppending(FilePath);
                length = 0;
            }
            using (file) RandomAccess.Write(file, line, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_mReportedFailure) return;
            _mReportedFailure = true;
            Log.Error($"JsonLinesSink ==== Could not write {Path.GetFileName(FilePath)}: {e.Message}");
        }
    }
}
