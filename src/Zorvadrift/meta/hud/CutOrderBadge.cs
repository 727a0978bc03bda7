/*
 * Builds a numbered disc for one fruit and recolours it as the cutting order advances. Create
 * wires the disc, label and fruit together, and a UiFollowWorldPoint on the same object moves it
 * in LateUpdate, so no position is set here. Update then polls the fruit and the controller's
 * shared next-due number each frame.
 */
using System.Globalization;
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;

namespace Zorvadrift.Meta.Hud;

/// <summary>
/// The number of a fruit that must be cut in order, riding on the fruit: bright on the one due
/// next, quiet on the rest, gone once the fruit is cut.
/// </summary>
public sealed class CutOrderBadge : Component
{
    const float Size = 56f;
    static readonly Color QuietFill = new(1f, 1f, 1f, 0.85f);

    CutOrderController? _mFruit;
    Image? _mDisc;
    Text? _mNumber;

    public int Order => _mFruit?.Order ?? 0;
    public bool IsDue { get; private set; }

    public static CutOrderBadge Create(Transform parent, CutOrderController fruit)
    {
        // Half of 56 gives a corner radius of 28, which rounds the square panel into a circle.
        var disc = UiParts.Panel("CutOrder" + fruit.Order.ToString(CultureInfo.InvariantCulture), parent, QuietFill, Size * 0.5f);
        disc.RaycastTarget = false;
        disc.RectTransform.SizeDelta = new Vector2(Size, Size);
        var badge = disc.GameObject.AddComponent<CutOrderBadge>();
        badge._mFruit = fruit;
        badge._mDisc = disc;
        var follow = disc.GameObject.AddComponent<UiFollowWorldPoint>();
        follow.Target = fruit.Transform;
        badge._mNumber = UiParts.Label("Number", disc.Transform, UiStyle.HudLabelSize, UiStyle.Ink, FontStyle.Bold);
        badge._mNumber.RectTransform.Stretch();
        badge._mNumber.Content = fruit.Order.ToString(CultureInfo.InvariantCulture);
        return badge;
    }

    protected override void Update()
    {
        // Either the controller or its object may be destroyed first, so both are checked before
        // the fruit is read.
        if (_mFruit is not { IsDestroyed: false } fruit || fruit.GameObject.IsDestroyed)
        {
            GameObject.SetActive(false);
            return;
        }
        // Matching is by number, so badges sharing the due order light up together.
        IsDue = CutOrderController.NextDue() == fruit.Order;
        if (_mDisc != null) _mDisc.Color = IsDue ? UiStyle.Accent : QuietFill;
        if (_mNumber != null) _mNumber.Color = IsDue ? UiStyle.GoOnLabel : UiStyle.Ink;
    }
}
