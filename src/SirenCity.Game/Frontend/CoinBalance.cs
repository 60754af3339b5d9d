using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Frontend;

/// <summary>
/// The main coin balance ("CoinCount"). Every change reads the stored value, changes it and writes
/// it back at once, so the menu, the shop and any reward paid while either is open never work from
/// a stale copy and no coins go missing between them.
/// </summary>
public static class CoinBalance
{
    public static int current => Prefs.GetInt(StoredKeys.CoinCount);

    /// <summary>Adds <paramref name="amount"/> (a negative amount takes coins away) and returns the new balance.</summary>
    public static int Add(int amount)
    {
        var balance = (int)Math.Clamp((long)current + amount, int.MinValue, int.MaxValue);
        Prefs.SetInt(StoredKeys.CoinCount, balance);
        return balance;
    }

    /// <summary>Takes <paramref name="price"/> when the balance covers it (an equal balance does); false and nothing changed otherwise.</summary>
    public static bool TrySpend(int price)
    {
        if (price < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(price), price, "A price is never negative.");
        }

        var balance = current;
        if (balance < price)
        {
            return false;
        }

        Prefs.SetInt(StoredKeys.CoinCount, balance - price);
        return true;
    }
}
