using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.UI;
using Zorvadrift.Engine.UI;
using Zorvadrift.Engine.Video;

namespace Zorvadrift.Engine.Tests.Video;

/// <summary>The engine's stand-in for a video player: prepare, then play frames into an image, looping or not.</summary>
public sealed class ClipPlayerTests
{
    static FrameClip Clip(int frames, float fps, List<int> drawn) => new("test", frames, fps, i =>
    {
        lock (drawn) drawn.Add(i);     // frames are drawn on worker threads
        return new Texture2D(2, 2);
    });

    /// <summary>Steps until the clip's frames, drawn off the main thread, have come in.</summary>
    static void StepUntilPrepared(UiFixture ui, ClipPlayer player)
    {
        // The thread pool is shared with the tests running side by side: wait long enough.
        for (int i = 0; i < 5000 && !player.IsPrepared; i++)
        {
            ui.Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(player.IsPrepared);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APreparedClipPlaysItsFramesInOrderOnTheClock(bool looping)
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("Screen", null, new Vector2(0.5f), new Vector2(100f, 60f));
        var drawn = new List<int>();
        var player = image.GameObject.AddComponent<ClipPlayer>();
        player.PlayOnAwake = false;
        player.IsLooping = looping;
        player.TargetImage = image;
        player.Clip = Clip(4, 15f, drawn);      // one frame every 4 steps of 1/60 s
        int prepared = 0;
        player.PrepareCompleted += _ => prepared++;

        player.Prepare();
        Assert.False(player.IsPrepared);        // prepared on a later frame, never during the call
        StepUntilPrepared(ui, player);
        Assert.Equal(1, prepared);
        Assert.Equal([0, 1, 2, 3], drawn.Order());
        Assert.Null(image.Texture);             // prepared, not yet playing

        player.Play();
        Assert.Same(player.Clip!.Frames[0], image.Texture);
        var shown = new List<int>();
        for (int i = 0; i < 24; i++)
        {
            ui.Host.Step();
            shown.Add(player.Frame);
        }
        // The first loop shows every frame, each for about four steps, in order.
        var firstLoop = shown.Take(15).ToList();
        Assert.Equal([0, 1, 2, 3], firstLoop.Distinct());
        Assert.Equal(firstLoop.OrderBy(f => f), firstLoop);
        Assert.Same(player.Clip.Frames[player.Frame], image.Texture);
        if (looping)
        {
            Assert.True(player.IsPlaying);
            Assert.Contains(0, shown.Skip(16));        // came round again
        }
        else
        {
            Assert.False(player.IsPlaying);
            Assert.Equal(3, shown[^1]);                // stays on its last frame
        }
        Assert.Equal(4, drawn.Count);                  // frames are drawn once
    }

    [Fact]
    public void AClipThatCannotBeDrawnIsNeverShownAndTheGameGoesOn()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("Screen", null, new Vector2(0.5f), new Vector2(100f, 60f));
        var player = image.GameObject.AddComponent<ClipPlayer>();
        player.TargetImage = image;
        player.Clip = new FrameClip("broken", 3, 10f, i => i == 1 ? throw new InvalidOperationException("no paint") : new Texture2D(2, 2));
        // The frames are drawn on the thread pool, which tests running side by side keep busy: wait long enough.
        for (int i = 0; i < 5000 && !player.Clip.DrawFailed; i++)
        {
            ui.Host.Step();
            Thread.Sleep(2);
        }
        ui.Host.Step();
        Assert.True(player.Clip.DrawFailed);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Null(image.Texture);
    }

    [Fact]
    public void DestroyingThePlayerTakesItsFrameOffTheImage()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("Screen", null, new Vector2(0.5f), new Vector2(100f, 60f));
        var player = image.GameObject.AddComponent<ClipPlayer>();
        player.TargetImage = image;
        player.Clip = Clip(2, 10f, []);
        ui.Host.Step();
        StepUntilPrepared(ui, player);
        ui.Host.Step();
        Assert.NotNull(image.Texture);
        Object.Destroy(player);
        ui.Host.Step();
        Assert.Null(image.Texture);
    }
}
