/*
 * Drives a UITableView inside a 300 x 300 ScrollRect and compares its views with positions worked
 * out independently here. Build makes the fixture, viewport, table and data provider, in that
 * order, and each test disposes the result to release the fixture. Rows records which item each
 * view was last given, so Shown can turn the table's active views back into item indices. Tests
 * change the scroll position or the data, step the host, then read the layout through
 * AssertTheViewportIsCovered or Shown.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Tests.UI;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Tests.Meta;

/// <summary>The recycling scroll list: where items lie, that the few live views always cover what the viewport shows, and scrolling to an item.</summary>
public sealed class UITableViewTests
{
    /// <summary>Items of the given lengths; counts the views it had to create and knows which item each view shows.</summary>
    sealed class Rows(List<float> sizes) : UITableDataProvider
    {
        /// <summary>
        /// Kept by reference, so a test that adds to or clears this list changes DataCount at once;
        /// the tests then call Reflesh to have the table take it up.
        /// </summary>
        public List<float> Sizes { get; } = sizes;
        public int Created { get; private set; }
        /// <summary>
        /// Entries are overwritten on reuse and never removed, so a hidden view keeps its last
        /// index; Shown therefore starts from the table's active views, not from here.
        /// </summary>
        public Dictionary<RectTransform, int> Showing { get; } = new();

        public int DataCount => Sizes.Count;
        public float GetItemScale(int index) => Sizes[index];

        /// <summary>
        /// Only a null recyclableItem makes a new view and raises Created; otherwise the view
        /// passed in is resized and handed back. The item's length goes on both axes, so one
        /// provider serves both directions.
        /// </summary>
        public RectTransform GetItem(int index, RectTransform? recyclableItem)
        {
            var item = recyclableItem;
            if (item == null)
            {
                Created++;
                item = new GameObject("Row").AddComponent<RectTransform>();
                // Anchoring and pivoting at the top left makes a view's AnchoredPosition its
                // distance from the content's corner, which AssertTheViewportIsCovered compares
                // directly.
                item.AnchorMin = item.AnchorMax = item.Pivot = new Vector2(0f, 1f);
            }
            item.SizeDelta = new Vector2(Sizes[index], Sizes[index]);
            Showing[item] = index;
            return item;
        }
    }

    sealed record List(UiFixture Ui, ScrollRect Scroll, UITableView Table, Rows Rows) : IDisposable
    {
        public void Dispose() => Ui.Dispose();

        /// <summary>The items the live, shown views stand for, by index, with where each view sits.</summary>
        public Dictionary<int, Vector2> Shown() => Table.items
            .Where(v => v is { IsDestroyed: false } && v.GameObject.ActiveSelf)
            .ToDictionary(v => Rows.Showing[v!], v => v!.AnchoredPosition);
    }

    /// <summary>A 300 x 300 viewport in the middle of the canvas with a table view as its content, started and given its data.</summary>
    static List Build(UITableView.Direction direction, List<float> sizes, int spacing = 10, int padStart = 5, int padEnd = 7)
    {
        var ui = new UiFixture();
        var scroll = ui.Add<ScrollRect>("Viewport", null, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        scroll.GameObject.AddComponent<RectMask2D>();
        bool across = direction == UITableView.Direction.Horizontal;
        var table = ui.Add<UITableView>("Table", scroll.Transform, across ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f), new Vector2(300f, 300f));
        table.direction = direction;
        table.spacing = spacing;
        table.padding = across ? new UITableView.Padding { left = padStart, right = padEnd } : new UITableView.Padding { top = padStart, bottom = padEnd };
        // Direction, spacing and padding are in place before this first step starts the table; the
        // data follows, and the second step lets the layout settle before a test reads it.
        ui.Host.Step();
        var rows = new Rows(sizes);
        table.Initialize(rows);
        ui.Host.Step();
        return new List(ui, scroll, table, rows);
    }

    /// <summary>
    /// Adds the leading padding to every earlier item's length plus one spacing each. With lengths
    /// 30 and 80, spacing 4 and padding 10, item 2 starts at 10 + 34 + 84 = 128.
    /// </summary>
    static float Offset(List list, int index) =>
        (list.Table.direction == UITableView.Direction.Horizontal ? list.Table.padding.left : list.Table.padding.top)
        + list.Rows.Sizes.Take(index).Sum(s => s + list.Table.spacing);

    /// <summary>Every item that reaches into the viewport has a shown view, at its own place.</summary>
    static void AssertTheViewportIsCovered(List list)
    {
        bool across = list.Table.direction == UITableView.Direction.Horizontal;
        // The content moves against the scroll, so negating its position gives the distance
        // scrolled into the list.
        float scrolled = -list.Table.AnchoredPosition;
        var shown = list.Shown();
        for (int i = 0; i < list.Rows.DataCount; i++)
        {
            float start = Offset(list, i), end = start + list.Rows.Sizes[i];
            // Items that merely touch an edge are not required. With items of 100, spacing 10 and
            // padding 5, at 669 item 5 (555 to 655) is skipped and items 6 to 8 must be shown.
            if (end <= scrolled || start >= scrolled + 300f) continue;
            Assert.True(shown.TryGetValue(i, out var at), $"item {i} is in view at {scrolled} but no view shows it");
            Assert.Equal(across ? new Vector2(start, 0f) : new Vector2(0f, -start), at);
        }
    }

    [Theory]
    [InlineData(UITableView.Direction.Vertical)]
    [InlineData(UITableView.Direction.Horizontal)]
    public void SevenViewsCoverTheViewportWhereverItScrollsAndNoMoreAreMade(UITableView.Direction direction)
    {
        using var list = Build(direction, Enumerable.Repeat(100f, 20).ToList());
        bool across = direction == UITableView.Direction.Horizontal;
        // Build assigns none of these three on the ScrollRect; the table is expected to set the
        // axis from its direction and itself as the content.
        Assert.Equal((across, !across, list.Table.rectTransform), (list.Scroll.Horizontal, list.Scroll.Vertical, list.Scroll.Content));
        // Spacing is counted after the last item too, which gives 2212.
        float length = 5 + 7 + 20 * 110;
        Assert.Equal(length, across ? list.Table.rectTransform.SizeDelta.X : list.Table.rectTransform.SizeDelta.Y);
        AssertTheViewportIsCovered(list);

        // The positions jump about, forwards and back, so views must be reassigned to distant
        // items and not just to the next one along.
        foreach (float at in new[] { 0.1f, 0.35f, 0.6f, 0.95f, 0.5f, 0.05f, 1f, 0f })
        {
            // Far along a horizontal list is 1; far down a vertical one is 0.
            if (across) list.Scroll.HorizontalNormalizedPosition = at;
            else list.Scroll.VerticalNormalizedPosition = 1f - at;
            list.Ui.Host.Step();
            AssertTheViewportIsCovered(list);
        }
        // At most four of these items fit into 300 units at once, so seven leaves spares; a higher
        // count would mean a jump created views when it should have reused them.
        Assert.Equal(7, list.Rows.Created);
        Assert.Equal(7, list.Table.items.Count);
    }

    [Fact]
    public void ItemsOfDifferentLengthsLieOneAfterAnotherWithTheSpacingBetween()
    {
        using var list = Build(UITableView.Direction.Vertical, [30f, 80f, 50f, 20f], spacing: 4, padStart: 10, padEnd: 6);
        Assert.Equal([10f, 44f, 128f, 182f], Enumerable.Range(0, 4).Select(list.Table.GetPosition));
        Assert.Equal(10 + 6 + 30 + 80 + 50 + 20 + 4 * 4, list.Table.rectTransform.SizeDelta.Y);
        // The whole content is 212 long, under the viewport's 300, so all four items are in view
        // together.
        Assert.Equal([0, 1, 2, 3], list.Shown().Keys.Order());
        // An index outside the list takes the nearest end: -3 gives the first length, 99 the last.
        Assert.Equal(30f, list.Table.GetItemScale(-3));
        Assert.Equal(20f, list.Table.GetItemScale(99));
    }

    [Fact]
    public void AListShorterThanItsViewsShowsEachItemOnceAndGrowsOnReflesh()
    {
        using var list = Build(UITableView.Direction.Vertical, [100f, 100f, 100f]);
        // Shown keys its dictionary by item, and ToDictionary throws on a repeated key, so two
        // views showing one item fail here as well.
        Assert.Equal([0, 1, 2], list.Shown().Keys.Order());
        list.Rows.Sizes.AddRange([100f, 100f, 100f]);
        list.Table.Reflesh();
        list.Ui.Host.Step();
        Assert.Equal(5 + 7 + 6 * 110, list.Table.rectTransform.SizeDelta.Y);
        // Zero is the bottom: the content is now 672 long, the window runs from 372, and item 5 at
        // 555 to 655 lies inside it.
        list.Scroll.VerticalNormalizedPosition = 0f;
        list.Ui.Host.Step();
        AssertTheViewportIsCovered(list);
        Assert.Contains(5, list.Shown().Keys);

        // Without data the list shows nothing and scrolls nowhere.
        list.Rows.Sizes.Clear();
        list.Table.Reflesh();
        list.Ui.Host.Step();
        Assert.Empty(list.Shown());
        // With no items there is no nearest end to take, so the length is 0 and the provider's
        // empty list must not be indexed.
        Assert.Equal(0f, list.Table.GetItemScale(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(19)]
    public void ScrollingToAnItemBringsItToTheMiddleAsFarAsTheEdgesAllow(int index)
    {
        using var list = Build(UITableView.Direction.Vertical, Enumerable.Repeat(100f, 20).ToList(), spacing: 0, padStart: 0, padEnd: 0);
        list.Table.ScrollToItem(index);
        list.Ui.Host.Step();
        float scrolled = -list.Table.AnchoredPosition;
        // Item centre less half the viewport, held within the scroll range of 0 to 1700: item 0
        // gives -100 and stays at 0, item 7 gives 600, item 12 gives 1100, item 19 gives 1800 and
        // stops at 1700.
        float middle = Math.Clamp(index * 100f + 50f - 150f, 0f, 2000f - 300f);
        Assert.Equal(middle, scrolled, 1);
        AssertTheViewportIsCovered(list);
    }

    [Fact]
    public void AListThatFitsItsViewportDoesNotScrollToAnItem()
    {
        // Padding, items and spacing come to 12 + 2 * 90 = 192, less than the viewport's 300, so
        // there is no range to scroll.
        using var list = Build(UITableView.Direction.Horizontal, [80f, 80f]);
        list.Table.ScrollToItem(1);
        Assert.Equal(0f, list.Table.AnchoredPosition);
    }
}
