using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services;

namespace Zorvadrift.App;

/// <summary>
/// The sign that the game is waiting on a server (the stage list at the splash, the consent
/// check before it): the game's name and a row of dots that pulse one after another. It stays
/// hidden for a moment, so a quick answer (or no server at all) shows nothing.
/// </summary>
public sealed class SplashWaitIndicator : Component
{
    const int DotCount = 3;
    const float DotSize = 22f;
    const float DotGap = 22f;
    const float ShowAfterSeconds = 0.25f;
    const float PulsePeriod = 0.9f;
    static readonly Color Ink = new(0.169f, 0.169f, 0.227f);     // #2B2B3A
    static readonly Color Accent = new(1f, 0.42f, 0.239f);       // #FF6B3D

    readonly List<Image> _mDots = new();
    GameObject? _mContents;
    Func<bool> _mIsWaiting = () => false;
    float _mWaitedSeconds;

    /// <summary>Builds the indicator under the canvas; it shows while <paramref name="isWaiting"/> says so.</summary>
    public static SplashWaitIndicator Create(Canvas canvas, Func<bool> isWaiting)
    {
        var root = new GameObject("SplashWaitIndicator");
        root.Transform.SetParent(canvas.Transform, false);
        var indicator = root.AddComponent<SplashWaitIndicator>();
        indicator._mIsWaiting = isWaiting;
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();

        var contents = Child("Contents", root.Transform);
        contents.AddComponent<RectTransform>().Stretch();
        indicator._mContents = contents;

        var title = Child("Title", contents.Transform).AddComponent<Text>();
        title.Content = GameText.Get(TextKey.GameName);
        title.FontSize = 64f;
        title.Style = Meta.UiStyle.TitleFace;
        title.Color = Ink;
        title.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(640f, 100f), new Vector2(0f, 60f));

        float width = DotCount * DotSize + (DotCount - 1) * DotGap;
        for (int i = 0; i < DotCount; i++)
        {
            var dot = Child("Dot" + i, contents.Transform).AddComponent<Image>();
            dot.Color = Accent;
            dot.CornerRadius = DotSize * 0.5f;
            dot.RaycastTarget = false;
            dot.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(DotSize), new Vector2(-width * 0.5f + DotSize * 0.5f + i * (DotSize + DotGap), -40f));
            indicator._mDots.Add(dot);
        }
        var waiting = Child("Waiting", contents.Transform).AddComponent<Text>();
        waiting.Content = GameText.Get(TextKey.SplashWaiting);
        waiting.FontSize = 32f;
        waiting.Color = Ink;
        waiting.MinScaleToFit = 0.75f;
        waiting.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(640f, 60f), new Vector2(0f, -110f));
        contents.SetActive(false);
        return indicator;
    }

    static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    protected override void Update()
    {
        bool waiting = _mIsWaiting();
        _mWaitedSeconds = waiting ? _mWaitedSeconds + Time.UnscaledDeltaTime : 0f;
        bool shown = waiting && _mWaitedSeconds >= ShowAfterSeconds;
        if (_mContents != null && _mContents.ActiveSelf != shown) _mContents.SetActive(shown);
        if (!shown) return;
        for (int i = 0; i < _mDots.Count; i++)
        {
            // Each dot swells in turn, a third of a period after the one before it.
            float phase = (_mWaitedSeconds / PulsePeriod - i / (float)DotCount) % 1f;
            float swell = MathF.Max(0f, MathF.Sin(phase * MathF.PI * 2f));
            _mDots[i].Transform.LocalScale = new Vector3(0.7f + 0.5f * swell, 0.7f + 0.5f * swell, 1f);
            _mDots[i].Color = Accent with { A = 0.45f + 0.55f * swell };
        }
    }
}
