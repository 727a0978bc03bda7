using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Mixer;

/// <summary>
/// A colour marker line of the colour-layer cup: where one colour's layer should end. The column
/// whose top reaches it is judged: green and faded away for the line's colour, red otherwise.
/// </summary>
public sealed class LandmarkLineController : Component
{
    public delegate void DelegateMiss();
    public delegate void DelegateJudged(bool match);

    static readonly Color MatchColor = new(0f, 1f, 0f, 1f);
    static readonly Color MissColor = new(1f, 0f, 0f, 1f);
    const float MatchSeconds = 0.2f;
    const float MissSeconds = 0.5f;
    const float SameColor = 9.9999994e-11f;

    public DelegateMiss? delegateMiss;
    /// <summary>Raised once, when a column's top reaches the line: whether it had the line's colour.</summary>
    public DelegateJudged? delegateJudged;
    Color _mColor;
    bool _judged;

    public Color Color => _mColor;

    MeshRenderer? LineRenderer => GetComponentInChildren<MeshRenderer>();

    public void SetColor(Color color)
    {
        _mColor = color;
        if (LineRenderer is { } r) r.Material.Color = color;
    }

    /// <summary>Held in place by its body, which is kept awake: a sleeping marker would miss the column growing into it.</summary>
    protected override void FixedUpdate()
    {
        if (!_judged) GetComponent<Rigidbody>()?.WakeUp();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_judged || other.Transform.Parent?.GameObject.GetComponent<LiquidBoxController>() is not { } box) return;
        _judged = true;
        Judge(Matches(_mColor, box.Color));
    }

    public static bool Matches(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < SameColor;
    }

    void Judge(bool match)
    {
        delegateJudged?.Invoke(match);
        var renderer = LineRenderer;
        if (renderer == null)
        {
            Destroy(GameObject);
            return;
        }
        var material = renderer.Material;
        if (!match)
        {
            Tween.To(() => material.Color, c => material.Color = c, MissColor, MissSeconds).OnComplete(() => Destroy(GameObject));
            return;
        }
        Tween.Sequence()
            .Append(Tween.To(() => material.Color, c => material.Color = c, MatchColor, MatchSeconds))
            .AppendInterval(MatchSeconds)
            .AppendCallback(() => material.IsTransparent = true)
            .Append(Tween.ToAlpha(() => material.Color, c => material.Color = c, 0f, MatchSeconds))
            .AppendCallback(() => Destroy(GameObject))
            .SetTarget(this);
    }
}
