/*
 * Fans each game event out to several analytics helpers and keeps a stack of screen names for the
 * log. Setup opens the sinks and starts the publisher before it initializes the helpers that
 * report progress and app events. Which helpers an event reaches depends on the method: a
 * single-value event goes to the engine and app-event helpers, a list event also becomes design
 * events, and the stage methods report progressions. The screen methods change the stack first and
 * then log its top.
 */
using System.Text;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services.Analytics;
using Zorvadrift.Services.Analytics.Publisher;

namespace QbLib;

/// <summary>
/// The game's one door to analytics: each event goes out to the app-event, game-analytics and
/// engine services, in the shape each one expects. Nothing is sent before <see cref="Setup"/>.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    public enum kCustomDimensionType
    {
        UserInfo = 0,
        ABTestName = 1,
        Other = 2,
    }

    bool _mAlreadySetup;
    readonly List<string> _mScreenNames = new();

    /// <summary>The screen names, bottom first.</summary>
    public IReadOnlyList<string> ScreenNames => _mScreenNames;

    public void Setup()
    {
        if (_mAlreadySetup) return;
        // Raised before the services start, so a repeated call returns without opening them twice.
        _mAlreadySetup = true;
        AnalyticsSinks.Current.Open();
        PublisherAnalytics.Current.Start(AppConfigReader.Instance.Config.AnalyticsUrl);
        ProgressAnalyticsHelper.Initialize();
        AppEventAnalyticsHelper.EnableCollection();
        Log.Debug("AnalyticsManager ==== Setup");
    }

    public void SendEvent(string name, string? key = null, object? value = null)
    {
        // A key without a value, or a value without a key, is sent as the bare name; the log line
        // still shows whichever was given.
        if (key == null || value == null)
        {
            EngineAnalyticsHelper.CustomEvent(name);
            AppEventAnalyticsHelper.SendEvent(name);
        }
        else
        {
            EngineAnalyticsHelper.CustomEvent(name, [key], [value]);
            AppEventAnalyticsHelper.SendEvent(name, [key], [value]);
        }
        Log.Debug("AnalyticsManager ==== SendEvent: " + name + "/" + key + "/" + AnalyticsValueText.Of(value));
    }

    /// <summary>Parallel names and values (whole numbers or texts); arrays of different lengths send nothing.</summary>
    public void SendEvent(string name, IReadOnlyList<string> keys, IReadOnlyList<object?> values)
    {
        // Both lists are read by the same index below, so their lengths must agree; two empty
        // lists pass and still send the name.
        if (keys.Count != values.Count) return;
        var log = new StringBuilder("AnalyticsManager ==== SendEvent: ").Append(name);
        for (int i = 0; i < keys.Count; i++) log.Append("/ ").Append(keys[i]).Append(':').Append(AnalyticsValueText.Of(values[i]));
        EngineAnalyticsHelper.CustomEvent(name, keys, values);
        ProgressAnalyticsHelper.SendDesignEvents(name, keys, values);
        AppEventAnalyticsHelper.SendEvent(name, keys, values);
        Log.Debug(log.ToString());
    }

    public void StartGame(int stageNo)
    {
        // Opens two progressions: for stage 3, "game" and "stage3". FinishGame completes the
        // first, ClearGame or FailGame ends the second, so these strings must match theirs.
        ProgressAnalyticsHelper.Progression(ProgressAnalyticsHelper.kProgressionStatus.Start, "game");
        ProgressAnalyticsHelper.Progression(ProgressAnalyticsHelper.kProgressionStatus.Start, "stage" + stageNo);
        AppEventAnalyticsHelper.LevelStarted(stageNo);
    }

    public void FinishGame(int score) => ProgressAnalyticsHelper.Progression(ProgressAnalyticsHelper.kProgressionStatus.Complete, "game", score);

    public void ClearGame(int stageNo, int score) => ProgressAnalyticsHelper.Progression(ProgressAnalyticsHelper.kProgressionStatus.Complete, "stage" + stageNo, score);

    public void FailGame(int stageNo) => ProgressAnalyticsHelper.Progression(ProgressAnalyticsHelper.kProgressionStatus.Fail, "stage" + stageNo);

    public void QuitGame(int stageNo) { }

    public void AddCustomDimension(string key, kCustomDimensionType dimensionType) =>
        ProgressAnalyticsHelper.CustomDimension(dimensionType switch
        {
            kCustomDimensionType.ABTestName => "02",
            kCustomDimensionType.Other => "03",
            _ => "01",
        }, key);

    public void SetScreenName(string screenName)
    {
        _mScreenNames.Clear();
        _mScreenNames.Add(screenName);
        ReportScreen();
    }

    public void PushScreenName(string screenName)
    {
        _mScreenNames.Add(screenName);
        ReportScreen();
    }

    public void PopScreenName()
    {
        // The bottom name stays, so ReportScreen still has a top to read: from [A, B] one pop
        // leaves [A], and another changes and logs nothing.
        if (_mScreenNames.Count <= 1) return;
        _mScreenNames.RemoveAt(_mScreenNames.Count - 1);
        ReportScreen();
    }

    public void ReplaceScreenName(string screenName)
    {
        // Swaps only the top, so [A, B] becomes [A, C]; on an empty stack it simply adds the name.
        if (_mScreenNames.Count > 0) _mScreenNames.RemoveAt(_mScreenNames.Count - 1);
        _mScreenNames.Add(screenName);
        ReportScreen();
    }

    /// <summary>
    /// Needs at least one name, since [^1] throws on an empty list; callers add a name or keep one
    /// first.
    /// </summary>
    void ReportScreen() => Log.Debug("AnalyticsManager ==== screen: " + _mScreenNames[^1]);
}
