/// <summary>The values of the common remote settings until a server says otherwise.</summary>

namespace QbLib;

public static class DefaultValue
{
    public const string TestName = "none";
    public const string TestType = "a";
    public const int InterstitialStartSecond = 30;
    public const int InterstitialIntervalSecond = 30;
}
