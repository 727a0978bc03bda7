/// <summary>Names of the 32 layers, set by the game at start, and masks built from them.</summary>

namespace Zorvadrift.Engine.Core;

public static class LayerMask
{
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;

    // The game's one fixed table, which every boot sets to the same names: shared by all worlds of the process.
    static readonly string[] Names = CreateDefaults();

    static string[] CreateDefaults()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[DefaultLayer] = "Default";
        names[IgnoreRaycastLayer] = "Ignore Raycast";
        names[5] = "UI";
        return names;
    }

    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are numbered 0 to 31.");
        Names[layer] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] : "";

    /// <summary>The mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
            if (NameToLayer(n) is var layer and >= 0) mask |= 1 << layer;
        return mask;
    }
}
