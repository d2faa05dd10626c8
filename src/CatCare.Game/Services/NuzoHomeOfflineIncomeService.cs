using System.Collections.ObjectModel;
using System.Globalization;
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>
/// The café's income for the time the player was away: coins for every whole 30 minutes since the last visit,
/// at most 24 hours' worth, at a rate set by the cats' levels and limited by the café level's cap.
/// It returns the tip's text; the room shows it.
/// </summary>
public static class NuzoHomeOfflineIncomeService
{
    public readonly record struct SettleResult(int earned, int cap, bool shouldToast, string? toastMessage);

    public const int IntervalMinutes = 30;
    public const int MaxOfflineHours = 24;
    public const int BasePerInterval = 10;
    public const int CoinPerCatLevel = 8;
    public const int StationCount = 7;

    /// <summary>Cap by café level; the level is clamped to 1 .. 5, so index 0 is never read.</summary>
    public static readonly ReadOnlyCollection<int> CapByHomeLevel = Array.AsReadOnly(new[] { 0, 500, 1000, 1500, 2000, 3000 });

    internal const string KeyLastUtcSec = "NuzoHome_OfflineLastUtcSec";
    private const string KeyStationLevelPrefix = "LvCat_1_";

    internal static long UtcUnixSecondsNow() => StoredTime.UtcNowSeconds();

    /// <summary>Pays the income into the wallet and restarts the clock; a first visit only starts it.</summary>
    public static SettleResult TrySettleOnEnter()
    {
        var store = Env.Store;
        long now = UtcUnixSecondsNow();
        var stamp = store.GetString(KeyLastUtcSec, "");
        if (!StoredTime.TryParseStamp(stamp, out long last) || last <= 0)
        {
            store.SetString(KeyLastUtcSec, StoredTime.Stamp(now));
            store.Save();
            return new SettleResult(0, 0, false, null);
        }

        int cap = GetIncomeCap();
        int per = GetIncomePerInterval();
        int earned = 0;
        if (per >= 1 && cap >= 1)
        {
            long elapsed = Math.Max(0, now - last);
            long steps = Math.Min(elapsed, MaxOfflineHours * 3600L) / (IntervalMinutes * 60L);
            if (steps >= 1) earned = (int)Math.Min(cap, steps * per);
        }

        // Unfinished half hours and time beyond the limit are dropped; a clock set back moves the stamp back too.
        store.SetString(KeyLastUtcSec, StoredTime.Stamp(now));
        if (earned >= 1)
        {
            int balance = Wallet.Read();
            Wallet.Add(ref balance, earned);
        }
        store.Save();

        string? message = earned > 0
            ? "撸猫馆自经营收益+" + earned.ToString(CultureInfo.InvariantCulture) + "喵币(上限" + cap.ToString(CultureInfo.InvariantCulture) + ")"
            : null;
        return new SettleResult(earned, cap, earned > 0, message);
    }

    internal static int GetIncomeCap()
    {
        int level = Math.Clamp(CafeLevel.Read(), 1, CapByHomeLevel.Count - 1);
        return CapByHomeLevel[level];
    }

    internal static int GetIncomePerInterval()
    {
        long s = 0;
        for (int station = 1; station <= StationCount; station++)
        {
            int level = Env.Store.GetInt(KeyStationLevelPrefix + station.ToString(CultureInfo.InvariantCulture), 0);
            if (level > 0) s += level;
        }
        if (s <= 0) return 0;
        return (int)Math.Min(int.MaxValue, BasePerInterval + CoinPerCatLevel * s);
    }
}
