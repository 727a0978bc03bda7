/*
 * Times one frame of a scene holding Count objects and, separately, the synthesis of a music clip.
 * The setup builds a new world and loop before each iteration and leaves the loop in _loop, which
 * the frame benchmark advances by a sixtieth of a second. The music benchmark uses none of that
 * state.
 */
using BenchmarkDotNet.Attributes;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Bench;

/// <summary>Cost of one frame with many tweens and animators playing, and of synthesising the music bed.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    GameLoop _loop = null!;

    [Params(1000)]
    public int Count;

    [IterationSetup(Target = nameof(FrameWithTweensAndAnimators))]
    public void SetUpScene()
    {
        _loop = new GameLoop(new GameWorld());
        var controller = new AnimatorController
        {
            EntryState = "Idle",
            States =
            {
                new AnimatorState
                {
                    // The first and last keys are both 1 and the last sits at the duration, so the
                    // scale does not jump when the clip loops.
                    Name = "Idle", Duration = 0.5f, Loop = true,
                    Curves = { new PropertyCurve { Property = "localScale", Keys = { new Keyframe(0f, 1f), new Keyframe(0.25f, 1.1f), new Keyframe(0.5f, 1f) } } },
                },
            },
        };
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("o" + i);
            go.Transform.DOMoveY(1f, 2f).SetLoops(-1, LoopType.Yoyo);
            Tween.Sequence().Append(go.Transform.DOLocalRotate(new(0f, 90f, 0f), 0.5f)).AppendInterval(0.2f).SetLoops(-1);
            go.AddComponent<Animator>().Controller = controller;
        }
        // One untimed frame keeps first-frame work out of the measurement.
        _loop.RunFrame(1f / 60f);
    }

    /// <summary>One frame: two tweens (one inside a sequence) and one animator per object.</summary>
    [Benchmark]
    public void FrameWithTweensAndAnimators() => _loop.RunFrame(1f / 60f);

    [Benchmark]
    public AudioClip SynthesiseMusicLoop() => SoundPresets.MusicLoop();
}
