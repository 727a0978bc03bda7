public abstract partial class AbstractPlaySceneDirector
{
    /// <summary>
    /// The header's skin button, during play: the shop opens over a stage that stands still, its
    /// physics and its game time (so a count-down under way waits rather than ending the stage
    /// behind the shop); as it closes the cutter takes the selected skins and the header's badge
    /// is refreshed, and once it has gone the stage moves again.
    /// </summary>
    public void ShowSkinModal()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Playing || OpenModal is SkinModal) return;
        var shop = CreateModal<SkinModal>(QbLib.ModalPrefabManager.kType.Skin);
        if (shop == null) return;
        Physics.AutoSimulation = false;
        FreezeStage();
        shop.OnWillClose += (_, _) =>
        {
            _mPlayHeaderController?.UpdateSkinNewIcon();
            _mPlayingData.ResetSkinData();
        };
        shop.OnDidClose += (_, _) =>
        {
            Physics.AutoSimulation = true;
            ThawStage();
        };
        shop.OnUnlockSkin += (_, args) => UnlockSkin(args.Data);
        shop.OnSelectedSkin += (_, args) => UserDataHelper.SetSelectedSkinId(args.Data.Type, args.Data.Id);
        shop.Show();
    }

    /// <summary>A skin won in the shop: owned, and at once the selected skin of its type (both in one save).</summary>
    public void UnlockSkin(SkinData data)
    {
        using (PlayerPrefs.Batch())
        {
            UserDataHelper.SetSkinStatus(data.Type, data.Id, kSkinStatus.Unlock);
            UserDataHelper.SetSelectedSkinId(data.Type, data.Id);
        }
    }
}
