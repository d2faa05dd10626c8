using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>
/// The player's coins: the one stored balance every screen and service reads, pays into and charges from.
/// Sums stop at int.MaxValue instead of wrapping, and every stored balance asks for a save, so a purchase or a
/// reward the screen shows is on disk by the end of the frame.
/// </summary>
public static class Wallet
{
    public const string Key = "Coin";

    /// <summary>What the main page's entry reads while nothing is stored: a new player's starting coins.</summary>
    public const int StartingCoins = 600;
    /// <summary>What the treatment's fee check (and the honors claim) reads while nothing is stored: nothing to pay with.</summary>
    public const int NoCoins = 0;
    /// <summary>What every other reader takes while nothing is stored.</summary>
    public const int DefaultCoins = 200;

    public static bool HasBalance => Env.Store.HasKey(Key);

    /// <summary>The stored balance, or <paramref name="ifMissing"/> while none is stored.</summary>
    public static int Read(int ifMissing = DefaultCoins) => Env.Store.GetInt(Key, ifMissing);

    /// <summary>balance + amount, held inside the int range: a sum past int.MaxValue stops there.</summary>
    public static int Sum(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>Stores the balance and asks for a save.</summary>
    public static void Store(int balance)
    {
        Env.Store.SetInt(Key, balance);
        Env.Store.Save();
    }

    /// <summary>Adds to the caller's balance (a negative amount takes away), stores it and returns it.</summary>
    public static int Add(ref int balance, int amount)
    {
        balance = Sum(balance, amount);
        Store(balance);
        return balance;
    }

    /// <summary>Takes the price from the caller's balance and stores it; false, with nothing written, when it is short.</summary>
    public static bool TrySpend(ref int balance, int price)
    {
        if (price < 0 || balance < price) return false;
        balance -= price;
        Store(balance);
        return true;
    }
}
