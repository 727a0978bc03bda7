using System.Text;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Pz.Consent;

/// <summary>
/// Links written into a text as "[label](address)": the text as shown (labels only) and where
/// each link's label stands in it. Only http and https addresses become links; any other
/// address, or none, leaves its label as plain text.
/// </summary>
public static class LinkMarkup
{
    public readonly record struct Link(int Start, int Length, string Url);

    public static (string text, List<Link> links) Parse(string markup)
    {
        var text = new StringBuilder(markup.Length);
        var links = new List<Link>();
        int i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '[' && TryReadLink(markup, i, out var label, out var url, out int end))
            {
                if (Application.IsWebAddress(url)) links.Add(new Link(text.Length, label.Length, url));
                text.Append(label);
                i = end;
                continue;
            }
            text.Append(markup[i++]);
        }
        return (text.ToString(), links);
    }

    static bool TryReadLink(string s, int open, out string label, out string url, out int end)
    {
        label = url = "";
        end = open;
        int close = s.IndexOf(']', open + 1);
        if (close < 0 || close + 1 >= s.Length || s[close + 1] != '(') return false;
        int urlEnd = s.IndexOf(')', close + 2);
        if (urlEnd < 0) return false;
        label = s[(open + 1)..close];
        if (label.Contains('[') || label.Contains('\n')) return false;
        url = s[(close + 2)..urlEnd].Trim();
        end = urlEnd + 1;
        return true;
    }
}
