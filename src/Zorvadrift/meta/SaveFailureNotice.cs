using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;
using Zorvadrift.Services;

namespace Zorvadrift.Meta;

/// <summary>
/// Tells the player, once a run, that their progress cannot be saved and why: a card over
/// whatever scene is showing, which leaves play going on and closes with its button. It lives
/// for the whole run, from before the first scene, and watches the preferences for their first
/// failed save.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    /// <summary>Above every scene's canvas and the advertisements: a run that keeps nothing outweighs them.</summary>
    const int CanvasOrder = 2000;
    const float FromTop = 316f;
    const float IconSize = 64f;
    const float TitleSize = 40f;
    const float BodySize = 30f;
    const float RimWidth = 4f;

    CanvasGroup? _mGroup;
    RectTransform? _mCard;
    Text? _mTitle;
    Text? _mReason;
    Text? _mLost;
    bool _mShown;

    /// <summary>Whether the card is up (the player has not closed it yet).</summary>
    public bool IsShowing => _mGroup is { GameObject.ActiveSelf: true };

    /// <summary>The card's texts as shown: its title, why, and what it means for the player.</summary>
    public (string title, string reason, string lost) Texts => (_mTitle?.Content ?? "", _mReason?.Content ?? "", _mLost?.Content ?? "");

    public Button? CloseButton { get; private set; }

    /// <summary>The watch for the run; its card (and its canvas) is only built once there is something to say.</summary>
    public static SaveFailureNotice Create()
    {
        var root = new GameObject("SaveFailureNotice");
        DontDestroyOnLoad(root);
        return root.AddComponent<SaveFailureNotice>();
    }

    void Build()
    {
        GameObject.AddComponent<Canvas>().SortingOrder = CanvasOrder;
        var canvas = Transform;
        // Kept to the field's width in a wide window, as the HUD is.
        var band = UiParts.Child("Band", canvas);
        band.GetComponent<RectTransform>()!.Stretch();
        band.AddComponent<HudBesideField>();
        _mGroup = band.AddComponent<CanvasGroup>();

        var holder = UiParts.Child("CardHolder", band.Transform).GetComponent<RectTransform>()!;
        holder.AnchorMin = holder.AnchorMax = new Vector2(0.5f, 1f);
        holder.Pivot = new Vector2(0.5f, 1f);
        holder.AnchoredPosition = new Vector2(0f, -FromTop);
        _mCard = holder;
        var shadow = UiParts.Panel("Shadow", holder.Transform, UiStyle.Shadow, UiStyle.DialogRadius);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -UiStyle.ShadowOffset);
        shadow.Softness = UiStyle.ShadowSoftness;
        // A rim in the warning colour tells the card from the white dialogs it may stand over.
        var rim = UiParts.Panel("Rim", holder.Transform, UiStyle.Warning, UiStyle.DialogRadius + RimWidth);
        rim.RectTransform.Stretch(-RimWidth);
        var card = UiParts.Panel("Card", holder.Transform, UiStyle.Panel, UiStyle.DialogRadius);
        card.RectTransform.Stretch();
        // The card takes its own touches; the rest of the window plays on.
        card.RaycastTarget = true;

        var icon = UiParts.Panel("Icon", holder.Transform, UiStyle.Warning, IconSize / 2f);
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = icon.RectTransform.Pivot = new Vector2(0f, 1f);
        icon.RectTransform.AnchoredPosition = new Vector2(UiStyle.DialogPadding, -UiStyle.DialogPadding);
        icon.RectTransform.SizeDelta = new Vector2(IconSize);
        var mark = UiParts.Label("Mark", icon.Transform, 44f, UiStyle.GoOnLabel, FontStyle.Bold);
        mark.Content = "!";
        mark.RectTransform.Stretch();

        _mTitle = UiParts.Label("Title", holder.Transform, TitleSize, UiStyle.Ink, UiStyle.TitleFace, TextAnchor.UpperLeft);
        _mReason = UiParts.Label("Reason", holder.Transform, BodySize, UiStyle.Ink, FontStyle.Regular, TextAnchor.UpperLeft);
        _mLost = UiParts.Label("Lost", holder.Transform, BodySize, UiStyle.Ink, FontStyle.Bold, TextAnchor.UpperLeft);
        CloseButton = UiParts.PillButton("Ok", holder.Transform, UiStyle.GoOn, UiStyle.GoOnLabel, UiStyle.ButtonLabelSize, out var okLabel);
        okLabel.Content = GameText.Get(TextKey.ButtonOk);
        CloseButton.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        if (_mShown || PlayerPrefs.Store.FirstSaveFailure is not { } failure) return;
        Show(failure);
    }

    /// <summary>Shows the card for <paramref name="failure"/>; the watch does this once, for the run's first failed save.</summary>
    public void Show(SaveFailure failure)
    {
        if (_mShown) return;
        _mShown = true;
        Log.Debug($"SaveFailureNotice ==== Showing that progress cannot be saved ({failure.Kind}: {failure.Path}).");
        Build();
        _mTitle!.Content = GameText.Get(TextKey.SaveFailedTitle);
        _mReason!.Content = Reason(failure);
        _mLost!.Content = GameText.Get(TextKey.SaveFailedLost);
        LayOut();
        DialogMotion.Show(this, _mCard!.Transform, _mGroup!, () => { });
    }

    /// <summary>Why, in the player's language, naming the file (or for a full disk, the folder) concerned.</summary>
    public static string Reason(SaveFailure failure)
    {
        string key = failure.Kind switch
        {
            SaveFailureKind.NotAllowed => TextKey.SaveFailedNotAllowed,
            SaveFailureKind.DiskFull => TextKey.SaveFailedDiskFull,
            SaveFailureKind.InTheWay => TextKey.SaveFailedInTheWay,
            SaveFailureKind.Busy => TextKey.SaveFailedBusy,
            _ => TextKey.SaveFailedOther,
        };
        return GameText.Format(key, ("file", failure.Path), ("folder", Path.GetDirectoryName(failure.Path) ?? failure.Path));
    }

    /// <summary>Sizes the card to its texts, as they read in this language: the icon and the title, the body, the button.</summary>
    void LayOut()
    {
        float pad = UiStyle.DialogPadding;
        float titleLeft = pad + IconSize + UiStyle.SpaceM;
        float titleWidth = UiStyle.DialogWidth - titleLeft - pad;
        float bodyWidth = UiStyle.DialogWidth - 2f * pad;
        float titleHeight = UiParts.MeasureHeight(_mTitle!, titleWidth);
        float reasonHeight = UiParts.MeasureHeight(_mReason!, bodyWidth);
        float lostHeight = UiParts.MeasureHeight(_mLost!, bodyWidth);
        float headHeight = Math.Max(IconSize, titleHeight);

        Place(_mTitle!.RectTransform, titleLeft, pad + (headHeight - titleHeight) / 2f, titleWidth, titleHeight);
        float reasonTop = pad + headHeight + UiStyle.SpaceM;
        Place(_mReason!.RectTransform, pad, reasonTop, bodyWidth, reasonHeight);
        float lostTop = reasonTop + reasonHeight + UiStyle.SpaceS;
        Place(_mLost!.RectTransform, pad, lostTop, bodyWidth, lostHeight);
        float buttonTop = lostTop + lostHeight + UiStyle.SpaceL;
        var button = CloseButton!.GetComponent<RectTransform>()!;
        button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0.5f, 1f);
        button.AnchoredPosition = new Vector2(0f, -buttonTop);
        button.SizeDelta = new Vector2(UiStyle.ButtonMinWidth, UiStyle.ButtonHeight);
        _mCard!.SizeDelta = new Vector2(UiStyle.DialogWidth, buttonTop + UiStyle.ButtonHeight + pad);
    }

    static void Place(RectTransform rect, float left, float top, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(left, -top);
        rect.SizeDelta = new Vector2(width, height);
    }

    void Close()
    {
        if (!IsShowing) return;
        CloseButton!.Interactable = false;
        DialogMotion.Hide(this, _mCard!.Transform, _mGroup!, () => _mGroup!.GameObject.SetActive(false));
    }
}
