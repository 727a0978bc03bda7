/*
 * Checks the state PlayingDataManager keeps for a run (play mode, stage number, losses) and its
 * life as a single object. Tests that use the instance construct a GameWorld first, even where the
 * result is dropped, so each begins from fresh state. Name parsing is static and needs no world.
 */
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Tests.Play;

namespace Zorvadrift.Tests.Data;

public sealed class PlayingDataManagerTests
{
    [Fact]
    public void ARunStartsInThePuzzleSceneAndTheModeButtonStepsThroughEveryModeBackToIt()
    {
        new GameWorld();
        var m = PlayingDataManager.Instance;
        Assert.Equal("PlayPazzleScene", m.GetPlaySceneName());
        var seen = new List<string>();
        // Eight steps close the circle: seven reach the other modes and the eighth returns to the
        // puzzle scene.
        for (int i = 0; i < 8; i++)
        {
            m.ChangePlayMode();
            seen.Add(m.GetPlaySceneName());
        }
        Assert.Equal(["PlayMixColorScene", "PlayColorLayerScene", "PlayCookScene", "PlayIronScene", "PlayHandCutScene", "PlayWithOutEdgeScene", "PlayScene", "PlayPazzleScene"], seen);
        // Pazzle must stay the enum's zero value, which is what an unset field of this type holds.
        Assert.Equal(PlayingDataManager.kPlayMode.Pazzle, (PlayingDataManager.kPlayMode)0);
    }

    /// <summary>
    /// Enum.TryParse would accept "3", "iron,cook" and " iron", so these rows hold the parser to
    /// exactly one mode name, with only its case free.
    /// </summary>
    [Theory]
    [InlineData("pazzle", PlayingDataManager.kPlayMode.Pazzle)]
    [InlineData("MixColor", PlayingDataManager.kPlayMode.MixColor)]
    [InlineData("withoutedge", PlayingDataManager.kPlayMode.WithOutEdge)]
    [InlineData("default", PlayingDataManager.kPlayMode.Default)]
    [InlineData("puzzle", null)]
    [InlineData("3", null)]
    [InlineData("iron,cook", null)]
    [InlineData(" iron", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void PlayModesAreNamedOnTheCommandLineInAnyCase(string? name, PlayingDataManager.kPlayMode? expected) =>
        Assert.Equal(expected, PlayingDataManager.ParsePlayMode(name));

    [Fact]
    public void StagesAndLossesAreTrackedForTheRun()
    {
        new GameWorld();
        var m = PlayingDataManager.Instance;
        Assert.Equal((0, true, true), (m.StageNo, m.NeedShowLogo, m.CanUseContinue));
        m.PlayStage(4);
        m.PlayNextStage();
        Assert.Equal(5, m.StageNo);
        m.GameOver();
        m.GameOver();
        Assert.Equal(2, m.GameOverCount);
        // Clearing drops the two losses back to zero.
        m.Clear();
        Assert.Equal(0, m.GameOverCount);
    }

    [Fact]
    public void TheManagerIsOneObjectNamedAfterItsTypeAndOutlivesSceneLoads()
    {
        var world = new GameWorld();
        world.Scenes.Register("Other", _ => { });
        var first = PlayingDataManager.Instance;
        Assert.Same(first, PlayingDataManager.Instance);
        Assert.Equal(typeof(PlayingDataManager).FullName, first.GameObject.Name);
        Assert.Single(Object.FindObjectsOfType<PlayingDataManager>());
        world.Scenes.LoadFirst("Other");
        Assert.False(first.IsDestroyed);
        Assert.Same(first, PlayingDataManager.Instance);
    }

    [Fact]
    public void ASecondCopyRemovesItselfAndSaysWhichObjectHasTheFirst()
    {
        var world = new GameWorld();
        var host = new HeadlessHost(new GameLoop(world));
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // The log event is static, so the handler is taken off in the finally block even when an
        // assertion fails.
        Log.Written += OnLog;
        try
        {
            var first = PlayingDataManager.Instance;
            var second = new GameObject("intruder").AddComponent<PlayingDataManager>();
            // The duplicate is checked only after a frame has run.
            host.Step();
            Assert.True(second.IsDestroyed);
            // Only the extra component goes; the object it was added to, which may carry other
            // components, survives.
            Assert.False(second.GameObject.IsDestroyed);
            Assert.Same(first, PlayingDataManager.Instance);
            // Exactly one error is expected, opening with the type's name and naming the object
            // that holds the first copy.
            Assert.StartsWith("PlayingDataManager", Assert.Single(errors));
            Assert.Contains(first.GameObject.Name, errors[0]);
        }
        finally { Log.Written -= OnLog; }
    }
}
