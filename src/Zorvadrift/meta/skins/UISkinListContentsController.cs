using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// The icon grid of one skin type: the skins in catalogue order, three to a row, each row built
/// from the row template and stacked downwards; the grid takes the height of its rows.
/// </summary>
public sealed class UISkinListContentsController : Component
{
    public const int CountRowIcon = 3;

    public ObjectTemplate? PrefabUISKinRowObject;
    /// <summary>Canvas units between two rows.</summary>
    public float RowSpacing = UiStyle.SpaceS;
    kSkinType _mSkinType = kSkinType.__END__;

    public event EventHandler<UISkinArgs>? OnClick;

    public kSkinType SkinType => _mSkinType;

    public void Setup(kSkinType type, IReadOnlyList<SkinData> listSkinData)
    {
        _mSkinType = type;
        if (PrefabUISKinRowObject == null)
        {
            Log.Error($"UISkinListContentsController ==== {Name} has no row template; the {type.LowerName()} grid stays empty.");
            return;
        }
        int rowNo = 0;
        float bottom = 0f, margin = 0f;
        for (int first = 0; first < listSkinData.Count; first += CountRowIcon, rowNo++)
        {
            var group = listSkinData.Skip(first).Take(CountRowIcon).ToList();
            var rowObject = PrefabUISKinRowObject.Instantiate(Transform);
            rowObject.SetActive(true);
            if (rowObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = rect.AnchoredPosition.Y - rowNo * (rect.SizeDelta.Y + RowSpacing) };
                if (rowNo == 0) margin = -rect.AnchoredPosition.Y;
                bottom = -rect.AnchoredPosition.Y + rect.SizeDelta.Y;
            }
            var row = rowObject.GetComponent<UISkinRowController>();
            if (row == null)
            {
                Log.Error($"UISkinListContentsController ==== The row template {PrefabUISKinRowObject.Path} has no UISkinRowController.");
                Destroy(rowObject);
                return;
            }
            row.OnClick += (sender, args) => OnClick?.Invoke(sender, args);
            row.Setup(group);
        }
        // The grid is as tall as its rows, with the first row's margin below the last as well, so a
        // scroll view around it scrolls exactly as far as there are rows.
        if (GetComponent<RectTransform>() is { } own) own.SizeDelta = own.SizeDelta with { Y = bottom + margin };
    }

    /// <summary>The cells that show a skin, in grid order.</summary>
    public List<UISkinIconController> Icons() =>
        GetComponentsInChildren<UISkinIconController>(includeInactive: true).Where(i => !i.IsDestroyed && i.SkinData != null).ToList();

    public void ReloadAll()
    {
        foreach (var icon in Icons()) icon.Reload();
    }

    public void Reload(int id) => Icons().FirstOrDefault(i => i.Id == id)?.Reload();

    /// <summary>Paints every icon again, for pictures that show another choice of the player (a line in the colour on).</summary>
    public void RedrawIcons()
    {
        foreach (var icon in Icons()) icon.DrawIcon();
    }
}
