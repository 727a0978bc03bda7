using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace QbLib;

/// <summary>Builds the dialogs of the play scene from their templates, one per <see cref="kType"/>.</summary>
public sealed class ModalPrefabManager : Component
{
    public enum kType
    {
        Title = 0,
        GameOver = 1,
        Clear = 2,
        Pause = 3,
        Skin = 4,
        GetSkin = 5,
    }

    public List<ObjectTemplate?> Prefabs = new();

    /// <summary>The dialog's object under <paramref name="parent"/>, active; null (with a log line) when its template is missing.</summary>
    public GameObject? Create(kType type, Transform parent)
    {
        int index = (int)type;
        var template = index < Prefabs.Count ? Prefabs[index] : null;
        if (template == null)
        {
            Log.Error($"ModalPrefabManager ==== No template for the {type} dialog.");
            return null;
        }
        var modal = template.Instantiate(parent);
        modal.SetActive(true);
        return modal;
    }

    /// <summary>The dialog component of a new dialog of <paramref name="type"/>, or null when it cannot be built.</summary>
    public T? Create<T>(kType type, Transform parent) where T : AbstractModalController
    {
        var modal = Create(type, parent);
        if (modal == null) return null;
        var controller = modal.GetComponent<T>();
        if (controller == null)
        {
            Log.Error($"ModalPrefabManager ==== The {type} template has no {typeof(T).Name}.");
            Destroy(modal);
        }
        return controller;
    }
}
