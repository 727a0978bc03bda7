using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play.Modes;
using Zorvadrift.Play.Results;
using Zorvadrift.Services;
using Tag = Zorvadrift.Data.Tag;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.App;

/// <summary>
/// Shows one object template on its own, so a dialog, the result cup, a cutter or a fruit can be
/// looked at (and screenshotted) without playing to it. A UI template opens on the canvas, and a
/// dialog shows itself (the clear dialog as the first uncleared stage would have it); a 3D template
/// stands still in front of a camera that keeps it framed. An optional button is tapped once the
/// dialog takes presses.
/// </summary>
public sealed class PreviewSceneDirector : Component
{
    const float Margin = 1.35f;

    public string TemplatePath = "";
    public string? TapButton;
    /// <summary>The stage a dialog is set up for (the clear dialog's reward offer depends on it).</summary>
    public int StageNo = 1;
    GameObject? _mShown;
    bool _mTapped;

    /// <summary>Whether the template (or the message saying why it could not be shown) is up.</summary>
    public bool HasStarted { get; private set; }

    protected override void Start()
    {
        HasStarted = true;
        // The launch scene that would choose the texts' language is skipped here.
        QbLib.LocalizeManager.Instance?.Setup(QbLib.LocalizeManager.GetLaungageCode(false));
        var template = GameContent.Templates.Load(TemplatePath);
        var canvas = GameObject.FindWithTag(QbLib.Tag.RootCanvas)?.GetComponent<Canvas>();
        if (template == null || canvas == null)
        {
            ShowMessage(canvas, $"No object template at \"{TemplatePath}\".");
            return;
        }
        try
        {
            _mShown = template.Instantiate();
            if (_mShown.GetComponent<RectTransform>() != null) _mShown.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        }
        catch (TemplateFormatException e)
        {
            Log.Error($"PreviewSceneDirector ==== {e.Message}");
            ShowMessage(canvas, $"\"{TemplatePath}\" cannot be built: {e.Message}");
            return;
        }
        foreach (var body in _mShown.GetComponentsInChildren<Rigidbody>()) body.IsKinematic = true;
        if (_mShown.GetComponent<ClearModal>() is { } clear)
            clear.Setup(StageNo, (AppData.EarnCoin + 4) * AppData.RewardRate, AppData.RewardRate);
        if (_mShown.GetComponent<GetSkinModal>() is { } present && SkinDataReader.GetDataWhereSkinType(kSkinType.Color).LastOrDefault() is { } skin)
            present.SetUnlockSkinData(skin);
        if (_mShown.GetComponent<TitleModal>() is { } title) title.Setup(StageNo, UserDataHelper.GetHasCoin(), PlayingDataManager.Instance.PlayMode);
        if (_mShown.GetComponent<ClearModal>() is { } cleared) cleared.SetDetail(GameText.Get(ModeTexts.For(PlayingDataManager.Instance.PlayMode).ClearDetail));
        _mShown.GetComponent<QbLib.AbstractModalController>()?.Show();
        _mShown.GetComponent<CupResultController>()?.Show(CupResultController.ShownFill, UiStyle.Accent, null);
    }

    protected override void LateUpdate()
    {
        if (_mShown == null || _mShown.IsDestroyed) return;
        TapWhenReady();
        FrameTheObject();
    }

    void TapWhenReady()
    {
        if (_mTapped || TapButton == null) return;
        if (_mShown!.GetComponent<QbLib.AbstractModalController>() is { UserInteractionEnabled: false }) return;
        _mTapped = true;
        var button = _mShown.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == TapButton);
        if (button == null) Log.Error($"PreviewSceneDirector ==== \"{TemplatePath}\" has no button named \"{TapButton}\".");
        else button.Press();
    }

    /// <summary>Keeps a 3D object in the middle of the view, whole, as it moves or grows.</summary>
    void FrameTheObject()
    {
        if (Camera.Main is not { } camera) return;
        var renderers = _mShown!.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0) return;
        var bounds = renderers[0].Bounds;
        foreach (var r in renderers.Skip(1))
        {
            bounds.Encapsulate(r.Bounds.Min);
            bounds.Encapsulate(r.Bounds.Max);
        }
        camera.Transform.Position = new Vector3(bounds.Center.X, bounds.Center.Y, camera.Transform.Position.Z);
        camera.OrthographicSize = Math.Max(0.5f, Math.Max(bounds.Extents.Y, bounds.Extents.X / Math.Max(camera.Aspect, 0.01f)) * Margin);
    }

    static void ShowMessage(Canvas? canvas, string message)
    {
        Log.Error("PreviewSceneDirector ==== " + message);
        if (canvas == null) return;
        var label = new GameObject("Message");
        label.Transform.SetParent(canvas.Transform, false);
        label.AddComponent<RectTransform>().Stretch(UiStyle.SpaceXL);
        var text = label.AddComponent<Text>();
        text.Content = message;
        text.FontSize = UiStyle.BodySize;
        text.Color = UiStyle.Panel;
    }
}
