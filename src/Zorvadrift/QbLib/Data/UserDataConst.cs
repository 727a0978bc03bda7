namespace QbLib;

public static class UserDataConst
{
    /// <summary>The counters the library keeps.</summary>
    public enum CountType
    {
        GamePlay = 0,
        VideoView = 1,
        Share = 2,
        RankingCheck = 3,
    }
}
