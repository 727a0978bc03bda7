/*
 * Answers a dashboard request in a fixed order: whether the dashboard exists, whether the caller
 * may see it, whether the query makes sense, and only then the store. Filter turns the query into
 * a range, filling gaps with defaults, and Day parses each date for it. The numbers, versions and
 * modes read from the store then go to DashboardPage, which renders them.
 */
using System.Globalization;
using Zorvadrift.PublisherServer.Store;

namespace Zorvadrift.PublisherServer.Dashboard;

/// <summary>GET /dashboard?version=&amp;mode=&amp;from=&amp;to=: the page for that range, for those who give the token.</summary>
public static class DashboardEndpoint
{
    public const string DefaultMode = "pazzle";
    public const int DefaultDays = 28;
    /// <summary>
    /// Compared with the difference of the two day numbers, so a range may cover 3661 days counting
    /// both ends.
    /// </summary>
    const int MaxDays = 3660;

    public static async Task<IResult> Get(HttpContext context, SqlEventStore store, DashboardAccess access, TimeProvider clock)
    {
        if (!access.IsOn) return Results.NotFound();
        if (!access.Allows(context.Request.Headers.Authorization))
        {
            // This header makes a browser ask for a name and password, which it then sends as
            // Basic credentials.
            context.Response.Headers.WWWAuthenticate = "Basic realm=\"Zorvadrift dashboard\", charset=\"UTF-8\"";
            return Results.Text("the dashboard needs its token", "text/plain; charset=utf-8", statusCode: StatusCodes.Status401Unauthorized);
        }
        var filter = Filter(context.Request.Query, DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime), out var error);
        if (filter == null) return Results.Text(error, "text/plain; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);

        var numbers = await store.NumbersAsync(filter, context.RequestAborted);
        var versions = await store.VersionsAsync(context.RequestAborted);
        // The chosen mode is added even if the store doesn't list it, so the form can show it as
        // selected. Distinct drops the duplicate when the store does.
        var modes = (await store.ModesAsync(context.RequestAborted)).Append(filter.Mode).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        context.Response.Headers.CacheControl = "no-store";
        return Results.Text(DashboardPage.Html(filter, versions, modes, numbers), "text/html; charset=utf-8");
    }

    /// <summary>
    /// Returns null exactly when error is set. Today is passed in, so the result depends on the
    /// arguments alone.
    /// </summary>
    public static DashboardFilter? Filter(IQueryCollection query, DateOnly today, out string? error)
    {
        error = null;
        var version = query["version"].ToString();
        var mode = query["mode"].ToString();
        if (mode.Length == 0) mode = DefaultMode;
        if (mode.Length > 16 || !mode.All(char.IsAsciiLetterLower)) { error = "mode is a play mode's name"; return null; }
        if (version.Length > 32) { error = "version is too long"; return null; }
        // The end day is parsed first because the default start is counted from it: an end of
        // 2027-01-28 gives a start of 2027-01-01, 28 days with both ends included.
        if (!Day(query["to"], today, out var to) || !Day(query["from"], to.AddDays(1 - DefaultDays), out var from)) { error = "from and to are days like 2027-01-02"; return null; }
        if (from > to || to.DayNumber - from.DayNumber > MaxDays) { error = "from must come before to, at most ten years apart"; return null; }
        // The form sends an empty version for "all versions", which becomes null here.
        return new DashboardFilter(version.Length == 0 ? null : version, from, to, mode);
    }

    /// <summary>
    /// A missing or empty value succeeds with the fallback. A malformed one returns false and
    /// overwrites the day with the default date, so callers must not use it then.
    /// </summary>
    static bool Day(Microsoft.Extensions.Primitives.StringValues value, DateOnly fallback, out DateOnly day)
    {
        day = fallback;
        return value.Count == 0 || value.ToString().Length == 0
            || DateOnly.TryParseExact(value.ToString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
    }
}
