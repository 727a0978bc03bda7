using System.Collections;
using System.Globalization;
using System.Text;
using Pz.OptOut;
using Zorvadrift.App;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Pz.Consent;

/// <summary>
/// The consent gate before the game's first scene: asks the developer's consent service whether
/// the player's region needs a tracking-consent dialog, shows it when it does, stores the
/// answer and goes on to <see cref="LaunchSceneName"/>. No service, an error, a slow or unusable
/// answer: the game goes on at once (within the time limit), nothing is stored, and the next
/// launch asks again.
/// </summary>
public sealed class PzConsent : Component
{
    public enum kProgressStatus
    {
        None = 0,
        CheckingNeedConsent = 1,
        DisplayedDialog = 2,
        End = 3,
    }

    public const string IsConsentKey = "pzisconsent";
    /// <summary>A consent answer is a few hundred bytes; anything this large is not one.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    public kDeveloper DeveloperType = kDeveloper.Studio;
    public string LaunchSceneName = "";

    PzConsentDialog? _mConsentDialog;
    kProgressStatus _mStatus = kProgressStatus.None;

    public kProgressStatus Status => _mStatus;

    protected override void Awake()
    {
        _mConsentDialog = GetComponentInChildren<PzConsentDialog>(includeInactive: true);
        if (_mConsentDialog != null) _mConsentDialog.OnConsent += OnConsent;
    }

    protected override void Start() => StartStep.Run("consent check", () =>
    {
        if (AlreadyShowConsent()) NextScene();
        else Request();
    }, NextScene);

    public void Request()
    {
        _mStatus = kProgressStatus.CheckingNeedConsent;
        var url = RequestUrl(DeveloperProfile.For(DeveloperType).ConsentUrl, DateTime.Now.Millisecond);
        if (url == null)
        {
            Log.Debug("PzConsent ==== No consent service is configured; going on without asking.");
            NextScene();
            return;
        }
        StartCoroutine(_Request(url), _ => NextScene());
    }

    /// <summary>The address plus "nocache=" and the clock's millisecond, or null when it is empty or not a web address.</summary>
    public static string? RequestUrl(string? consentUrl, int millisecond)
    {
        var url = consentUrl?.Trim() ?? "";
        if (url.Length == 0) return null;
        if (!Application.IsWebAddress(url))
        {
            Log.Error($"PzConsent ==== The consent service address \"{url}\" is not a web address; going on without asking.");
            return null;
        }
        return url + (url.Contains('?') ? "&" : "?") + "nocache=" + millisecond.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator _Request(string url)
    {
        Log.Debug($"PzConsent ==== Request: {url}");
        // The start's one wait covers the whole answer: a server that trickles is cut off when it has passed.
        var wait = StartWait.Current;
        wait.Begin();
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(wait.Deadline);
        var download = CappedHttpGet.Fetch(url, MaxAnswerBytes, cancel.Token);
        while (!download.IsCompleted && !wait.IsOver) yield return null;
        // An answer cut off by the deadline counts as none, even if a frame only sees it later.
        bool timedOut = !download.IsCompleted || (download.Result.Body == null && wait.IsOver);
        // Nothing waits for it any longer; cancelling frees the connection.
        if (timedOut) cancel.Cancel();
        else cancel.Dispose();
        var result = timedOut ? null : download.Result;
        StartStep.Run("consent answer", () => TakeAnswer(result, wait.LimitMilliseconds), NextScene);
    }

    /// <summary>Shows the dialog when the answer asks for consent; goes on to the next scene for any other outcome.</summary>
    /// <param name="result">the answer, or null when none came within the wait</param>
    void TakeAnswer(CappedHttpGet? result, int waitedMilliseconds)
    {
        if (result?.Body == null)
        {
            Log.Error("PzConsent ==== Request Error: " + (result == null ? $"no answer within {waitedMilliseconds} ms" : result.Error));
            NextScene();
            return;
        }
        var response = ResponseData.Parse(new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(result.Body).TrimStart('\uFEFF'), out var problem);
        if (response == null)
        {
            Log.Error($"PzConsent ==== Unreadable answer ({problem}); going on as if no consent were needed.");
            NextScene();
            return;
        }
        if (!response.NeedConsent)
        {
            Log.Debug("PzConsent ==== No consent needed here.");
            NextScene();
            return;
        }
        ShowDialog(response);
    }

    public void ShowDialog(ResponseData responseData) => StartStep.Run("consent dialog", () =>
    {
        if (_mConsentDialog == null)
        {
            Log.Error("PzConsent ==== The gate has no consent dialog; going on without asking.");
            NextScene();
            return;
        }
        _mStatus = kProgressStatus.DisplayedDialog;
        _mConsentDialog.Setup(DeveloperType, responseData.message);
        _mConsentDialog.Show();
    }, NextScene);

    void OnConsent(object? sender, PzConsentDialogEventArgs args)
    {
        StartStep.Run("consent kept", () =>
        {
            PlayerPrefs.SetInt(IsConsentKey, 1);
            PzOptOut.SetNeedOptOut(!args.IsConsent);
        });
        NextScene();
    }

    public void NextScene()
    {
        if (_mStatus == kProgressStatus.End) return;
        _mStatus = kProgressStatus.End;
        SceneManager.LoadScene(LaunchSceneName);
    }

    public static bool AlreadyShowConsent() => PlayerPrefs.GetInt(IsConsentKey) == 1;

    /// <summary>
    /// At application start: an answered consent applies the stored choice to every service; an
    /// unanswered one applies only a stored opt-out (from the settings or a link).
    /// </summary>
    public static void DoOptInOrOut()
    {
        Log.Debug($"PzConsent ==== application start: consent {(AlreadyShowConsent() ? "answered" : "not answered")}, opt-out {(PzOptOut.NeedOptOut() ? "on" : "off")}");
        if (AlreadyShowConsent()) PzOptOut.DoOptInOrOut();
        else if (PzOptOut.NeedOptOut()) PzOptOut.DoOptOut();
    }
}
