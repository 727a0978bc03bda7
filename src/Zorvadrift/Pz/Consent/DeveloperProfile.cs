using QbLib;
using Zorvadrift.App;
using Zorvadrift.Engine.Platform;

namespace Pz.Consent;

/// <summary>
/// What the consent gate needs of a developer: its consent check's address, its legal name, and
/// its terms and privacy pages (its web host plus "/rule/en.php" and "/privacy/en.php"). Empty
/// addresses mean there is none: no check is made, no link is shown.
/// </summary>
public sealed record DeveloperProfile(string ConsentUrl, string LegalName, string TermsUrl, string PrivacyUrl)
{
    public const string TermsPath = "/rule/en.php";
    public const string PrivacyPath = "/privacy/en.php";

    /// <summary>The developer's web host without a closing slash, or empty when none (or no web address) is configured.</summary>
    public static string WebHost()
    {
        var setting = QbLib.AppConfigReader.Instance.Config.DeveloperWebHost?.Trim() ?? "";
        return Application.IsWebAddress(setting) ? setting.TrimEnd('/') : "";
    }

    /// <summary>The developer's settings; this game ships with one developer, <see cref="kDeveloper.Studio"/>, read from the configuration.</summary>
    public static DeveloperProfile For(kDeveloper developer)
    {
        var config = QbLib.AppConfigReader.Instance.Config;
        var host = WebHost();
        var name = config.DeveloperLegalName?.Trim() is { Length: > 0 } legal ? legal : GameApp.ProductName;
        var privacySetting = config.PrivacyUrl?.Trim() ?? "";
        var privacy = Application.IsWebAddress(privacySetting) ? privacySetting : host.Length > 0 ? host + PrivacyPath : "";
        return new DeveloperProfile(config.ConsentUrl?.Trim() ?? "", name, host.Length > 0 ? host + TermsPath : "", privacy);
    }
}
