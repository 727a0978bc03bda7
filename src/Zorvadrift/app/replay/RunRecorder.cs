using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.App.Replay;

/// <summary>
/// Records a run to a file (--record): the seed (one is chosen when the run names none, so the
/// run can repeat), the launch options, the preferences as the run opened them, and then every
/// input event with its frame. Events reach the disk once a frame, so a run that is killed still
/// leaves a file that replays up to where it was.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    readonly ReplayFile.Writer _writer;
    InputRecorder? _input;
    GameLoop? _loop;
    bool _ended;

    public string Path { get; }

    /// <summary>The options the run goes with: the given ones, with a seed.</summary>
    public LaunchOptions Options { get; }

    RunRecorder(string path, ReplayFile.Writer writer, LaunchOptions options)
    {
        Path = path;
        _writer = writer;
        Options = options;
    }

    /// <summary>Creates the recording's file (no folders are made); null and the reason when it cannot be written there.</summary>
    public static (RunRecorder? recorder, string? error) Open(string path, LaunchOptions options)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return (null, $"the folder {folder} does not exist");
        if (Directory.Exists(path)) return (null, "that is a folder");
        try
        {
            var writer = ReplayFile.Writer.Create(path);
            return (new RunRecorder(path, writer, options with { Seed = options.Seed ?? Random.Shared.Next() }), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Writes the launch line; call once the preferences are open and the language chosen, before the first scene changes anything.</summary>
    public void DataOpened()
    {
        string preferences = PlayerPrefs.Store.ToText();
        var files = new Dictionary<string, string>();
        // What the run cannot read as a regular file it will not use either, so the replay goes without it too.
        foreach (var name in ReplayFile.StoredFileNames)
            if (RegularFile.Read(ReplayRun.PathIn(Application.PersistentDataPath, name), ReplayFile.MaxTextChars * 4L).Bytes is { } bytes)
                files[name] = new System.Text.UTF8Encoding(false).GetString(bytes);
        if (preferences.Length > ReplayFile.MaxTextChars || files.Values.Any(text => text.Length > ReplayFile.MaxTextChars))
            throw new LaunchRefusedException($"Zorvadrift cannot record this run: its preferences or stored files are larger than a recording holds ({ReplayFile.MaxTextChars} characters).");
        _writer.Start(new Recording
        {
            Seed = Options.Seed!.Value,
            Dev = Options.Dev,
            Stage = Options.Stage,
            Mode = Options.Mode,
            Language = Application.SystemLanguage,
            Preferences = preferences,
            StoredFiles = files,
            Ads = Options.Ads,
            OpenUrl = Options.OpenUrl,
            PlayerCloses = !Options.Headless && !Options.Autoplay,
        });
    }

    /// <summary>Starts hearing the loop's input.</summary>
    public void Attach(GameLoop loop)
    {
        _loop = loop;
        _input = new InputRecorder(loop, _writer.Write);
        loop.InputRead += _writer.Flush;
    }

    /// <summary>Writes the end line with the final state's digest, and returns the digest.</summary>
    public string End()
    {
        var world = _loop!.World;
        string digest = ReplayDigest.Of(world);
        _writer.End(world.FrameCount, digest);
        _ended = true;
        return digest;
    }

    /// <summary>Closes the file; a run that ended before its first frame (refused, or no window) leaves no recording behind.</summary>
    public void Dispose()
    {
        _input?.Dispose();
        if (_loop != null) _loop.InputRead -= _writer.Flush;
        _writer.Dispose();
        if (_ended || _loop?.World.FrameCount > 0) return;
        try { File.Delete(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Alert($"RunRecorder ==== Could not remove the empty recording {Path}: {e.Message}"); }
    }
}
