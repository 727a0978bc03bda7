namespace Zorvadrift.App.Launch;

/// <summary>The options that cannot go together, each refused with the way out.</summary>
internal static class LaunchOptionRules
{
    /// <summary>The message for the first pair of options that conflict, or null.</summary>
    public static string? Check(LaunchOptions o)
    {
        if (o.Screenshot != null && o.Headless) return "--screenshot needs the window; leave out --headless.";
        if (o.ReportStart && (o.Headless || o.VerifyStages != null)) return "--report-start times the window's first frame; leave out --headless and --verify-stages.";
        if (o.Autoplay && o.Headless) return "--autoplay plays in the window; leave out --headless.";
        if (o.Autoplay && o.VerifyStages != null) return "--autoplay and --verify-stages cannot be used together.";
        if (o.Preview != null && (o.Autoplay || o.VerifyStages != null)) return "--preview shows one template; leave out --autoplay and --verify-stages.";
        if (o.Tap != null && o.Preview == null) return "--tap works with --preview only.";
        if (o.Preview != null && o.Record != null) return "--preview shows one template and is not recorded; leave out --record.";
        if (o.Replay != null && ReplayConflict(o) is { } conflict) return $"--replay brings its own launch; leave out {conflict}.";
        if (o.Record != null && o.VerifyStages != null) return "--record and --verify-stages cannot be used together.";
        if (o.RateStages != null && BesideRating(o) is { } besideRating) return $"--rate-stages runs headless on its own; leave out {besideRating}.";
        // A download's answer is not part of the recording, so a recorded run plays on the stage list it has.
        if (o.Record != null && o.Server != null) return "--record plays on the stage list the game already has; leave out --server.";
        return EditConflict(o);
    }

    /// <summary>The first option given beside --rate-stages that makes no sense there (it takes --seed, --mode and --data-dir).</summary>
    static string? BesideRating(LaunchOptions o) =>
        o.VerifyStages != null ? "--verify-stages" : o.Autoplay ? "--autoplay" : o.Preview != null ? "--preview" : o.Record != null ? "--record" :
        o.Replay != null ? "--replay" : o.Screenshot != null ? "--screenshot" : o.Stage != null ? "--stage" : null;

    /// <summary>Why the editor's options cannot be used as given, or null.</summary>
    static string? EditConflict(LaunchOptions o)
    {
        if (o.EditInto != null && o.Edit == null) return "--edit-into works with --edit only.";
        if (o.Edit == null) return null;
        if (o.Mode == Data.PlayingDataManager.kPlayMode.Default) return "--edit opens stage templates; the default mode builds its stages from layouts and fruit, so it has none to edit.";
        string? other = o.VerifyStages != null ? "--verify-stages" : o.Autoplay ? "--autoplay" : o.Preview != null ? "--preview" :
            o.Record != null ? "--record" : o.Stage != null ? "--stage" : null;
        return other == null ? null : $"--edit opens the editor; leave out {other}.";
    }

    /// <summary>The first option given beside --replay that a replay cannot honour (it repeats the recorded launch).</summary>
    static string? ReplayConflict(LaunchOptions o) =>
        o.Dev ? "--dev" : o.DataDir != null ? "--data-dir" : o.Language != null ? "--lang" : o.Seed != null ? "--seed" :
        o.Frames != null ? "--frames" : o.Screenshot != null ? "--screenshot" : o.VerifyStages != null ? "--verify-stages" : o.RateStages != null ? "--rate-stages" :
        o.Autoplay ? "--autoplay" : o.Stage != null ? "--stage" : o.Mode != null ? "--mode" : o.WindowSize != null ? "--size" : o.Record != null ? "--record" : o.Server != null ? "--server" : o.Ads != null ? "--ads" :
        o.Preview != null ? "--preview" : o.Tap != null ? "--tap" : o.Edit != null ? "--edit" : null;
}
