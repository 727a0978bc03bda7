using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>
/// A scroll list that keeps a fixed number of item views alive and hands them to other items as
/// they scroll out of sight, so a long list costs only a few views. It is the content of the
/// enclosing <see cref="ScrollRect"/>; items lie along one axis, each placed at the sum of the
/// lengths and spacings before it.
/// </summary>
public sealed class UITableView : Component
{
    public enum Direction
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public sealed class Padding
    {
        public int top;
        public int right;
        public int bottom;
        public int left;
    }

    /// <summary>Scrolled past this many item lengths, the first view moves to the end.</summary>
    const int RecycleAhead = 4;
    /// <summary>Scrolled back within this many item lengths, the last view moves to the front.</summary>
    const int RecycleBehind = 2;

    public Padding padding = new();
    public int spacing;
    public Direction direction = Direction.Vertical;
    public int instantateItemCount = 7;
    public List<RectTransform?> items = new();
    public float diffPreFramePosition;
    public int currentItemNo;
    public List<float> positionCaches = new();
    public UITableDataProvider? dataProvider;
    RectTransform? _rectTransform;

    public RectTransform rectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    bool IsHorizontal => direction == Direction.Horizontal;

    /// <summary>How far the list has scrolled along its axis (grows negative as it scrolls on).</summary>
    public float AnchoredPosition => IsHorizontal ? rectTransform.AnchoredPosition.X : -rectTransform.AnchoredPosition.Y;

    protected override void Start()
    {
        if (GetComponentInParent<ScrollRect>() is not { } scroll)
        {
            Log.Error($"UITableView ==== {Name} is not inside a scroll view; it cannot scroll.");
            return;
        }
        scroll.Horizontal = IsHorizontal;
        scroll.Vertical = !IsHorizontal;
        scroll.Content = rectTransform;
    }

    /// <summary>The length of an item, the index kept inside the data; 0 without data.</summary>
    public float GetItemScale(int index)
    {
        if (dataProvider == null || dataProvider.DataCount <= 0) return 0f;
        return dataProvider.GetItemScale(Math.Clamp(index, 0, dataProvider.DataCount - 1));
    }

    /// <summary>The start of an item along the axis, cached in order as far as asked.</summary>
    public float GetPosition(int index)
    {
        if (index < 0) return 0f;
        if (positionCaches.Count == 0) positionCaches.Add(IsHorizontal ? padding.left : padding.top);
        while (positionCaches.Count <= index)
        {
            int previous = positionCaches.Count - 1;
            positionCaches.Add(positionCaches[previous] + GetItemScale(previous) + spacing);
        }
        return positionCaches[index];
    }

    public void Initialize(UITableDataProvider provider)
    {
        dataProvider = provider;
        positionCaches.Clear();
        if (items.Count > 0)
            for (int i = 0; i < instantateItemCount && i < items.Count; i++) items[i] = GetItem(currentItemNo + i, items[i]);
        else
            for (int i = 0; i < instantateItemCount; i++) items.Add(GetItem(i, null));
        float length = IsHorizontal ? padding.left + padding.right : padding.top + padding.bottom;
        for (int i = 0; i < provider.DataCount; i++) length += GetItemScale(i) + spacing;
        var size = rectTransform.SizeDelta;
        rectTransform.SizeDelta = IsHorizontal ? size with { X = length } : size with { Y = length };
    }

    public void Reflesh()
    {
        if (dataProvider != null) Initialize(dataProvider);
    }

    protected override void Update()
    {
        if (dataProvider == null || items.Count == 0) return;
        // Each pass moves one view by one item; a list can never need more passes than it has items and views.
        int budget = dataProvider.DataCount + items.Count + RecycleAhead + RecycleBehind;
        while (budget-- > 0 && Step(GetItemScale(currentItemNo)) is var step && step > 0f
               && AnchoredPosition - diffPreFramePosition < -RecycleAhead * step)
        {
            int shown = currentItemNo + items.Count;
            var first = items[0];
            items.RemoveAt(0);
            items.Add(GetItem(shown, first));
            diffPreFramePosition -= step;
            currentItemNo++;
        }
        while (budget-- > 0 && Step(GetItemScale(currentItemNo + items.Count - 1)) is var step && step > 0f
               && AnchoredPosition - diffPreFramePosition > -RecycleBehind * step)
        {
            var last = items[^1];
            items.RemoveAt(items.Count - 1);
            currentItemNo--;
            items.Insert(0, GetItem(currentItemNo, last));
            diffPreFramePosition += Step(GetItemScale(currentItemNo));
        }
    }

    /// <summary>One item's share of the axis; none for an empty item, so the loops above stop.</summary>
    float Step(float itemScale) => itemScale > 0f ? Math.Max(0f, itemScale + spacing) : 0f;

    /// <summary>Scrolls so that item <paramref name="index"/> comes to the middle, when the list is longer than its viewport.</summary>
    public void ScrollToItem(int index)
    {
        if (dataProvider == null || dataProvider.DataCount <= 0 || GetComponentInParent<ScrollRect>() is not { } scroll) return;
        if (Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        float contentLength = IsHorizontal ? rectTransform.Rect.Width : rectTransform.Rect.Height;
        float viewLength = IsHorizontal ? parent.Rect.Width : parent.Rect.Height;
        if (contentLength <= viewLength) return;
        float share = viewLength / contentLength;
        float raw = ((index + 0.5f) / dataProvider.DataCount - 0.5f * share) / (1f - share);
        if (IsHorizontal) scroll.HorizontalNormalizedPosition = Math.Max(raw, 0f);
        else scroll.VerticalNormalizedPosition = Math.Clamp(1f - raw, 0f, 1f);
    }

    /// <summary>The view of an item inside the data, placed and shown; outside it, the recyclable view hidden.</summary>
    RectTransform? GetItem(int index, RectTransform? recyclableItem)
    {
        if (dataProvider == null || index < 0 || index >= dataProvider.DataCount)
        {
            recyclableItem?.GameObject.SetActive(false);
            return recyclableItem;
        }
        var item = dataProvider.GetItem(index, recyclableItem);
        item.Transform.SetParent(Transform, worldPositionStays: false);
        float offset = GetPosition(index);
        item.AnchoredPosition = IsHorizontal ? new System.Numerics.Vector2(offset, 0f) : new System.Numerics.Vector2(0f, -offset);
        item.GameObject.SetActive(true);
        return item;
    }
}
