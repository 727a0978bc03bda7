using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// One cell of a shop grid: the owned look (the skin itself drawn on a background that marks the
/// selected skin with an outline and a tick) or the locked look (the skin's dark silhouette with a
/// padlock, on a background that lights up while the roulette passes over it). Its snapshot is refreshed from the player's
/// data by <see cref="Reload"/> and never written back.
/// </summary>
public sealed class UISkinIconController : Component
{
    GameObject? _mUnlockContainerObj;
    GameObject? _mLockContainerObj;
    Image? _mUnlockBgImage;
    Image? _mLockBgImage;
    Image? _mIconImage;
    /// <summary>The locked skin's outline, tinted dark: what it is shows, not how it looks.</summary>
    Image? _mSilhouetteImage;
    /// <summary>Shown on the selected skin beside its outline, so the selection never rests on colour alone.</summary>
    GameObject? _mSelectedMarkObj;
    public Color SelectedBgSprite = UiStyle.Accent;
    public Color UnselectedBgSprite = UiStyle.Locked;
    SkinData? _mSkinData;
    Button? _mButton;

    public event EventHandler<UISkinArgs>? OnClick;

    public int Id => _mSkinData?.Id ?? 0;
    public bool IsLock => _mSkinData?.Status != kSkinStatus.Unlock;
    public SkinData? SkinData => _mSkinData;

    protected override void Awake()
    {
        _mButton = GetComponent<Button>();
        _mButton?.OnClick.AddListener(OnClickButton);
    }

    public void Setup(SkinData data)
    {
        _mSkinData = data;
        DrawIcon();
        Reload();
    }

    /// <summary>
    /// An owned skin shows its picture in the template's icon box, painted large so it stays sharp (a line in the colour
    /// the player has on); a locked one its silhouette under the padlock.
    /// </summary>
    public void DrawIcon()
    {
        if (_mSkinData == null) return;
        if (_mSkinData.Status != kSkinStatus.Unlock)
        {
            if (_mSilhouetteImage != null) _mSilhouetteImage.Texture = SkinArt.SilhouetteOf(_mSkinData, large: true);
            return;
        }
        if (_mIconImage != null) _mIconImage.Texture = SkinArt.IconOf(_mSkinData, large: true);
    }

    public void Reload()
    {
        if (_mSkinData == null) return;
        ChangeStatus(UserDataHelper.SkinStatus(_mSkinData.Type, _mSkinData.Id));
        Selected(UserDataHelper.SelectedSkinId(_mSkinData.Type) == Id);
    }

    public void ChangeStatus(kSkinStatus status)
    {
        if (_mSkinData == null) return;
        var previous = _mSkinData.Status;
        _mSkinData.Status = status;
        if (status == kSkinStatus.Unlock)
        {
            _mUnlockContainerObj?.SetActive(true);
            DestroyLook(ref _mLockContainerObj);
            _mLockBgImage = null;
        }
        else
        {
            _mUnlockContainerObj?.SetActive(false);
            _mLockContainerObj?.SetActive(true);
        }
        if (status != previous) DrawIcon();
    }

    public void Selected(bool flg)
    {
        if (_mUnlockBgImage != null) _mUnlockBgImage.Color = flg ? SelectedBgSprite : UnselectedBgSprite;
        if (_mSelectedMarkObj is { IsDestroyed: false }) _mSelectedMarkObj.SetActive(flg);
        if (_mSkinData != null) _mSkinData.Selected = flg;
    }

    /// <summary>The roulette's light on a locked cell.</summary>
    public void RouletteSelected(bool flg)
    {
        if (_mLockBgImage != null) _mLockBgImage.Color = flg ? SelectedBgSprite : UnselectedBgSprite;
    }

    /// <summary>An empty cell at the end of a short row: no looks and no button.</summary>
    public void Disable()
    {
        _mButton?.OnClick.RemoveListener(OnClickButton);
        if (GetComponent<Button>() is { } button) button.Interactable = false;
        DestroyLook(ref _mUnlockContainerObj);
        DestroyLook(ref _mLockContainerObj);
        if (GetComponent<Image>() is { } frame) frame.Enabled = false;
    }

    public void OnClickButton()
    {
        if (_mSkinData != null) OnClick?.Invoke(this, new UISkinArgs(_mSkinData));
    }

    /// <summary>The look is gone now, not at the end of the frame, so the cell never shows two looks at once.</summary>
    static void DestroyLook(ref GameObject? look)
    {
        if (look is { IsDestroyed: false })
        {
            look.SetActive(false);
            Destroy(look);
        }
        look = null;
    }
}
