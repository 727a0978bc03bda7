/*
 * Renders the whole dashboard into one StringBuilder, from top to bottom: head and styles, the
 * form, the funnel, the tiles and the table per stage. The form sends its choices back to
 * /dashboard as query values, which DashboardEndpoint.Filter reads. The chart's markup comes from
 * FunnelChart, whose colours the legend shares. Text from the store or the query must pass through
 * E before it is appended, and numbers and dates are formatted with the invariant culture so the
 * server's locale doesn't change them.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Zorvadrift.PublisherServer.Store;

namespace Zorvadrift.PublisherServer.Dashboard;

/// <summary>The dashboard as one HTML page: a form for the range (plain GET, no script), the funnel chart and the tables.</summary>
public static class DashboardPage
{
    /// <summary>
    /// The filter's mode must be among the modes, or no option is marked and the browser shows the
    /// first one instead. DashboardEndpoint.Get sees to that.
    /// </summary>
    public static string Html(DashboardFilter filter, IReadOnlyList<string> versions, IReadOnlyList<string> modes, DashboardNumbers numbers)
    {
        var h = new StringBuilder();
        // A raw string without interpolation, so the braces of the CSS stand for themselves. A
        // value placed in here would be printed literally.
        h.Append("""
            <!DOCTYPE html><html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Zorvadrift · how the game plays</title><style>
            body{font-family:system-ui,sans-serif;margin:0;background:#f5f6fa;color:#222}
            header{background:#2d3047;color:#fff;padding:16px 24px}h1{margin:0;font-size:22px}
            main{padding:16px 24px;max-width:1040px}
            form{display:flex;gap:12px;align-items:end;flex-wrap:wrap;margin-bottom:16px}
            label{display:flex;flex-direction:column;font-size:12px;color:#555;gap:4px}
            select,input,button{font:inherit;padding:6px 8px;border:1px solid #c9ccd8;border-radius:8px;background:#fff}
            button{background:#2d3047;color:#fff;border:0;padding:7px 16px}
            section{background:#fff;border-radius:14px;box-shadow:0 2px 8px #0001;padding:16px;margin-bottom:16px}
            h2{font-size:16px;margin:0 0 8px}
            .tiles{display:flex;gap:16px;flex-wrap:wrap}.tile{flex:1;min-width:180px}
            .big{font-size:28px;font-weight:600}.small{font-size:12px;color:#666}
            table{border-collapse:collapse;width:100%;font-size:13px}th,td{padding:4px 8px;text-align:right;border-bottom:1px solid #eceef3}
            th:first-child,td:first-child{text-align:left}.legend span{display:inline-block;margin-right:14px;font-size:12px}
            .legend i{display:inline-block;width:10px;height:10px;border-radius:2px;margin-right:4px;vertical-align:-1px}
            </style></head><body><header><h1>How the game plays</h1></header><main>
            """);

        // The empty value is what Filter reads as no version at all. This option needs no selected
        // mark, since a browser picks the first option when none has one.
        h.Append("""<form method="get" action="/dashboard"><label>Version<select name="version"><option value="">all versions</option>""");
        // Versions are encoded both as attribute and as text, since they come from outside this
        // class. A filter version missing from the list leaves "all versions" showing, although
        // the numbers are for the filter's version.
        foreach (var v in versions) h.Append("<option").Append(v == filter.Version ? " selected" : "").Append(" value=\"").Append(E(v)).Append("\">").Append(E(v)).Append("</option>");
        h.Append("""</select></label><label>Mode<select name="mode">""");
        foreach (var m in modes) h.Append("<option").Append(m == filter.Mode ? " selected" : "").Append(" value=\"").Append(E(m)).Append("\">").Append(E(m)).Append("</option>");
        // A date input takes its value only as yyyy-MM-dd, and the same form is what the endpoint
        // parses when the form is sent.
        h.Append(CultureInfo.InvariantCulture, $"""</select></label><label>From<input type="date" name="from" value="{Day(filter.From)}"></label><label>To<input type="date" name="to" value="{Day(filter.To)}"></label><button>Show</button></form>""");

        h.Append("""<section><h2>Stage funnel</h2><div class="legend">""");
        // Names and colours go in without encoding because they are constants of FunnelChart.
        // Reading them from there keeps the legend in step with the bars.
        foreach (var (name, colour) in FunnelChart.Endings) h.Append(CultureInfo.InvariantCulture, $"""<span><i style="background:{colour}"></i>{name}</span>""");
        h.Append(CultureInfo.InvariantCulture, $"""<span><i style="background:{FunnelChart.StartColour};height:3px"></i>starts</span></div>""");
        // Svg returns finished markup, so encoding it here would show its source instead of the
        // chart.
        h.Append(FunnelChart.Svg(numbers.Stages)).Append("</section>");

        var ads = numbers.Ads;
        h.Append("""<section><h2>Sessions and advertisements</h2><div class="tiles">""");
        Tile(h, "sessions", ads.Sessions.ToString(CultureInfo.InvariantCulture), "");
        Tile(h, "rewarded per session", ads.RewardedPerSession.ToString("0.00", CultureInfo.InvariantCulture), $"{ads.Rewarded} shown");
        Tile(h, "interstitials per session", ads.InterstitialPerSession.ToString("0.00", CultureInfo.InvariantCulture), $"{ads.Interstitial} shown");
        // The note gives the number of installs behind the percentage, so a rate resting on a
        // handful of them can be recognised.
        Tile(h, "day-1 return", Percent(numbers.DayOne), $"of {numbers.DayOne.Eligible} installs first seen in the range");
        Tile(h, "day-7 return", Percent(numbers.DaySeven), $"of {numbers.DaySeven.Eligible} installs first seen in the range");
        h.Append("</div></section>");

        h.Append("""<section><h2>Per stage</h2><table><tr><th>stage</th><th>starts</th><th>clears</th><th>losses</th><th>skips</th><th>quits</th><th>cleared</th><th>median cuts</th><th>median time</th></tr>""");
        foreach (var s in numbers.Stages)
        {
            // The cast avoids whole-number division, which would turn 3 clears of 4 starts into 0
            // rather than 75%. A stage without starts gets a dash, as there is nothing to divide
            // by.
            string cleared = s.Starts == 0 ? "–" : ((double)s.Clears / s.Starts).ToString("0%", CultureInfo.InvariantCulture);
            // A null median prints as a dash, and the unit is left out with it. The cells hold
            // only numbers and text made here, so none is encoded.
            h.Append(CultureInfo.InvariantCulture, $"<tr><td>{s.Stage}</td><td>{s.Starts}</td><td>{s.Clears}</td><td>{s.Losses}</td><td>{s.Skips}</td><td>{s.Quits}</td><td>{cleared}</td><td>{Number(s.MedianCuts, "0.#")}</td><td>{Number(s.MedianSeconds, "0.0")}{(s.MedianSeconds == null ? "" : " s")}</td></tr>");
        }
        h.Append("</table><p class=\"small\">Medians are of the clears; times in UTC days.</p></section></main></body></html>");
        return h.ToString();
    }

    /// <summary>
    /// Encodes all three texts itself: callers pass plain text, and markup in it would appear as
    /// written.
    /// </summary>
    static void Tile(StringBuilder h, string name, string value, string note) =>
        h.Append(CultureInfo.InvariantCulture, $"""<div class="tile"><div class="small">{E(name)}</div><div class="big">{E(value)}</div><div class="small">{E(note)}</div></div>""");

    /// <summary>
    /// A null fraction means no rate is known and shows as a dash, which keeps it apart from a real
    /// 0.0%.
    /// </summary>
    static string Percent(ReturnRate r) => r.Fraction is { } f ? f.ToString("0.0%", CultureInfo.InvariantCulture) : "–";
    static string Number(double? v, string format) => v is { } x ? x.ToString(format, CultureInfo.InvariantCulture) : "–";
    static string Day(DateOnly d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    /// <summary>
    /// Encodes quotation marks as well as angle brackets and ampersands, so the result also fits
    /// inside the double-quoted attributes above.
    /// </summary>
    static string E(string s) => WebUtility.HtmlEncode(s);
}
