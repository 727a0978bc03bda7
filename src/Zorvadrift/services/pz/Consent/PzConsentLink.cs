using System.Numerics;

namespace Pz.Consent;

/// <summary>
/// A label with links in it ("[label](address)"): the links are drawn in the accent colour and
/// underlined, and a click on one opens its address in the system browser.
/// </summary>
public sealed class PzConsentLink : Component
{
    Text? _mText;
    List<LinkMarkup.Link> _mLinks = new();

    public IReadOnlyList<LinkMarkup.Link> Links => _mLinks;

    protected override void Awake()
    {
        _mText = GetComponent<Text>();
        if (_mText != null) _mText.RaycastTarget = true;
        var button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        // The label itself does not darken when pressed: only its links mean something.
        button.PressedTint = Color.White;
        button.OnClick.AddListener(() => OnClick(new Vector2(Input.MousePosition.X, Input.MousePosition.Y)));
    }

    /// <summary>Shows the text with its links.</summary>
    public void SetText(string markup)
    {
        var (text, links) = LinkMarkup.Parse(markup);
        _mLinks = links;
        if (_mText == null) return;
        _mText.Content = text;
        _mText.Spans = links.Select(l => new TextSpan(l.Start, l.Length, UiStyle.Accent, Underline: true)).ToList();
    }

    /// <summary>The link under a window point, if any.</summary>
    public string? LinkAt(Vector2 screenPoint)
    {
        if (_mText == null) return null;
        int index = TextHit.CharacterIndexAt(_mText, screenPoint);
        foreach (var link in _mLinks)
            if (index >= link.Start && index < link.Start + link.Length) return link.Url;
        return null;
    }

    public void OnClick(Vector2 screenPoint)
    {
        if (LinkAt(screenPoint) is { } url) Application.OpenUrl(url);
    }
}
