using System.Globalization;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;

namespace Zorvadrift.Bench;

/// <summary>
/// The spread of every single measured run of a benchmark over all its cases together: a
/// budget is broken by the worst run anywhere, which neither a case's mean nor its own
/// percentiles show when each case has only a few runs.
/// </summary>
public static class RunSpread
{
    /// <summary>What a single run may cost before it shows as a dropped frame.</summary>
    public const double FrameBudgetMilliseconds = 8.0;

    /// <summary>One line per benchmark method of the summary: the count of runs, their median, 99th percentile and maximum.</summary>
    public static IEnumerable<string> Describe(Summary summary) =>
        summary.Reports
            .GroupBy(r => r.BenchmarkCase.Descriptor.WorkloadMethodDisplayInfo)
            .Select(g => Line(summary.Title, g.Key, g.SelectMany(SingleRunMilliseconds).ToArray()))
            .Where(line => line != null)
            .Select(line => line!);

    /// <summary>The time of each actual workload run of one case, per operation, in milliseconds.</summary>
    static IEnumerable<double> SingleRunMilliseconds(BenchmarkReport report) =>
        report.AllMeasurements
            .Where(m => m.IterationMode == IterationMode.Workload && m.IterationStage == IterationStage.Actual)
            .Select(m => m.Nanoseconds / m.Operations / 1e6);

    static string? Line(string title, string method, double[] runs)
    {
        if (runs.Length == 0) return null;
        Array.Sort(runs);
        var over = runs.Count(r => r > FrameBudgetMilliseconds);
        return string.Create(CultureInfo.InvariantCulture,
            $"{title} {method}: {runs.Length} runs, median {Percentile(runs, 0.5):F3} ms, p99 {Percentile(runs, 0.99):F3} ms, max {runs[^1]:F3} ms, {over} over {FrameBudgetMilliseconds} ms");
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
