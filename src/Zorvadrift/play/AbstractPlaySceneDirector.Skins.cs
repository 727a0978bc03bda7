using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Services.Analytics;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Play;

/// <summary>The skin shop over play, and what its purchases and choices change and report.</summary>
public abstract partial class AbstractPlaySceneDirector
{
    QbLib.AbstractModalController? _mSkinModal;

    public bool IsSkinShopOpen => _mSkinModal != null;

    /// <summary>
    /// The header's skin button, while playing: opens the dialog of the Skin slot with the stage
    /// frozen (physics and the count-down) until it has gone. Stopwatch and status go on.
    /// </summary>
    public void ShowSkinModal()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Playing || IsSkinShopOpen) return;
        var modal = CreateModal<QbLib.AbstractModalController>(QbLib.ModalPrefabManager.kType.Skin);
        if (modal == null) return;
        _mSkinModal = modal;
        _mFreeze.Hold(StageHold.SkinShop);
        if (modal is ISkinShopModal shop)
        {
            shop.OnWillClose += (_, _) => RefreshSkins();
            shop.OnDidClose += (_, _) => SkinShopClosed();
            shop.OnRewarded += (_, _) => SendWatchRewardEvent(AnalyticsParamValue.RawardType.CoinSkin);
            shop.OnUnlockSkin += (_, e) => UnlockSkin(e.Data);
            shop.OnSelectedSkin += (_, e) =>
            {
                UserDataHelper.SetSelectedSkinId(e.Data.Type, e.Data.Id);
                SendChangeSkinEvent(e.Data);
            };
        }
        else Log.Error($"AbstractPlaySceneDirector ==== The Skin dialog {modal.Name} is no skin shop; it opens without its events.");
        modal.Show();
    }

    /// <summary>However the shop went (its close event or its object destroyed), play takes up again once.</summary>
    void WatchTheSkinShop()
    {
        if (_mSkinModal is { IsDestroyed: true }) SkinShopClosed();
    }

    void SkinShopClosed()
    {
        if (_mSkinModal == null) return;
        _mSkinModal = null;
        RefreshSkins();
        _mFreeze.Release(StageHold.SkinShop);
    }

    /// <summary>The next cut takes the skins chosen in the shop, and the header's badge follows the balance.</summary>
    void RefreshSkins()
    {
        _mPlayHeaderController?.UpdateSkinNewIcon();
        _mPlayingData.ResetSkinData();
    }

    /// <summary>A skin the shop unlocked is owned and the selected one of its type (its purchase stored both already), and is reported.</summary>
    public void UnlockSkin(SkinData data)
    {
        SkinInventory.Own(data);
        SendUnlockSkinEvent(data);
    }

    public void SendUnlockSkinEvent(SkinData skinData)
    {
        var type = skinData.Type;
        var unlockType = skinData.UnlockType;
        SendEvent(AnalyticsEventKey.GetSkin,
            (AnalyticsParamKey.Type, type.LowerName()),
            (AnalyticsParamKey.TypeTimes, SkinDataReader.CountSkinTypeWhereStatus(type, kSkinStatus.Unlock, 1)),
            (AnalyticsParamKey.UnlockType, unlockType.ToString().ToLowerInvariant()),
            (AnalyticsParamKey.UnlockTypeTimes, SkinDataReader.CountUnlockTypeWhereStatus(unlockType, kSkinStatus.Unlock, 1)),
            (AnalyticsParamKey.NameAtThatTime, SkinName(skinData)));
    }

    public void SendChangeSkinEvent(SkinData skinData) => SendEvent(AnalyticsEventKey.UseSkin, (AnalyticsParamKey.Name, SkinName(skinData)));

    /// <summary>A skin as analytics names it: type and id, such as weapon_3.</summary>
    static string SkinName(SkinData skin) => skin.Type.LowerName() + "_" + skin.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
