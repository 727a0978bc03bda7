/*
 * Runs short window sessions scripted by frame number: a FrameShown handler acts in one frame and
 * reads the result some frames later, then stops the host. NewWindow supplies a world with a
 * camera and a KeyProbe, which records the keys that game code gets to see. Assertions run after
 * Run has returned, on values collected by the handlers.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>What a desktop player expects of the window: a minimum size, full screen on F11 or Alt+Enter, Esc left to the game, preferences saved on close.</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowConventionTests
{
    /// <summary>
    /// Stands in for game code: a key the host keeps for itself never reaches this list.
    /// </summary>
    sealed class KeyProbe : Component
    {
        public readonly List<KeyCode> Seen = new();
        protected internal override void Update()
        {
            foreach (var key in new[] { KeyCode.Escape, KeyCode.Enter, KeyCode.F11 })
                if (Input.GetKeyDown(key)) Seen.Add(key);
        }
    }

    /// <summary>
    /// The world comes first because the objects are created without naming one; the tests later
    /// reach it through GameWorld.Current.
    /// </summary>
    static (WindowHost host, KeyProbe probe) NewWindow(int width = 540, int height = 960)
    {
        var loop = new GameLoop(new GameWorld());
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        return (new WindowHost(loop, new WindowOptions { Width = width, Height = height }), probe);
    }

    [WindowFact]
    public void TheWindowIsNeverSmallerThanTheMinimum()
    {
        // The first size is below the minimum at creation; the later request for 120 by 90 tries
        // the same through a resize.
        var (host, _) = NewWindow(200, 200);
        var sizes = new List<(int, int)>();
        host.FrameShown += h =>
        {
            if (h.FramesRun == 2) sizes.Add((Screen.Width, Screen.Height));
            // Sizes are read three frames after each request, which gives the window time to
            // change.
            if (h.FramesRun == 3) h.RequestResize(120, 90);
            if (h.FramesRun == 6) sizes.Add((Screen.Width, Screen.Height));
            if (h.FramesRun == 7) h.RequestResize(700, 500);
            if (h.FramesRun == 10)
            {
                sizes.Add((Screen.Width, Screen.Height));
                h.Stop();
            }
        };
        Assert.True(host.Run());
        // The last size, 700 by 500, shows that a request above the minimum is honoured exactly.
        var min = (WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);
        Assert.Equal(new[] { min, min, (700, 500) }, sizes);
    }

    [WindowFact]
    public void F11AndAltEnterSwitchFullScreenAndTheGameNeverSeesThem()
    {
        var (host, probe) = NewWindow();
        var states = new List<bool>();
        // Keys are pressed on the world's keyboard object, so no physical input is needed.
        var keyboard = GameWorld.Current.Keyboard;
        host.FrameShown += h =>
        {
            switch (h.FramesRun)
            {
                case 2: states.Add(h.IsFullScreen); keyboard.Press(KeyCode.F11); keyboard.Release(KeyCode.F11); break;
                // Alt goes down before Enter and both stay down until frame 8, so the two are seen
                // together.
                case 6: states.Add(h.IsFullScreen); keyboard.Press(KeyCode.LeftAlt); keyboard.Press(KeyCode.Enter); break;
                case 8: keyboard.Release(KeyCode.Enter); keyboard.Release(KeyCode.LeftAlt); break;
                case 12: states.Add(h.IsFullScreen); keyboard.Press(KeyCode.Enter); keyboard.Release(KeyCode.Enter); break;
                case 16: states.Add(h.IsFullScreen); keyboard.Press(KeyCode.Escape); keyboard.Release(KeyCode.Escape); break;
                case 20: h.Stop(); break;
            }
        };
        Assert.True(host.Run());
        // Read in frames 2, 6, 12 and 16: windowed, full screen after F11, windowed again after
        // Alt+Enter, and unchanged by plain Enter.
        Assert.Equal(new[] { false, true, false, false }, states);
        Assert.Equal(new[] { KeyCode.Enter, KeyCode.Escape }, probe.Seen); // plain Enter and Esc are the game's
    }

    [WindowFact]
    public void ClosingTheWindowSavesThePreferences()
    {
        var dir = Directory.CreateTempSubdirectory("zorvadrift-close-").FullName;
        // The store is static and shared by the process, so the previous one is put back even when
        // the test fails.
        var previous = PlayerPrefs.Store;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            PlayerPrefs.Store = PreferenceStore.Open(path);
            var (host, _) = NewWindow();
            host.FrameShown += h =>
            {
                // The value is set without an explicit save, so finding it in a newly opened store
                // shows that closing wrote it.
                if (h.FramesRun == 2) PlayerPrefs.SetInt("left_unsaved", 7);
                if (h.FramesRun == 3) h.Stop();
            };
            Assert.True(host.Run());
            Assert.Equal(7, PreferenceStore.Open(path).GetInt("left_unsaved"));
        }
        finally
        {
            PlayerPrefs.Store = previous;
            Directory.Delete(dir, recursive: true);
        }
    }
}
