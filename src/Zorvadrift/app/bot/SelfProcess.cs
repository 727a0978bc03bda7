using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Zorvadrift.App.Bot;

/// <summary>Starts this game's own executable again with other arguments, whether it runs as an app host or through "dotnet".</summary>
public static class SelfProcess
{
    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "The assembly's path is read only when \"dotnet\" hosts it, which a single-file build never does.")]
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(SelfProcess).Assembly.Location);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        return info;
    }
}
