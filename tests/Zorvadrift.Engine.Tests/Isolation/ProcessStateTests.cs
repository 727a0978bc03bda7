/// <summary>The guard between tests sees each kind of process-wide change and puts it back.</summary>
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Audio;

namespace Zorvadrift.Engine.Tests.Isolation;

public sealed class ProcessStateTests
{
    static readonly Dictionary<string, Action> Changes = new()
    {
        ["the screen size"] = () => Screen.SetSize(2400, 1000),
        ["Application.ProductName"] = () => Application.ProductName = "Other",
        ["Application.Platform"] = () => Application.Platform = RuntimePlatform.Android,
        ["Application.IsDevelopmentBuild"] = () => Application.IsDevelopmentBuild = !Application.IsDevelopmentBuild,
        ["Application.Version"] = () => Application.Version = "9.9.9",
        ["Application.TargetFrameRate"] = () => Application.TargetFrameRate = 7,
        ["Application.SystemLanguage"] = () => Application.SystemLanguage = Application.SystemLanguage == SystemLanguage.Korean ? SystemLanguage.German : SystemLanguage.Korean,
        ["Application.PersistentDataPath"] = () => Application.PersistentDataPath = "/nowhere/else",
        ["Resources.Root"] = () => Resources.Root = "/nowhere/else",
        ["PlayerPrefs.Store"] = () => PlayerPrefs.Store = PreferenceStore.InMemory(),
        ["AudioSystem.DefaultBackend"] = () => AudioSystem.DefaultBackend = new Audio.RecordingAudioBackend(),
        ["Tween.DefaultEase"] = () => Tween.DefaultEase = Tween.DefaultEase == Ease.Linear ? Ease.OutQuad : Ease.Linear,
        ["GameRandom.Seed"] = () => GameRandom.InitState(GameRandom.Seed is { } seed ? seed + 1 : 1),
        ["Log.DebugEnabled"] = () => Log.DebugEnabled = !Log.DebugEnabled,
        ["Log.DebugOut"] = () => Log.DebugOut = TextWriter.Null,
        ["Log.AlertOut"] = () => Log.AlertOut = TextWriter.Null,
        ["the listeners of Log.Written"] = () => Log.Written += (_, _) => { },
        ["the listeners of HookGuard.Failed"] = () => HookGuard.Failed += _ => { },
        ["the listeners of Haptics.Played"] = () => Haptics.Played += _ => { },
        ["the listeners of Application.UrlOpened"] = () => Application.UrlOpened += _ => { },
    };

    public static TheoryData<string> Kinds => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachChangeIsNamedAloneAndPutBack(string kind)
    {
        var before = ProcessState.Capture();
        Changes[kind]();
        var change = Assert.Single(before.ChangesIn(ProcessState.Capture()));
        Assert.StartsWith(kind + ":", change);
        before.Restore();
        Assert.Empty(before.ChangesIn(ProcessState.Capture()));
    }
}
