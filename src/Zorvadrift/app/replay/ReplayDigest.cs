using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.App.Replay;

/// <summary>The state a run ended in, in one line: stage, status, cuts left, fill of the mixer and coins, with a short hash of them.</summary>
public static class ReplayDigest
{
    public static string Of(GameWorld world)
    {
        if (!GameWorld.HasCurrent || GameWorld.Current != world) return "no game";
        var director = Object.FindObjectOfType<AbstractPlaySceneDirector>();
        string state = director == null
            ? $"stage {PlayingDataManager.Instance.StageNo}, status none, coins {UserDataHelper.GetHasCoin()}"
            : string.Create(CultureInfo.InvariantCulture,
                $"stage {director.CurrentPlayingData.StageNo}, status {director.CurrentPlayStatus}, cuts left {director.CurrentPlayingData.RestCutCount}, fill {director.Mixer?.CalcActualFill() ?? 0f:F4}, coins {UserDataHelper.GetHasCoin()}");
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(state));
        return $"{state} #{Convert.ToHexStringLower(hash, 0, 6)}";
    }
}
