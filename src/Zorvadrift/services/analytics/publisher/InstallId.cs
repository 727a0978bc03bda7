using System.Text;
using System.Text.RegularExpressions;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Services.Analytics.Publisher;

/// <summary>
/// The install's random id: 32 hexadecimal digits made at the first launch that sends analytics and
/// kept in the data folder. It says nothing about the player; a damaged file gets a new id.
/// </summary>
public static partial class InstallId
{
    public const string FileName = "install_id";

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex Pattern();

    public static string LoadOrMake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var read = RegularFile.Read(path, 64);
        if (read.Bytes != null && Encoding.ASCII.GetString(read.Bytes).Trim() is var kept && Pattern().IsMatch(kept)) return kept;
        if (!read.IsMissing) Log.Error($"InstallId ==== {read.Problem ?? "the install id is damaged"}: a new one is made");
        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"InstallId ==== could not keep the install id: {e.Message}");
        }
        return id;
    }
}
