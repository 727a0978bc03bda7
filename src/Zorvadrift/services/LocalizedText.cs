using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Services;

/// <summary>Sets the text of its object's label from a text key when it starts (for labels laid out in templates).</summary>
public sealed class LocalizedText : Component
{
    public string Key = "";

    protected override void Awake()
    {
        if (GetComponent<Text>() is { } label && Key.Length > 0) label.Content = GameText.Get(Key);
    }
}
