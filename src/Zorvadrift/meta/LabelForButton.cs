using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta;

/// <summary>
/// A label that is part of its control: a press on its words presses the control's button (the
/// first other button under the label's parent), so a toggle answers on its label as on its icon.
/// </summary>
public sealed class LabelForButton : Component
{
    protected override void Awake()
    {
        var own = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        own.OnClick.AddListener(PressControl);
        if (GetComponent<Graphic>() is { } words) words.RaycastTarget = true;
    }

    void PressControl()
    {
        var control = Transform.Parent?.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject != GameObject);
        if (control == null) Log.Error($"LabelForButton ==== \"{Name}\" has no control beside it to press.");
        else control.Press();
    }
}
