using Pz.Consent;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Tests.Net;

/// <summary>
/// The start waits for the network once: the consent check and the stage list are asked side by
/// side under one deadline, so a server that never answers, or one that trickles, holds the
/// player back by the limit and no more. The limit is counted in game time, so these tests count frames.
/// </summary>
public sealed class StartNetworkWaitTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(2);
    static readonly int LimitFrames = (int)Math.Round(Limit.TotalSeconds / HeadlessHost.FrameDelta);
    /// <summary>The frames the scenes of the start take besides waiting: a load at the end of a frame, a director's first frame.</summary>
    const int SceneFrames = 10;

    const string ConsentAnswer = """{"country_code":"FR","message":"%D_NAME% and its partners measure how you play."}""";
    const string StageList = """[{"stage_no":5,"sliceable_type":3}]""";

    static readonly Dictionary<string, Func<string, Func<Stream, CancellationToken, Task>>> Servers = new()
    {
        ["never answers"] = _ => LoopbackHttpServer.After(new TaskCompletionSource().Task, "[]"),
        ["trickles"] = body => LoopbackHttpServer.Trickle(body, TimeSpan.FromMilliseconds(300)),
    };

    [Theory]
    [InlineData("never answers")]
    [InlineData("trickles")]
    public void AServerThatHoldsBackEveryAnswerDelaysPlayByTheLimitOnce(string behaviour)
    {
        using var server = new LoopbackHttpServer(line => Servers[behaviour](line.Contains("/zorvadrift/consent") ? ConsentAnswer : StageList));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.WaitInGameTime(Limit));
        int frames = 0;
        while (SceneManager.ActiveScene.Name != GameScenes.PlayPazzle && frames < 3 * LimitFrames)
        {
            run.Host.Step();
            frames++;
            // Lets the connections make headway between frames; the limit counts frames, not this.
            Thread.Sleep(1);
        }

        Assert.Equal(GameScenes.PlayPazzle, SceneManager.ActiveScene.Name);
        Assert.InRange(frames, LimitFrames, LimitFrames + SceneFrames);
        // Both were asked and both were given up on at the one limit.
        Assert.Contains(run.LogLines, l => l.StartsWith($"PzConsent ==== Request: {server.BaseUrl}/zorvadrift/consent", StringComparison.Ordinal));
        Assert.Contains(run.LogLines, l => l.StartsWith($"RequestDataManager ==== Request: {server.BaseUrl}/zorvadrift/data", StringComparison.Ordinal));
        Assert.Contains($"PzConsent ==== Request Error: no answer within {Limit.TotalMilliseconds} ms", run.LogLines);
        Assert.Contains($"RequestDataManager ==== Request Error: no answer within {Limit.TotalMilliseconds} ms", run.LogLines);
    }
}
