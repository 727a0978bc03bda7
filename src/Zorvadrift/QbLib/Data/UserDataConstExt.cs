namespace QbLib;

public static class UserDataConstExt
{
    /// <summary>The key suffix of a counter: the GamePlay counter lives under "udcgp".</summary>
    public static string PrefKeyString(this UserDataConst.CountType countType) => countType switch
    {
        UserDataConst.CountType.GamePlay => "gp",
        UserDataConst.CountType.VideoView => "vv",
        UserDataConst.CountType.Share => "s",
        UserDataConst.CountType.RankingCheck => "rc",
        _ => throw new ArgumentOutOfRangeException(nameof(countType), countType, "Unknown counter."),
    };
}
