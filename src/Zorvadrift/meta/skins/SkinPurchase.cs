/// <summary>
/// The end of a skin purchase. The unlock and the price are written in one save, the unlock
/// first, so a stop at any moment leaves the old balance and skins or the new ones; if the
/// unlock fails part-way, whatever it wrote is kept and nothing is paid.
/// </summary>
public static class SkinPurchase
{
    /// <param name="unlock">stores the skin as owned (the play scene's handler of the shop's unlock event)</param>
    public static void Settle(int price, Action unlock)
    {
        using (PlayerPrefs.Batch())
        {
            unlock();
            UserDataHelper.AddHasCoin(-Math.Max(0, price));
        }
    }
}
