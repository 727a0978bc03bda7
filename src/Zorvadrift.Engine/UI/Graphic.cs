using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.UI;

/// <summary>A visible UI element inside a canvas; it gets a <see cref="RectTransform"/> when it has none.</summary>
public abstract class Graphic : Component
{
    RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a touch on this element is caught by the UI instead of reaching the game field.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied onto <see cref="Color"/> by a button on this element (pressed, disabled).</summary>
    internal Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour drawn: own colour, button tint, canvas groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            float alpha = CanvasGroup.EffectiveAlpha(GameObject);
            return new Color(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * Tint.A * alpha);
        }
    }

    protected override void Awake() => _ = RectTransform;

    protected internal override void OnCloned(Component original) => _rect = null;
}
