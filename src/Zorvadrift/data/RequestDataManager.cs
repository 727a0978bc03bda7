using System.Collections;
using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Fetches the published stage list once per run while the splash waits, and keeps it in
/// the data folder, where the stage list reads it from then on. A failed, slow or unusable
/// download leaves the game on the list it already has.
/// </summary>
public sealed class RequestDataManager : QbLib.Singleton<RequestDataManager>
{
    public const string RequestPath = "/zorvadrift/data";
    public const int TimeLimitMilliseconds = 5000;

    bool _mAlreadyLoaded;
    DateTime _mLastGetTimeStamp;

    /// <summary>A download is under way (the splash shows that it waits).</summary>
    public bool IsRequesting { get; private set; }

    /// <summary>Calls exactly one of the two: <paramref name="success"/> with the data's time stamp, or <paramref name="failed"/>.</summary>
    public void Request(Action<DateTime> success, Action failed)
    {
        if (_mAlreadyLoaded)
        {
            success(_mLastGetTimeStamp);
            return;
        }
        var url = RequestUrl(QbLib.AppConfigReader.Instance.Config.StageDataBaseUrl, Application.Version, DateTime.Now.Millisecond);
        if (url == null)
        {
            Log.Debug("RequestDataManager ==== No stage server is configured; the stored or shipped list is used.");
            failed();
            return;
        }
        // A download routine that fails still ends the request, with exactly one answer.
        bool answered = false;
        void Succeeded(DateTime stamp) { answered = true; success(stamp); }
        void Failed() { if (answered) return; answered = true; failed(); }
        StartCoroutine(_Request(url, Succeeded, Failed), _ => Failed());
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

    IEnumerator _Request(string url, Action<DateTime> success, Action failed)
    {
        IsRequesting = true;
        Log.Debug($"RequestDataManager ==== Request: {url}");
        var cancel = new CancellationTokenSource();
        var download = StageDownload.Fetch(url, cancel.Token);
        yield return CheckTimeOut(download, TimeLimitMilliseconds);
        IsRequesting = false;
        if (!download.IsCompleted)
        {
            // Nothing waits for it any longer; cancelling frees the connection.
            cancel.Cancel();
            Log.Error($"RequestDataManager ==== Request Error: no answer within {TimeLimitMilliseconds} ms");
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

    /// <summary>Ends when the task is done or <paramref name="milliseconds"/> have passed on the monotonic clock.</summary>
    static IEnumerator CheckTimeOut(Task request, int milliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (!request.IsCompleted && Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds) yield return null;
    }

    public bool HasJson()
    {
        Log.Debug("RequestDataManager ==== HasJson: " + GetFilePath());
        return File.Exists(GetFilePath());
    }

    public string ReadJson() => File.ReadAllText(GetFilePath());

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
