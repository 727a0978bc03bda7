using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.App.Replay;

/// <summary>
/// Plays a recording back (--replay): the recorded launch in a data folder of its own (the
/// player's real data is never touched), the recorded input at the recorded frames, for the
/// recorded number of frames, at a fixed step. Ends with the digest of the final state.
/// </summary>
public static class ReplayRun
{
    /// <summary>Where the replay stands when it ends: how many frames it ran and the final state's digest.</summary>
    public sealed record Outcome(int Frames, string Digest);

    /// <summary>Replays headless and returns the outcome.</summary>
    public static Outcome Headless(Recording recording) => InOwnDataFolder(recording, loop =>
    {
        var host = new HeadlessHost(loop);
        while (loop.World.FrameCount < recording.EndFrame) host.Step();
        return loop;
    });

    /// <summary>Replays in a window (it follows the recorded window size); null when no window could be opened.</summary>
    public static Outcome? InWindow(Recording recording, Action<WindowHost>? started = null)
    {
        bool opened = true;
        var outcome = InOwnDataFolder(recording, loop =>
        {
            var size = FirstScreenSize(recording);
            var window = new WindowHost(loop, new WindowOptions
            {
                Width = size.width,
                Height = size.height,
                MaxFrames = recording.EndFrame,
                FixedFrameDelta = true,
                FeedsPointer = false,
                FeedsKeyboard = false,
            });
            loop.World.GetSystem<InputPlayer>()!.ResizeScreen = window.RequestResize;
            started?.Invoke(window);
            opened = recording.EndFrame == 0 || window.Run();
            return loop;
        });
        return opened ? outcome : null;
    }

    /// <summary>Runs the whole --replay: reads the file, replays it, prints the digest. Returns the process's exit status.</summary>
    public static int Run(string path, bool headless)
    {
        var (recording, error) = ReplayFile.Read(path);
        if (recording == null)
        {
            Console.Error.WriteLine($"Zorvadrift cannot replay {path}: {error}.");
            return 2;
        }
        if (!headless && !WindowHost.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"Zorvadrift cannot open its window: {reason}; or replay with --headless.");
            return 1;
        }
        Outcome? outcome;
        try
        {
            if (headless) outcome = Headless(recording);
            else
            {
                AudioSystem.DefaultBackend = RaylibAudioBackend.Open();
                try { outcome = InWindow(recording); }
                finally { (AudioSystem.DefaultBackend as IDisposable)?.Dispose(); }
            }
        }
        catch (LaunchRefusedException e)
        {
            // A launch the recording names but the game refuses (a stage its preferences have not opened).
            Console.Error.WriteLine($"Zorvadrift cannot replay {path}: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Zorvadrift cannot replay {path}: it could not make a data folder for the replay ({e.Message}).");
            return 1;
        }
        if (outcome == null)
        {
            Console.Error.WriteLine("Zorvadrift cannot open its window: the window library could not start; or replay with --headless.");
            return 1;
        }
        return Report(path, recording, outcome);
    }

    static int Report(string path, Recording recording, Outcome outcome)
    {
        Console.WriteLine($"Replay digest: {outcome.Digest}");
        if (outcome.Frames < recording.EndFrame)
        {
            Console.Error.WriteLine($"The replay of {path} stopped at frame {outcome.Frames} of {recording.EndFrame}: the window was closed.");
            return 1;
        }
        if (!recording.Complete)
        {
            Console.WriteLine($"The recording {path} has no end (its run was stopped); replayed {recording.EndFrame} frames.");
            return 0;
        }
        if (recording.EndDigest != outcome.Digest)
        {
            Console.Error.WriteLine($"The replay of {path} ended in another state than its recorded run: {recording.EndDigest}");
            return 1;
        }
        Console.WriteLine("The replay ended as its recorded run did.");
        return 0;
    }

    static Outcome InOwnDataFolder(Recording recording, Func<GameLoop, GameLoop> play)
    {
        var folder = Directory.CreateTempSubdirectory("zorvadrift-replay-").FullName;
        try
        {
            if (recording.Preferences != null) AtomicFile.WriteAllText(Path.Combine(folder, GameApp.PreferenceFileName), recording.Preferences);
            var loop = GameApp.Boot(recording.LaunchOptions(folder), () =>
            {
                if (recording.Language is { } language) Application.SystemLanguage = language;
                foreach (var (name, text) in recording.StoredFiles)
                {
                    AtomicFile.WriteAllText(PathIn(folder, name), text);
                }
            });
            var player = new InputPlayer(loop.World, recording.Events);
            loop.World.AddSystem(player);
            player.Begin();
            play(loop);
            return new Outcome(loop.World.FrameCount, ReplayDigest.Of(loop.World));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Alert($"ReplayRun ==== Could not remove {folder}: {e.Message}"); }
        }
    }

    /// <summary>Where a stored file (named with '/') lies in a data folder.</summary>
    public static string PathIn(string folder, string name) => Path.Combine([folder, .. name.Split('/')]);

    static (int width, int height) FirstScreenSize(Recording recording)
    {
        foreach (var e in recording.Events)
        {
            if (e.Frame > 0) break;
            if (e.Kind == InputEventKind.Screen) return ((int)e.Position.X, (int)e.Position.Y);
        }
        return (Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
