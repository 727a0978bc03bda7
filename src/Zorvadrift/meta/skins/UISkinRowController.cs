using Zorvadrift.Engine.Core;

namespace Zorvadrift.Meta.Skins;

/// <summary>One row of a shop grid: up to three skins in the row template's icon slots; slots past the last skin stay empty.</summary>
public sealed class UISkinRowController : Component
{
    UISkinIconController[] _mUISkinIconControllers = [];

    public event EventHandler<UISkinArgs>? OnClick;

    public IReadOnlyList<UISkinIconController> Icons => _mUISkinIconControllers;

    public void Setup(IReadOnlyList<SkinData> listSkinData)
    {
        for (int j = 0; j < _mUISkinIconControllers.Length; j++)
        {
            var icon = _mUISkinIconControllers[j];
            if (j < listSkinData.Count)
            {
                icon.OnClick += (sender, args) => OnClick?.Invoke(sender, args);
                icon.Setup(listSkinData[j]);
            }
            else
            {
                icon.Disable();
                Destroy(icon);
            }
        }
    }
}
