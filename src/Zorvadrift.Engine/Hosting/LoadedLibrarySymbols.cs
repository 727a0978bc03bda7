using System.Runtime.InteropServices;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// The addresses, in this process, of symbols that a loaded Linux library does not export, found
/// through the symbol table of the file it was loaded from. One exported symbol anchors the
/// table: its address must equal where the table puts it, or the file is not the one loaded.
/// </summary>
internal sealed unsafe class LoadedLibrarySymbols
{
    const string LibC = "libc.so.6";

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    readonly nint _base;
    readonly Dictionary<string, ulong> _values;

    LoadedLibrarySymbols(nint @base, Dictionary<string, ulong> values)
    {
        _base = @base;
        _values = values;
    }

    /// <summary>The symbols <paramref name="names"/> of the library that exports <paramref name="anchor"/> at <paramref name="anchorAddress"/>; null and why when they cannot be trusted.</summary>
    public static LoadedLibrarySymbols? Find(string anchor, nint anchorAddress, IReadOnlyCollection<string> names, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibC, out var libc) || !NativeLibrary.TryGetExport(libc, "dladdr", out var dladdr))
        {
            reason = "the C library's dladdr is not at hand";
            return null;
        }
        DlInfo info;
        if (((delegate* unmanaged<nint, DlInfo*, int>)dladdr)(anchorAddress, &info) == 0 || info.FileName == 0)
        {
            reason = "the library's file is not known";
            return null;
        }
        string path = Marshal.PtrToStringUTF8(info.FileName)!;
        Dictionary<string, ulong> values;
        try { values = ElfSymbolTable.Read(File.ReadAllBytes(path), [anchor, .. names]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"{path} could not be read ({e.Message})";
            return null;
        }
        if (!values.TryGetValue(anchor, out var anchorValue) || info.Base + (nint)anchorValue != anchorAddress)
        {
            reason = $"the symbol table of {path} does not match the library loaded";
            return null;
        }
        var missing = names.Where(n => !values.ContainsKey(n)).ToList();
        if (missing.Count > 0)
        {
            reason = $"{path} does not name {string.Join(", ", missing)}";
            return null;
        }
        return new LoadedLibrarySymbols(info.Base, values);
    }

    /// <summary>The address of one of the symbols asked for.</summary>
    public nint this[string name] => _base + (nint)_values[name];
}
