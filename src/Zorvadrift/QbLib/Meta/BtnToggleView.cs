/*
 * Wires the object's Button, added if missing, to Click, which flips the state, redraws, plays the
 * click sound and raises OnClick. Subclasses set their icons and starting state in Awake, after
 * the base call.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Services;

namespace QbLib;

/// <summary>An on/off button drawn as one of two icons; each press flips it and raises <see cref="OnClick"/>.</summary>
public class BtnToggleView : Component
{
    protected UiIcon _mSpriteOn = UiIcon.Check;
    protected UiIcon _mSpriteOff = UiIcon.Close;
    protected bool _mIsOn;

    public UiEvent OnClick { get; } = new();

    public bool IsOn
    {
        get => _mIsOn;
        // Assigning the state redraws the icon but plays no sound and raises no OnClick.
        set
        {
            _mIsOn = value;
            Redraw();
        }
    }

    protected override void Awake()
    {
        var button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        button.OnClick.AddListener(Click);
    }

    /// <summary>
    /// The first draw waits for Start, so a subclass's Awake has already chosen the icons and
    /// state.
    /// </summary>
    protected override void Start() => Redraw();

    public virtual void Click()
    {
        _mIsOn = !_mIsOn;
        Redraw();
        SoundManager.PlaySeClick();
        OnClick.Invoke();
    }

    void Redraw()
    {
        if (GetComponent<Image>() is not { } image) return;
        image.Icon = _mIsOn ? _mSpriteOn : _mSpriteOff;
        image.Color = _mIsOn ? UiStyle.Ink : UiStyle.Muted;
    }
}
