using System.Globalization;
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>Days the player has spent with the chosen cat, counted on local calendar dates from the moment it was chosen.</summary>
public static class CatCompanionService
{
    internal const string KeyCompanionStart = "MainPage_CatCompanionStartUtcSec";

    // The last second DateTimeOffset can hold (9999-12-31 23:59:59 UTC).
    private const long MaxUnixSeconds = 253402300799;

    public static void RecordCatCompanionStartNow()
    {
        Env.Store.SetString(KeyCompanionStart, StoredTime.Stamp(CatBehaviorLogService.UtcNow()));
        Env.Store.Save();
    }

    /// <summary>Records the start only when the key is missing altogether; an unreadable stamp is left in place.</summary>
    public static void EnsureCatCompanionStartRecorded()
    {
        if (!Env.Store.HasKey(KeyCompanionStart)) RecordCatCompanionStartNow();
    }

    /// <summary>1 on the day the cat was chosen, 2 from the next local midnight on; never below 1.</summary>
    public static int GetCatCompanionDays()
    {
        var text = Env.Store.GetString(KeyCompanionStart, "");
        if (!StoredTime.TryParseStamp(text, out long start) || start <= 0) return 1;
        // A stamp beyond the calendar lies in the future: day 1.
        if (start > MaxUnixSeconds) return 1;
        var clock = Env.Clock;
        long days = (long)(clock.LocalToday() - clock.LocalDateOf(start)).TotalDays;
        return (int)Math.Clamp(days + 1, 1, int.MaxValue);
    }
}
