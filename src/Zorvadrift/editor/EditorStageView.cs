using System.Numerics;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Editor;

/// <summary>
/// The stage drawn as the game builds it, from the editor's template text, held still: every
/// body is kinematic, so nothing falls while it is being laid out.
/// </summary>
public sealed class EditorStageView
{
    readonly Transform _container;
    GameObject? _built;
    string? _shownText;

    public EditorStageView(Transform parent)
    {
        var container = new GameObject("StageView");
        container.Transform.SetParent(parent, false);
        // The play scene turns its stage container so that the template's field faces the camera.
        container.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        _container = container.Transform;
    }

    /// <summary>Why the game could not build the stage last shown, or null when it could.</summary>
    public string? BuildProblem { get; private set; }

    public void Show(string text)
    {
        if (text == _shownText) return;
        _shownText = text;
        if (_built != null) Object.Destroy(_built);
        _built = null;
        try
        {
            _built = GameContent.Templates.Parse("editor", text).Instantiate(_container);
            foreach (var body in _built.GetComponentsInChildren<Rigidbody>(includeInactive: true)) body.IsKinematic = true;
            BuildProblem = null;
        }
        catch (Exception e) when (e is TemplateFormatException or System.Text.Json.JsonException)
        {
            BuildProblem = e.Message;
            Log.Error($"EditorStageView ==== The stage cannot be built: {e.Message}");
        }
    }
}
