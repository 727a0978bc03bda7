namespace Zorvadrift.Engine;

/// <summary>
/// A short animation made of pictures drawn in code: the engine's stand-in for a video clip.
/// The frames are drawn when a player prepares the clip, and kept for later plays.
/// </summary>
public sealed class FrameClip
{
    readonly Func<int, Texture2D> _drawFrame;
    Texture2D[]? _frames;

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
    public bool IsDrawn => _frames != null;

    /// <summary>The frames, drawn on first use.</summary>
    public IReadOnlyList<Texture2D> Frames => _frames ??= Enumerable.Range(0, FrameCount).Select(i =>
    {
        var frame = _drawFrame(i);
        frame.Name = $"{Name}#{i}";
        frame.Wrap = TextureWrap.Clamp;
        frame.Apply();
        return frame;
    }).ToArray();
}
