using System.Runtime.InteropServices;

namespace Zorvadrift.Engine.Tests.Hosting;

/// <summary>A test of raylib's Linux x64 library file; skipped, with the reason, elsewhere.</summary>
public sealed class LinuxX64FactAttribute : FactAttribute
{
    public LinuxX64FactAttribute()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            Skip = "Reads raylib's Linux x64 library, which this machine does not load";
    }
}
