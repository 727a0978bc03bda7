/// <summary>The game's play header: its skin button carries a "new" badge while a skin can be bought.</summary>
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Meta.Hud;

public sealed class PlayHeaderController : QbLib.PlayHeaderController
{
    GameObject? _mSkinNewIconObj;

    protected override void Start() => UpdateSkinNewIcon();

    public void UpdateSkinNewIcon() => _mSkinNewIconObj?.SetActive(CanBuyAnySkin());

    /// <summary>Whether some type still has a locked skin that the coin balance pays for.</summary>
    public static bool CanBuyAnySkin()
    {
        int coins = UserDataHelper.GetHasCoin();
        foreach (var type in new[] { kSkinType.Weapon, kSkinType.Line, kSkinType.Color })
        {
            int owned = SkinDataReader.CountSkinTypeWhereStatus(type, kSkinStatus.Unlock, -1);
            if (owned < SkinDataReader.CountSkinType(type) && coins >= AppData.GetSkinPrice(type, owned)) return true;
        }
        return false;
    }
}
