using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// One tab of the shop: its label, its "new" badge and the grid it shows. The tab that is on
/// is the one whose button does not take presses; it is filled with the accent colour.
/// </summary>
public sealed class UISkinTabController : Component
{
    Button? _mBtn;
    Text? _mText;
    kSkinType _mSkinType;
    GameObject? _mNewIconObj;
    GameObject? _mListContentsObj;

    public event EventHandler<UISkinTabArgs>? OnClick;

    public kSkinType SkinType => _mSkinType;
    public bool IsOn => _mBtn is { Interactable: false };
    public bool IsNewIconVisible => _mNewIconObj is { ActiveSelf: true };

    protected override void Awake()
    {
        _mBtn ??= GetComponent<Button>();
        _mBtn?.OnClick.AddListener(OnClickTab);
    }

    protected override void Start()
    {
        if (_mText != null) _mText.Content = GameText.Get(TextKey.SkinTab(_mSkinType));
    }

    public void On() => Switch(true);

    public void Off() => Switch(false);

    public void SetVisibleNewIcon(bool flg) => _mNewIconObj?.SetActive(flg);

    public void SetListContents(GameObject obj) => _mListContentsObj = obj;

    public void OnClickTab() => OnClick?.Invoke(this, new UISkinTabArgs(_mSkinType));

    void Switch(bool on)
    {
        if (_mBtn != null)
        {
            _mBtn.Interactable = !on;
            if (_mBtn.GetComponent<Image>() is { } face) face.Color = on ? UiStyle.Accent : UiStyle.QuietButton;
        }
        if (_mText != null) _mText.Color = on ? UiStyle.GoOnLabel : UiStyle.Ink;
        _mListContentsObj?.SetActive(on);
    }
}
