using System.Numerics;
using System.Text.Json.Nodes;

namespace Zorvadrift.Editor;

/// <summary>One thing the palette offers: its text key and how to make its template entry at a point of the field.</summary>
public sealed record PaletteEntry(string Id, string TextKey, StageItemKind Kind, Func<Vector2, JsonObject> Make);
