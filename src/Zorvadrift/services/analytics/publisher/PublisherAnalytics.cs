using Pz.OptOut;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Services.Analytics.Publisher;

/// <summary>
/// The game's events for the publisher server: sessions, stage attempts and how they end, and the
/// advertisements shown. Each is spooled at once (a quit or a crash loses none) and sent in batches
/// by <see cref="EventSender"/>. With no server address nothing is kept; with tracking off nothing is
/// kept or sent and what an earlier run spooled is deleted.
/// </summary>
public sealed class PublisherAnalytics : IDisposable
{
    public const string Folder = "analytics/outbox";

    EventSpool? _spool;
    EventSender? _sender;
    TrackingState? _tracking;
    StageAttempt? _attempt;

    public static PublisherAnalytics Current => GameWorld.Current.Service(() => new PublisherAnalytics());

    public bool IsSending => _spool != null;

    /// <summary>Begins a session: called once analytics is set up, with the server's event address ("" for none).</summary>
    public void Start(string address, HttpMessageHandler? handler = null)
    {
        if (_spool != null) return;
        var folder = Path.Combine(Application.PersistentDataPath, Folder);
        _tracking = TrackingState.Current;
        if (!Allowed())
        {
            // Opted out: whatever an earlier run left waiting goes too.
            new EventSpool(folder, "", "").Forget();
            return;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")) return;
        _spool = new EventSpool(folder, InstallId.LoadOrMake(Path.GetDirectoryName(folder)!), Application.Version);
        _sender = new EventSender(_spool, uri, Allowed, handler);
        _sender.Start();
        Record("session_start");
    }

    bool Allowed() => _tracking is { GameAnalyticsSubmission: true, AppEventCollection: true };

    public void StageStarted(string mode, int stage, Func<double> playSeconds)
    {
        StageLeft();
        if (_spool == null) return;
        _attempt = new StageAttempt(mode, stage, playSeconds);
        Record("stage_start", ("mode", mode), ("stage", stage));
    }

    public void Cut() => _attempt?.Cut();
    public void Lost() => _attempt?.Lost();
    public void Continued() => _attempt?.Continued();
    public void Cleared() => End("clear");
    public void Skipped() => End("skip");

    /// <summary>The stage's scene goes away: an attempt still open ends as a loss after a game over, else as a quit.</summary>
    public void StageLeft()
    {
        if (_attempt != null) End(_attempt.EndingIfLeft);
    }

    public void AdShown(bool rewarded) => Record("ad", ("format", rewarded ? "rewarded" : "interstitial"));

    void End(string result)
    {
        if (_attempt is not { } a) return;
        _attempt = null;
        Record("stage_end", ("mode", a.Mode), ("stage", a.Stage), ("result", result), ("cuts", a.Cuts), ("seconds", Math.Round(Math.Max(0, a.Seconds), 2)));
    }

    void Record(string kind, params (string key, object? value)[] fields)
    {
        if (_spool == null) return;
        if (!Allowed())
        {
            _spool.Forget();
            return;
        }
        _spool.Append(kind, fields);
        _sender?.Nudge();
    }

    public void Dispose()
    {
        StageLeft();
        _sender?.Dispose();
        _sender = null;
    }
}
