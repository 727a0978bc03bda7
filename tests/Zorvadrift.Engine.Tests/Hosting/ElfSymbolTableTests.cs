using System.Runtime.InteropServices;
using CsCheck;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Hosting;

/// <summary>The window's callbacks are reached through raylib's symbol table: the addresses found must be the loaded library's, and a damaged file must give nothing, never a crash.</summary>
public sealed class ElfSymbolTableTests
{
    static readonly string RaylibFile = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [LinuxX64Fact]
    public void TheTableGivesTheAddressesTheDynamicLinkerGivesForExportedFunctions()
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var anchor = NativeLibrary.GetExport(raylib, "GetWindowHandle");
        string[] exported = ["PollInputEvents", "IsMouseButtonPressed", "GetKeyPressed"];
        var symbols = LoadedLibrarySymbols.Find("GetWindowHandle", anchor, [.. exported, "glfwSetMouseButtonCallback"], out var reason);
        Assert.True(symbols != null, reason);
        foreach (var name in exported) Assert.Equal(NativeLibrary.GetExport(raylib, name), symbols[name]);
    }

    [LinuxX64Fact]
    public void AnAnchorThatIsNotWhereTheTableSaysIsRefused()
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var elsewhere = NativeLibrary.GetExport(raylib, "PollInputEvents");
        Assert.Null(LoadedLibrarySymbols.Find("GetWindowHandle", elsewhere, ["glfwSetKeyCallback"], out var reason));
        Assert.Contains("does not match", reason);
    }

    [LinuxX64Fact]
    public void AFunctionTheFileDoesNotNameIsRefusedByName()
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var anchor = NativeLibrary.GetExport(raylib, "GetWindowHandle");
        Assert.Null(LoadedLibrarySymbols.Find("GetWindowHandle", anchor, ["glfwSetKeyCallback", "noSuchFunction"], out var reason));
        Assert.Contains("noSuchFunction", reason);
    }

    [LinuxX64Fact]
    public void ACutOrDamagedFileGivesNoSymbolsAndNeverThrows()
    {
        var file = File.ReadAllBytes(RaylibFile);
        string[] wanted = ["glfwSetKeyCallback"];
        Assert.Single(ElfSymbolTable.Read(file, wanted));
        // The headers at the start and the section table at the end say where everything else lies.
        int sections = (int)BitConverter.ToUInt64(file, 0x28);
        var offset = Gen.OneOf(Gen.Int[0, 0x38], Gen.Int[sections, file.Length - 8]);
        Gen.Select(Gen.Int[0, file.Length], offset, Gen.ULong).Sample((cut, at, value) =>
        {
            ElfSymbolTable.Read(file.AsSpan(0, cut), wanted);
            var damaged = (byte[])file.Clone();
            BitConverter.TryWriteBytes(damaged.AsSpan(at), value);
            // Any answer will do but a crash: no damage may make the reader look outside the file.
            ElfSymbolTable.Read(damaged, wanted);
        }, iter: 2000);
    }
}
