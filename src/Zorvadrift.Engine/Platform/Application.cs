using System.Reflection;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Platform;

/// <summary>Facts and switches of the running application, set once by the host at start; each run (see <see cref="GameWorld.Run"/>) has its own.</summary>
public static class Application
{
    /// <summary>The product's name: the window's title and the name of its folder in the user's application data.</summary>
    public static string ProductName { get => ProductNameValue.Value; set => ProductNameValue.Value = value; }

    public static RuntimePlatform Platform { get => PlatformValue.Value; set => PlatformValue.Value = value; }

    /// <summary>A development run; the game decides what that adds (the debug log, for one).</summary>
    public static bool IsDevelopmentBuild { get => DevelopmentValue.Value; set => DevelopmentValue.Value = value; }

    public static string Version { get => VersionValue.Value; set => VersionValue.Value = value; }

    public static int TargetFrameRate { get => FrameRateValue.Value; set => FrameRateValue.Value = value; }

    // The same for every run of this process, so read once.
    static readonly string EntryVersion =
        Assembly.GetEntryAssembly()?.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    static readonly RunValue<string> ProductNameValue = new(() => "Game");
    static readonly RunValue<RuntimePlatform> PlatformValue = new(() => RuntimePlatform.Desktop);
    static readonly RunValue<bool> DevelopmentValue = new(() => false);
    static readonly RunValue<string> VersionValue = new(() => EntryVersion);
    static readonly RunValue<int> FrameRateValue = new(() => 60);
    static readonly RunValue<string?> DataPathValue = new(() => null);
    static readonly RunValue<SystemLanguage> LanguageValue = new(SystemLocale.Current);
    static readonly RunValue<List<string>> OpenedUrlsValue = new(() => new());
    static readonly RunValue<Action<string>?> UrlOpenedValue = new(() => null);
    static readonly RunValue<Action<PageOpening>?> PageOpenerValue = new(() => null);


    /// <summary>
    /// The folder for the preference store, downloaded data and logs; the default folder when
    /// the host sets none. Naming it creates nothing: the host makes the folder it uses.
    /// </summary>
    public static string PersistentDataPath
    {
        get => DataPathValue.Value ?? (DataPathValue.Value = DefaultDataPath());
        set => DataPathValue.Value = value;
    }

    /// <summary>The device's language, unless a launch option set another.</summary>
    public static SystemLanguage SystemLanguage { get => LanguageValue.Value; set => LanguageValue.Value = value; }

    /// <summary>Addresses the game asked to open, newest last; a run at the window opens them in the browser (<see cref="SystemBrowser"/>).</summary>
    public static List<string> OpenedUrls => OpenedUrlsValue.Value;

    public static event Action<string>? UrlOpened
    {
        add => UrlOpenedValue.Update(listeners => listeners + value);
        remove => UrlOpenedValue.Update(listeners => listeners - value);
    }

    /// <summary>What shows pages to the player (the system browser at a window); none in a headless run, where no page can be shown.</summary>
    public static Action<PageOpening>? PageOpener { get => PageOpenerValue.Value; set => PageOpenerValue.Value = value; }

    /// <summary>An absolute http or https address: the only kind the game opens or fetches.</summary>
    public static bool IsWebAddress(string? text) => WebAddress(text) != null;

    static Uri? WebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    /// <summary>Asks for a web page to be shown; the answer says whether it was, so a caller can tell the player when it was not.</summary>
    public static PageOpening OpenUrl(string url)
    {
        if (WebAddress(url) is not { } uri)
        {
            Log.Error($"Application ==== OpenUrl refused a non-web address: {LogText.Printable(url)}");
            var refused = new PageOpening(url);
            refused.Fail();
            return refused;
        }
        Log.Debug($"Application ==== OpenUrl: {uri.AbsoluteUri}");
        OpenedUrls.Add(uri.AbsoluteUri);
        UrlOpenedValue.Value?.Invoke(uri.AbsoluteUri);
        var opening = new PageOpening(uri.AbsoluteUri);
        if (PageOpener is { } opener) opener(opening);
        else opening.Fail();
        return opening;
    }

    /// <summary>The product's folder in the user's application data; nothing is created. An IOException when the user has no such folder.</summary>
    public static string DefaultDataPath()
    {
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // An empty answer (no home folder) would otherwise put the data in whatever folder the game was started from.
        if (string.IsNullOrEmpty(appData)) throw new IOException("this user has no application-data folder (is HOME set?)");
        return Path.Combine(appData, ProductName);
    }
}
