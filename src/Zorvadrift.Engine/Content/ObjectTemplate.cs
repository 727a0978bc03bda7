using System.Text.Json;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Content;

/// <summary>
/// An object hierarchy described as JSON, from which instances are built on demand. Each
/// instance is built afresh from the description, so instances never share state.
/// </summary>
public sealed class ObjectTemplate
{
    readonly TemplateReader _reader;

    internal ObjectTemplate(string path, JsonElement root, TemplateReader reader)
    {
        Path = path;
        Root = root;
        _reader = reader;
    }

    internal JsonElement Root { get; }

    /// <summary>The resource path the template was loaded from.</summary>
    public string Path { get; }

    public string Name => Root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : System.IO.Path.GetFileName(Path);

    /// <summary>
    /// Builds an instance under <paramref name="parent"/>; its components wake once the whole
    /// hierarchy is built. A template that cannot be built throws <see cref="TemplateFormatException"/> and leaves nothing behind.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        using (GameWorld.Current.Batch()) return _reader.Build(this, Root, parent);
    }

    public override string ToString() => Path;
}
