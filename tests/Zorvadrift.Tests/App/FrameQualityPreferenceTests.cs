/*
 * Checks how FrameQualityPreference.Resolve combines launch options with stored preferences, and
 * how it clears stored values it cannot use. The tests share no state, because the constructor
 * replaces the static preference store before each one.
 */
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Tests.App;

public sealed class FrameQualityPreferenceTests
{
    public FrameQualityPreferenceTests()
    {
        _ = new GameWorld();
        PlayerPrefs.Store = PreferenceStore.InMemory();
    }

    [Fact]
    public void AGivenSettingIsKeptForLaterRunsUntilAutoRemovesIt()
    {
        // The five calls form one sequence over the same store. The third gives no options and
        // still gets 0.75 and false from the second; "auto" then clears antialiasing alone, and
        // the last call clears the scale.
        Assert.Equal(new FrameQualitySetting(null, null), FrameQualityPreference.Resolve(new LaunchOptions()));
        Assert.Equal(new FrameQualitySetting(0.75f, false), FrameQualityPreference.Resolve(new LaunchOptions { RenderScale = "0.75", Antialias = "off" }));
        Assert.Equal(new FrameQualitySetting(0.75f, false), FrameQualityPreference.Resolve(new LaunchOptions()));
        Assert.Equal(new FrameQualitySetting(0.75f, null), FrameQualityPreference.Resolve(new LaunchOptions { Antialias = "auto" }));
        Assert.Equal(new FrameQualitySetting(null, null), FrameQualityPreference.Resolve(new LaunchOptions { RenderScale = "auto" }));
    }

    [Theory]
    [InlineData(FrameQualityPreference.ScaleKey, "7")]
    [InlineData(FrameQualityPreference.AntialiasKey, "maybe")]
    public void ADamagedPreferenceIsRemovedAndTheFrameChoosesForItself(string key, string stored)
    {
        PlayerPrefs.SetString(key, stored);
        Assert.Equal(new FrameQualitySetting(null, null), FrameQualityPreference.Resolve(new LaunchOptions()));
        // Falling back to nulls is not enough: the bad entry itself must be gone from the store.
        Assert.False(PlayerPrefs.HasKey(key));
    }
}
