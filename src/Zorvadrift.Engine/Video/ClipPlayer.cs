using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Video;

/// <summary>
/// Plays a <see cref="FrameClip"/> into an <see cref="Image"/>, as a video player would: set the
/// clip, <see cref="Prepare"/> it (its frames are drawn off the main thread; on the first frame
/// after they are done <see cref="PrepareCompleted"/> fires), <see cref="Play"/> and <see cref="Stop"/>. Loops by default.
/// Runs on unscaled time, so a paused game does not freeze it.
/// </summary>
public sealed class ClipPlayer : Component
{
    FrameClip? _clip;
    bool _preparing;
    float _time;

    public FrameClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            Stop();
            _clip = value;
            IsPrepared = false;
            _preparing = false;
        }
    }

    /// <summary>Where the frames are shown.</summary>
    public Image? TargetImage { get; set; }

    public bool PlayOnAwake { get; set; } = true;
    public bool IsLooping { get; set; } = true;
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>The frame shown now.</summary>
    public int Frame { get; private set; }

    public event Action<ClipPlayer>? PrepareCompleted;

    protected override void Start()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    public void Prepare()
    {
        if (_clip == null) return;
        if (IsPrepared) PrepareCompleted?.Invoke(this);
        else StartPreparing();
    }

    void StartPreparing()
    {
        _preparing = true;
        _clip?.Draw();
    }

    /// <summary>From the start; a clip that is not prepared yet is prepared first.</summary>
    public void Play()
    {
        if (_clip == null) return;
        _time = 0f;
        Frame = 0;
        IsPlaying = true;
        if (IsPrepared) Show();
        else StartPreparing();
    }

    public void Stop()
    {
        IsPlaying = false;
        _time = 0f;
        Frame = 0;
    }

    protected internal override void Update()
    {
        if (_clip == null) return;
        if (_preparing)
        {
            if (_clip.DrawFailed)
            {
                // A clip that cannot be drawn is not shown; the rest of the screen goes on.
                _preparing = false;
                IsPlaying = false;
                Log.Error($"ClipPlayer ==== The clip {_clip.Name} could not be drawn.");
                return;
            }
            if (!_clip.IsDrawn) return;
            _preparing = false;
            IsPrepared = true;
            PrepareCompleted?.Invoke(this);
            if (IsPlaying) Show();
            return;
        }
        if (!IsPlaying || !IsPrepared) return;
        _time += Time.UnscaledDeltaTime;
        int frame = (int)(_time * _clip.FramesPerSecond);
        if (frame >= _clip.FrameCount)
        {
            if (!IsLooping)
            {
                Frame = _clip.FrameCount - 1;
                IsPlaying = false;
                Show();
                return;
            }
            _time %= _clip.Length;
            frame %= _clip.FrameCount;
        }
        Frame = frame;
        Show();
    }

    void Show()
    {
        if (TargetImage != null && _clip != null) TargetImage.Texture = _clip.Frames[Frame];
    }

    protected override void OnDestroy()
    {
        Stop();
        if (TargetImage is { IsDestroyed: false }) TargetImage.Texture = null;
        TargetImage = null;
    }
}
