using CatCare.Platform;

namespace CatCare.Game.MiniGames;

/// <summary>The coins picked up since the lobby or "again" last reset the count, kept across the game's scenes.</summary>
public static class GetNuzoRoundCoins
{
    public const string PrefsKey = "GetNuzo_RoundCoinTotal";

    public static void Reset()
    {
        Env.Store.SetInt(PrefsKey, 0);
        Env.Store.Save();
    }

    public static int Total => Env.Store.GetInt(PrefsKey, 0);

    public static void Add(int amount)
    {
        if (amount <= 0) return;
        Env.Store.SetInt(PrefsKey, Total + amount);
        Env.Store.Save();
    }
}
