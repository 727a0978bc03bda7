using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;

namespace Zorvadrift.Play.Results;

/// <summary>
/// A handful of coins flying from one piece of UI to another (the cup's earnings to the clear card's
/// coin count) along an arc, one after another, each easing in and out and shrinking a little as it lands.
/// The ends are read every frame, so a card still growing into place is met where it is.
/// </summary>
public sealed class CoinFlight : Component
{
    const float FlightSeconds = 0.55f, Stagger = 0.07f, CoinSize = 52f, LandScale = 0.7f;
    /// <summary>How high the arc rises above the straight way, as a share of its length.</summary>
    const float ArcHeight = 0.3f;

    readonly List<(Image Coin, float Start)> _mCoins = new();
    RectTransform? _mFrom;
    RectTransform? _mTo;
    Action? _mLanded;
    float _mElapsed;

    public int Flying => _mCoins.Count;

    /// <summary>Sends <paramref name="count"/> coins from <paramref name="from"/> to <paramref name="to"/> over everything on <paramref name="canvas"/>; <paramref name="landed"/> runs as each arrives.</summary>
    public static CoinFlight Launch(Canvas canvas, RectTransform from, RectTransform to, int count, Action landed)
    {
        var go = UiParts.Child("CoinFlight", canvas.Transform);
        go.GetComponent<RectTransform>()!.Stretch();
        var flight = go.AddComponent<CoinFlight>();
        flight._mFrom = from;
        flight._mTo = to;
        flight._mLanded = landed;
        for (int i = 0; i < count; i++)
        {
            var rim = UiParts.Panel("Coin", go.Transform, UiStyle.CoinRim, CoinSize / 2f);
            rim.RaycastTarget = false;
            rim.RectTransform.AnchorMin = rim.RectTransform.AnchorMax = Vector2.Zero;
            rim.RectTransform.SizeDelta = new Vector2(CoinSize);
            rim.Enabled = false;
            var face = UiParts.Panel("Face", rim.Transform, UiStyle.Coin, CoinSize / 2f - 5f);
            face.RaycastTarget = false;
            face.RectTransform.Stretch(5f);
            flight._mCoins.Add((rim, i * Stagger));
        }
        return flight;
    }

    protected override void Update()
    {
        if (_mFrom == null || _mTo == null || _mFrom.IsDestroyed || _mTo.IsDestroyed || GetComponent<RectTransform>()?.Canvas is not { } canvas)
        {
            Destroy(GameObject);
            return;
        }
        _mElapsed += Math.Min(Time.UnscaledDeltaTime, 0.05f);
        float scale = canvas.ScaleFactor;
        var start = _mFrom.ScreenRect.Center / scale;
        var end = _mTo.ScreenRect.Center / scale;
        var way = end - start;
        var lift = new Vector2(-way.Y, way.X);
        if (lift.Y < 0f) lift = -lift;
        lift = lift.LengthSquared() > 0f ? Vector2.Normalize(lift) * way.Length() * ArcHeight : Vector2.Zero;
        for (int i = _mCoins.Count - 1; i >= 0; i--)
        {
            var (coin, begins) = _mCoins[i];
            float t = (_mElapsed - begins) / FlightSeconds;
            if (t < 0f) continue;
            if (t >= 1f)
            {
                Destroy(coin.GameObject);
                _mCoins.RemoveAt(i);
                _mLanded?.Invoke();
                continue;
            }
            float eased = Easing.Evaluate(Ease.InOutCubic, t);
            coin.Enabled = true;
            coin.RectTransform.AnchoredPosition = start + way * eased + lift * 4f * eased * (1f - eased);
            coin.Transform.LocalScale = new Vector3(1f + (LandScale - 1f) * eased, 1f + (LandScale - 1f) * eased, 1f);
        }
        if (_mCoins.Count == 0) Destroy(GameObject);
    }
}
