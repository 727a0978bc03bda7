using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>The data behind a <see cref="UITableView"/>: how many items, how long each is along the scroll axis, and the view of one.</summary>
public interface UITableDataProvider
{
    int DataCount { get; }

    /// <summary>The length of item <paramref name="index"/> along the scroll axis, in canvas units.</summary>
    float GetItemScale(int index);

    /// <summary>The view showing item <paramref name="index"/>: <paramref name="recyclableItem"/> (a view no longer shown, or null) filled again, or a new one.</summary>
    RectTransform GetItem(int index, RectTransform? recyclableItem);
}
