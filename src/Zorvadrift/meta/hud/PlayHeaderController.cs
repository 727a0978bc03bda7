using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;

namespace Zorvadrift.Meta.Hud;

/// <summary>The game's play header: its skin button carries a "new" badge while a skin can be bought.</summary>
public sealed class PlayHeaderController : QbLib.PlayHeaderController
{
    GameObject? _mSkinNewIconObj;

    protected override void Start() => UpdateSkinNewIcon();

    public void UpdateSkinNewIcon() => _mSkinNewIconObj?.SetActive(SkinInventory.CanBuyAny());
}
