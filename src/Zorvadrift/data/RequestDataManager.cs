using System.Collections;
using System.Globalization;
using System.Text;
using QbLib;
using Zorvadrift.App;
using Zorvadrift.App.Util;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Data;

/// <summary>
/// Fetches the published stage list once per run while the start waits, and keeps it in the
/// data folder, where the stage list reads it from then on. A failed, slow or unusable
/// download leaves the game on the list it already has.
/// </summary>
public sealed class RequestDataManager : QbLib.Singleton<RequestDataManager>
{
    public const string RequestPath = "/zorvadrift/data";

    bool _mAlreadyLoaded;
    DateTime _mLastGetTimeStamp;
    bool _mNoServer;
    Task<StageDownload>? _mDownload;
    CancellationTokenSource? _mCancel;
    StartWait? _mWait;

    /// <summary>A request waits on the download (the splash shows that it waits).</summary>
    public bool IsRequesting { get; private set; }

    /// <summary>
    /// Starts fetching the published list, unless this run has it already or a fetch is under
    /// way; <see cref="Request"/> then waits on this fetch. The start begins it beside the consent
    /// check, so the two wait for the network at once. False when no server is configured.
    /// </summary>
    public bool BeginDownload()
    {
        if (_mAlreadyLoaded || _mDownload != null) return true;
        if (_mNoServer) return false;
        var url = RequestUrl(QbLib.AppConfigReader.Instance.Config.StageDataBaseUrl, Application.Version, DateTime.Now.Millisecond);
        if (url == null)
        {
            _mNoServer = true;
            return false;
        }
        // The run's first download waits within the start's wait; one after a failure waits as long on its own.
        _mWait = _mWait == null ? StartWait.Current : StartWait.Current.Fresh();
        _mWait.Begin();
        Log.Debug($"RequestDataManager ==== Request: {url}");
        // The wait's deadline cancels the download itself, so an answer that comes after it is never
        // read, however late the next frame looks.
        _mCancel = CancellationTokenSource.CreateLinkedTokenSource(_mWait.Deadline);
        _mDownload = StageDownload.Fetch(url, _mCancel.Token);
        return true;
    }

    /// <summary>Calls exactly one of the two: <paramref name="success"/> with the data's time stamp, or <paramref name="failed"/>.</summary>
    public void Request(Action<DateTime> success, Action failed)
    {
        if (_mAlreadyLoaded)
        {
            success(_mLastGetTimeStamp);
            return;
        }
        if (!BeginDownload())
        {
            Log.Debug("RequestDataManager ==== No stage server is configured; the stored or shipped list is used.");
            failed();
            return;
        }
        // A download routine that fails still ends the request, with exactly one answer.
        bool answered = false;
        void Succeeded(DateTime stamp) { answered = true; success(stamp); }
        void Failed() { if (answered) return; answered = true; failed(); }
        StartCoroutine(_Request(_mDownload!, _mCancel!, _mWait!, Succeeded, Failed), _ => Failed());
    }

    /// <summary>
    /// base + "/zorvadrift/data" + the version without its points + ".json?nocache=" + the
    /// millisecond, or null when the base is empty or not a web address.
    /// </summary>
    public static string? RequestUrl(string? baseUrl, string version, int millisecond)
    {
        if (string.IsNullOrWhiteSpace(baseUrl)) return null;
        var trimmed = baseUrl.Trim().TrimEnd('/');
        if (!Application.IsWebAddress(trimmed))
        {
            Log.Error($"RequestDataManager ==== The stage server address \"{baseUrl}\" is not a web address; the stored or shipped list is used.");
            return null;
        }
        return trimmed + RequestPath + version.Replace(".", "") + ".json?nocache=" + millisecond.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator _Request(Task<StageDownload> download, CancellationTokenSource cancel, StartWait wait, Action<DateTime> success, Action failed)
    {
        IsRequesting = true;
        while (!download.IsCompleted && !wait.IsOver) yield return null;
        IsRequesting = false;
        // Whatever the outcome, a later request fetches anew.
        if (_mDownload == download) _mDownload = null;
        if (!download.IsCompleted || (download.Result.Error != null && wait.IsOver))
        {
            // Nothing waits for it any longer; cancelling frees the connection.
            cancel.Cancel();
            Log.Error($"RequestDataManager ==== Request Error: no answer within {wait.LimitMilliseconds} ms");
            failed();
            yield break;
        }
        cancel.Dispose();
        var result = download.Result;
        if (result.Error != null)
        {
            Log.Error("RequestDataManager ==== Request Error: " + result.Error);
            failed();
            yield break;
        }
        _mLastGetTimeStamp = result.Date?.LocalDateTime ?? DateTime.Now;
        if (!SaveData(result.Body!))
        {
            failed();
            yield break;
        }
        _mAlreadyLoaded = true;
        Log.Debug($"RequestDataManager ==== Stored the published list of {_mLastGetTimeStamp:u}.");
        success(_mLastGetTimeStamp);
    }

    /// <summary>Whether a stored list stands in the data folder as a regular file, the only kind the game reads.</summary>
    public bool HasJson()
    {
        Log.Debug("RequestDataManager ==== HasJson: " + GetFilePath());
        return RegularFile.KindAt(GetFilePath()) == FileEntryKind.Regular;
    }

    /// <summary>The stored list's text; empty when there is none the game can read.</summary>
    public string ReadJson() => StageList.ReadStoredFile().Bytes is { } bytes ? new UTF8Encoding(false).GetString(bytes) : "";

    public static string GetDirectoryPath() => Application.PersistentDataPath + "/Stage/";

    public static string GetFilePath() => GetDirectoryPath() + "data.json";

    /// <summary>
    /// Stores a downloaded list, written back out by the JSON writer, in one atomic step.
    /// Refused (false, the stored file untouched): text that is not a JSON array, a list with
    /// no usable stage, and a list naming a stage outside the stage folder.
    /// </summary>
    public static bool SaveData(string strJson)
    {
        if (PlainJson.Parse(strJson) is not List<object?> list)
        {
            Log.Error("RequestDataManager ==== SaveData: the answer is not a JSON array; the stored list is kept.");
            return false;
        }
        if (StageListCheck.Problem(list) is { } problem)
        {
            Log.Error($"RequestDataManager ==== SaveData: {problem}; the stored list is kept.");
            return false;
        }
        try
        {
            AtomicFile.WriteAllText(GetFilePath(), PlainJson.Serialize(list));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"RequestDataManager ==== SaveData: could not write {GetFilePath()}: {e.Message}");
            return false;
        }
    }
}
