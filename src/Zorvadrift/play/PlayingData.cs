using System.Diagnostics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Play;

public abstract partial class AbstractPlaySceneDirector
{
    /// <summary>The record of one attempt at a stage: cuts, flags, skins and play time.</summary>
    public sealed class PlayingData
    {
        public int StageNo;
        public bool IsClear;
        public bool IsGameOver;
        public bool IsRewarded;
        public int RestCutCount;
        public int MaxRestCutCount;
        public int BeforePresentBoxPercentage;
        int _mPaidCutCap;
        public SkinData? LineSkinData;
        public SkinData? ColorSkinData;
        public SkinData? WeaponSkinData;
        Stopwatch? _mStopWatch;

        public PlayingData(int stageNo, int restCutCount)
        {
            StageNo = stageNo;
            RestCutCount = restCutCount;
            MaxRestCutCount = restCutCount;
            _mPaidCutCap = restCutCount;
            BeforePresentBoxPercentage = UserDataHelper.GetPresentBoxPercentage();
            ResetSkinData();
        }

        public void Start() => _mStopWatch = Stopwatch.StartNew();
        public void Pause() => _mStopWatch?.Stop();
        public void Resume() => _mStopWatch?.Start();

        public void ResetSkinData()
        {
            LineSkinData = SkinDataReader.GetSelectedData(kSkinType.Line);
            ColorSkinData = SkinDataReader.GetSelectedData(kSkinType.Color);
            WeaponSkinData = SkinDataReader.GetSelectedData(kSkinType.Weapon);
        }

        /// <summary>
        /// Paused time is not counted, and the division drops the fraction: 61,900 ms gives 61.
        /// </summary>
        public int GetPlaySecond() => (int)((_mStopWatch?.ElapsedMilliseconds ?? 0) / 1000);

        public void DecrementCutCount() => RestCutCount--;

        /// <summary>Cuts the player earned (a watched plus-cut offer): each one left pays a coin.</summary>
        public void AddCutCount(int add)
        {
            RestCutCount += add;
            _mPaidCutCap += add;
        }

        /// <summary>
        /// Cuts a mode hands out on top of the stage's allowance. They pay nothing when left over,
        /// so a mode with many cuts pays what any stage pays for the same number of cuts used.
        /// </summary>
        public void AddModeCutCount(int add) => RestCutCount += add;

        public void ResetRestCutCount() => RestCutCount = MaxRestCutCount;

        /// <summary>The coins a clear pays: the base amount plus the cuts left, counted up to the allowance and the cuts bought.</summary>
        public int GetEarnCoin() => Math.Min(RestCutCount, _mPaidCutCap) + AppData.EarnCoin;
    }
}
