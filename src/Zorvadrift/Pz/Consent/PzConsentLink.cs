using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;

namespace Pz.Consent;

/// <summary>
/// A label with links in it ("[label](address)"): the links are drawn in the accent colour and
/// underlined, and a click on one opens its address in the system browser.
/// </summary>
public sealed class PzConsentLink : Component
{
    List<LinkMarkup.Link> _mLinks = new();
    bool _mListening;

    public IReadOnlyList<LinkMarkup.Link> Links => _mLinks;

    Text? Label => GetComponent<Text>();

    protected override void Awake() => Listen();

    /// <summary>The label catches clicks through a button of its own; it does not darken when pressed, only its links mean something.</summary>
    void Listen()
    {
        if (_mListening) return;
        _mListening = true;
        if (Label != null) Label.RaycastTarget = true;
        var button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        button.PressedTint = Color.White;
        button.OnClick.AddListener(() => OnClick(new Vector2(Input.MousePosition.X, Input.MousePosition.Y)));
    }

    /// <summary>Shows the text with its links.</summary>
    public void SetText(string markup)
    {
        Listen();
        var (text, links) = LinkMarkup.Parse(markup);
        _mLinks = links;
        if (Label == null) return;
        Label.Content = text;
        Label.Spans = links.Select(l => new TextSpan(l.Start, l.Length, UiStyle.Accent, Underline: true)).ToList();
    }

    /// <summary>The link under a window point, if any.</summary>
    public string? LinkAt(Vector2 screenPoint)
    {
        if (Label == null) return null;
        int index = TextHit.CharacterIndexAt(Label, screenPoint);
        foreach (var link in _mLinks)
            if (index >= link.Start && index < link.Start + link.Length) return link.Url;
        return null;
    }

    public void OnClick(Vector2 screenPoint)
    {
        if (LinkAt(screenPoint) is { } url) Application.OpenUrl(url);
    }
}
