using System.Numerics;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;

namespace Zorvadrift.Play.Results;

/// <summary>
/// The confetti of a clear, across the whole window: paper strips and dots drop in from above the top
/// edge, fall under gravity held back by the air, sway from side to side and flip as they spin (a strip
/// narrows to its edge and shows its darker back), until they have left the bottom. It sits on a
/// rectangle that fills the canvas. Its chance is its own, so a clear's confetti never moves the
/// game's seeded randomness.
/// </summary>
public sealed class ConfettiRain : Component
{
    const int PieceCount = 150;
    const float Gravity = 1500f, TerminalSpeed = 520f;
    const float LongestDelay = 0.7f;
    static readonly Vector2 StripSize = new(16f, 28f);
    const float DotSize = 18f;

    static readonly Color[] Colours = new[] { "#FF5A5F", "#FFC145", "#4CD97B", "#3FA7FF", "#B66DFF", "#FF8FC7" }.Select(UtilColor.HexColor).Append(UiStyle.Coin).ToArray();

    sealed class Piece
    {
        public required Image Image;
        public required Vector2 Size;
        public required Color Colour;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Delay, SwayPhase, SwayRate, SwayReach, Flip, FlipRate;
        public bool Falling;
    }

    readonly List<Piece> _pieces = new();
    int _mBursts;

    /// <summary>Whether any piece is still on its way down.</summary>
    public bool IsRaining => _pieces.Any(p => p.Falling);

    public IReadOnlyList<Image> Pieces => _pieces.Select(p => p.Image).ToList();

    /// <summary>Drops a fresh fall of confetti from above the top edge, over the whole width.</summary>
    public void Burst()
    {
        Clear();
        var random = new Random(++_mBursts);
        var size = Area();
        for (int i = 0; i < PieceCount; i++)
        {
            bool dot = random.NextDouble() < 0.2;
            var image = UiParts.Panel("Piece", Transform, Color.Clear, dot ? DotSize / 2f : 3f);
            image.RaycastTarget = false;
            image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = Vector2.Zero;
            var piece = new Piece
            {
                Image = image,
                Size = dot ? new Vector2(DotSize) : StripSize * (0.8f + 0.4f * (float)random.NextDouble()),
                Colour = Colours[random.Next(Colours.Length)],
                Position = new Vector2((float)random.NextDouble() * size.X, size.Y + 30f + (float)random.NextDouble() * 260f),
                Velocity = new Vector2(((float)random.NextDouble() - 0.5f) * 260f, -(float)random.NextDouble() * 300f),
                Delay = (float)random.NextDouble() * LongestDelay,
                SwayPhase = (float)random.NextDouble() * MathF.Tau,
                SwayRate = 2f + 3f * (float)random.NextDouble(),
                SwayReach = 30f + 60f * (float)random.NextDouble(),
                Flip = (float)random.NextDouble() * MathF.Tau,
                FlipRate = (dot ? 0f : 5f + 9f * (float)random.NextDouble()) * (random.Next(2) == 0 ? -1f : 1f),
                Falling = true,
            };
            _pieces.Add(piece);
            Draw(piece);
        }
    }

    /// <summary>Sweeps away what is left of a fall.</summary>
    public void Clear()
    {
        foreach (var piece in _pieces)
            if (!piece.Image.IsDestroyed) Destroy(piece.Image.GameObject);
        _pieces.Clear();
    }

    Vector2 Area() => GetComponent<RectTransform>()?.Rect.Size ?? UiStyle.CanvasWidth * Vector2.UnitX + UiStyle.CanvasHeight * Vector2.UnitY;

    protected override void Update()
    {
        if (_pieces.Count == 0) return;
        // Real time: the stage's clock may stand still behind the result, the celebration does not.
        float dt = Math.Min(Time.UnscaledDeltaTime, 0.05f);
        foreach (var piece in _pieces.Where(p => p.Falling))
        {
            if (piece.Delay > 0f)
            {
                piece.Delay -= dt;
                continue;
            }
            // Air holds the paper back: it speeds up towards its terminal speed and no further.
            piece.Velocity.Y -= Gravity * (1f + piece.Velocity.Y / TerminalSpeed) * dt;
            piece.Velocity.X *= MathF.Exp(-1.5f * dt);
            piece.SwayPhase += piece.SwayRate * dt;
            piece.Position += (piece.Velocity + new Vector2(MathF.Cos(piece.SwayPhase) * piece.SwayReach * piece.SwayRate, 0f)) * dt;
            piece.Flip += piece.FlipRate * dt;
            if (piece.Position.Y < -piece.Size.Y * 2f) piece.Falling = false;
            Draw(piece);
        }
        if (!IsRaining) Clear();
    }

    static void Draw(Piece piece)
    {
        float turn = MathF.Cos(piece.Flip);
        var rect = piece.Image.RectTransform;
        rect.SizeDelta = new Vector2(piece.Size.X * MathF.Max(0.12f, MathF.Abs(turn)), piece.Size.Y);
        rect.AnchoredPosition = piece.Position;
        var shade = turn < 0f ? 0.72f : 1f;
        piece.Image.Color = piece.Delay > 0f ? Color.Clear : new Color(piece.Colour.R * shade, piece.Colour.G * shade, piece.Colour.B * shade, 1f);
    }

}
