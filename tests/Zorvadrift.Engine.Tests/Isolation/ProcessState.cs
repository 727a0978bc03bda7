using System.Globalization;
using System.Reflection;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Isolation;

/// <summary>
/// Everything a test can change that outlives its game world: the engine's process-wide settings
/// and the listeners on its static events. Captured before a test and compared after it, so a
/// test that leaves any of it changed fails and the next test starts from what was there.
/// </summary>
public sealed class ProcessState
{
    (int width, int height) _screen;
    string _productName = "";
    RuntimePlatform _platform;
    bool _developmentBuild;
    string _version = "";
    int _targetFrameRate;
    SystemLanguage _language;
    string _dataPath = "";
    string _resourceRoot = "";
    PreferenceStore _prefs = null!;
    IAudioBackend _audio = null!;
    Ease _defaultEase;
    int? _seed;
    bool _debugLog;
    TextWriter _debugOut = null!, _alertOut = null!;
    Delegate?[] _listeners = [];

    /// <summary>The static events whose listeners are part of the state: a listener left behind hears the next test.</summary>
    static readonly FieldInfo[] Events =
    [
        EventField(typeof(Log), nameof(Log.Written)),
        EventField(typeof(HookGuard), nameof(HookGuard.Failed)),
        EventField(typeof(Haptics), nameof(Haptics.Played)),
        EventField(typeof(Application), nameof(Application.UrlOpened)),
    ];

    static FieldInfo EventField(Type type, string name) =>
        type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic) ?? throw new MissingFieldException(type.Name, name);

    public static ProcessState Capture() => new()
    {
        _screen = (Screen.Width, Screen.Height),
        _productName = Application.ProductName,
        _platform = Application.Platform,
        _developmentBuild = Application.IsDevelopmentBuild,
        _version = Application.Version,
        _targetFrameRate = Application.TargetFrameRate,
        _language = Application.SystemLanguage,
        _dataPath = Application.PersistentDataPath,
        _resourceRoot = Resources.Root,
        _prefs = PlayerPrefs.Store,
        _audio = AudioSystem.DefaultBackend,
        _defaultEase = Tween.DefaultEase,
        _seed = GameRandom.Seed,
        _debugLog = Log.DebugEnabled,
        _debugOut = Log.DebugOut,
        _alertOut = Log.AlertOut,
        _listeners = Events.Select(e => (Delegate?)e.GetValue(null)).ToArray(),
    };

    /// <summary>Puts every value back as it was captured.</summary>
    public void Restore()
    {
        Screen.SetSize(_screen.width, _screen.height);
        Application.ProductName = _productName;
        Application.Platform = _platform;
        Application.IsDevelopmentBuild = _developmentBuild;
        Application.Version = _version;
        Application.TargetFrameRate = _targetFrameRate;
        Application.SystemLanguage = _language;
        Application.PersistentDataPath = _dataPath;
        Resources.Root = _resourceRoot;
        PlayerPrefs.Store = _prefs;
        AudioSystem.DefaultBackend = _audio;
        Tween.DefaultEase = _defaultEase;
        if (_seed is { } seed) GameRandom.InitState(seed);
        else GameRandom.ClearSeed();
        Log.DebugEnabled = _debugLog;
        Log.DebugOut = _debugOut;
        Log.AlertOut = _alertOut;
        for (int i = 0; i < Events.Length; i++) Events[i].SetValue(null, _listeners[i]);
    }

    /// <summary>What differs in <paramref name="later"/>, one line per value; empty when nothing does.</summary>
    public IReadOnlyList<string> ChangesIn(ProcessState later)
    {
        var changes = new List<string>();
        void Compare<T>(string name, T before, T after)
        {
            if (!EqualityComparer<T>.Default.Equals(before, after)) changes.Add($"{name}: {before} -> {after}");
        }
        Compare("the screen size", _screen, later._screen);
        Compare("Application.ProductName", _productName, later._productName);
        Compare("Application.Platform", _platform, later._platform);
        Compare("Application.IsDevelopmentBuild", _developmentBuild, later._developmentBuild);
        Compare("Application.Version", _version, later._version);
        Compare("Application.TargetFrameRate", _targetFrameRate, later._targetFrameRate);
        Compare("Application.SystemLanguage", _language, later._language);
        Compare("Application.PersistentDataPath", _dataPath, later._dataPath);
        Compare("Resources.Root", _resourceRoot, later._resourceRoot);
        if (!ReferenceEquals(_prefs, later._prefs)) changes.Add("PlayerPrefs.Store: another preference store");
        if (!ReferenceEquals(_audio, later._audio)) changes.Add($"AudioSystem.DefaultBackend: {_audio.GetType().Name} -> {later._audio.GetType().Name}");
        Compare("Tween.DefaultEase", _defaultEase, later._defaultEase);
        Compare("GameRandom.Seed", _seed?.ToString(CultureInfo.InvariantCulture) ?? "none", later._seed?.ToString(CultureInfo.InvariantCulture) ?? "none");
        Compare("Log.DebugEnabled", _debugLog, later._debugLog);
        if (!ReferenceEquals(_debugOut, later._debugOut)) changes.Add("Log.DebugOut: another writer");
        if (!ReferenceEquals(_alertOut, later._alertOut)) changes.Add("Log.AlertOut: another writer");
        for (int i = 0; i < Events.Length; i++)
            if (!Equals(_listeners[i], later._listeners[i]))
                changes.Add($"the listeners of {Events[i].DeclaringType!.Name}.{Events[i].Name}: {Count(_listeners[i])} -> {Count(later._listeners[i])}");
        return changes;
    }

    static int Count(Delegate? listeners) => listeners?.GetInvocationList().Length ?? 0;
}
