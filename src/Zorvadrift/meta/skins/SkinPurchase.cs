/// <summary>
/// The end of a skin purchase. The unlock and the price are written in one save, the unlock
/// first, so a stop at any moment leaves the old balance and skins or the new ones; if the
/// unlock fails part-way, whatever it wrote is kept and nothing is paid.
/// </summary>
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Platform;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Meta.Skins;

public static class SkinPurchase
{
    /// <param name="unlock">stores the skin as owned (the play scene's handler of the shop's unlock event)</param>
    public static void Settle(int price, Action unlock) => Settle(price, unlock, () => true);

    /// <summary>As <see cref="Settle(int, Action)"/>, paying only when <paramref name="isUnlocked"/> then finds the skin stored as owned.</summary>
    /// <returns>whether the price was taken</returns>
    public static bool Settle(int price, Action unlock, Func<bool> isUnlocked)
    {
        using (PlayerPrefs.Batch())
        {
            unlock();
            if (!isUnlocked()) return false;
            UserDataHelper.AddHasCoin(-Math.Max(0, price));
        }
        return true;
    }
}
