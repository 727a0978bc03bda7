using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Play;
using Zorvadrift.Services;

namespace Zorvadrift.Editor;

/// <summary>
/// While the editor's stage is tried in the play scene: says how to come back, and on Esc takes
/// the stage back and returns to the editor, whose layout is as it was left.
/// </summary>
public sealed class EditorPlayReturn : IWorldSystem
{
    public bool Active { get; set; }
    AbstractPlaySceneDirector? _labelled;

    public void OnLateUpdate()
    {
        if (!Active || Object.FindObjectOfType<AbstractPlaySceneDirector>() is not { } director) return;
        if (_labelled != director) ShowHowToReturn(director);
        // Dialogs and the pause take the press itself; that the key is down is enough here.
        if (!Input.GetKey(KeyCode.Escape)) return;
        Active = false;
        GameWorld.Current.Service(() => new TrialStage()).Stage = null;
        Time.TimeScale = 1f;
        SceneManager.LoadScene(EditorScene.Name);
    }

    void ShowHowToReturn(AbstractPlaySceneDirector director)
    {
        _labelled = director;
        if (GameObject.FindWithTag(QbLib.Tag.RootCanvas) is not { } canvas) return;
        var label = UiParts.Label("EditorBack", canvas.Transform, UiStyle.HudLabelSize, UiStyle.Panel, Engine.UI.FontStyle.Bold);
        label.Content = GameText.Get(TextKey.EditorBack);
        label.ShadowColor = UiStyle.Shadow;
        var rect = label.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0f);
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, UiStyle.BannerHeight + UiStyle.SpaceM);
        rect.SizeDelta = new System.Numerics.Vector2(600f, 48f);
    }
}
