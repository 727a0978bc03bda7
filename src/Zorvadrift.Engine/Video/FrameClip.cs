using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Video;

/// <summary>
/// A short animation made of pictures drawn in code: the engine's stand-in for a video clip.
/// The frames are drawn off the main thread when a player prepares the clip (as a video is
/// decoded), several at once, and kept for later plays. The drawing function must only compute
/// pictures: it runs on worker threads.
/// </summary>
public sealed class FrameClip
{
    readonly Func<int, Texture2D> _drawFrame;
    readonly object _gate = new();
    Task<Texture2D[]>? _drawing;

    /// <param name="drawFrame">draws frame i of <paramref name="frameCount"/></param>
    public FrameClip(string name, int frameCount, float framesPerSecond, Func<int, Texture2D> drawFrame)
    {
        if (frameCount <= 0) throw new ArgumentOutOfRangeException(nameof(frameCount), "A clip has at least one frame.");
        if (!(framesPerSecond > 0f)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "A clip plays at a positive rate.");
        Name = name;
        FrameCount = frameCount;
        FramesPerSecond = framesPerSecond;
        _drawFrame = drawFrame;
    }

    public string Name { get; }
    public int FrameCount { get; }
    public float FramesPerSecond { get; }
    public float Length => FrameCount / FramesPerSecond;
    public bool IsDrawn => _drawing is { IsCompletedSuccessfully: true };
    public bool DrawFailed => _drawing is { IsFaulted: true };

    /// <summary>Starts drawing the frames, once; the task ends when all are drawn.</summary>
    public Task Draw()
    {
        lock (_gate) return _drawing ??= Task.Run(DrawAll);
    }

    /// <summary>The frames; waits for the drawing when it has not ended yet.</summary>
    public IReadOnlyList<Texture2D> Frames => ((Task<Texture2D[]>)Draw()).GetAwaiter().GetResult();

    Texture2D[] DrawAll()
    {
        var frames = new Texture2D[FrameCount];
        Parallel.For(0, FrameCount, i =>
        {
            var frame = _drawFrame(i);
            frame.Name = $"{Name}#{i}";
            frame.Wrap = TextureWrap.Clamp;
            frame.Apply();
            frames[i] = frame;
        });
        return frames;
    }
}
