using System.Globalization;

namespace Zorvadrift.Services.Analytics;

/// <summary>The text of an analytics value as every service receives it: numbers in invariant digits.</summary>
public static class AnalyticsValueText
{
    public static string Of(object? value) => value switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
