using System.Reflection;

namespace Zorvadrift.Engine;

/// <summary>Facts and switches of the running application, set once by the host at start.</summary>
public static class Application
{
    // First: the default data folder below is named after it.
    /// <summary>The product's name: the window's title and the name of its folder in the user's application data.</summary>
    public static string ProductName { get; set; } = "Game";

    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>A development run; the game decides what that adds (the debug log, for one).</summary>
    public static bool IsDevelopmentBuild { get; set; }

    public static string Version { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The folder for the preference store, downloaded data and logs.</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath();

    /// <summary>The device's language, unless a launch option set another.</summary>
    public static SystemLanguage SystemLanguage { get; set; } = SystemLocale.Current();

    /// <summary>Addresses the game asked to open, newest last; the window host opens them too.</summary>
    public static List<string> OpenedUrls { get; } = new();

    public static event Action<string>? UrlOpened;

    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error($"Application ==== OpenUrl refused a non-web address: {url}");
            return;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        UrlOpened?.Invoke(uri.AbsoluteUri);
    }

    public static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), ProductName);
}
