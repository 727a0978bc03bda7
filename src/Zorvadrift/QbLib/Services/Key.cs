/// <summary>The remote-setting keys every game on the library has.</summary>

namespace QbLib;

public static class Key
{
    public const string TestName = "test_name";
    public const string TestType = "test_type";
    public const string InterstitialStartSecond = "interstitial_start_second";
    public const string InterstitialIntervalSecond = "interstitial_interval_second";
}
