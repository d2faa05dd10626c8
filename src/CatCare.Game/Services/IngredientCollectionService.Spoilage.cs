/*
 * Reduces the stock of unlocked ingredients at a rate per ingredient, charged for the calendar
 * days since the last settlement. ProcessDailySpoilage drives it: it compares the stored day with
 * today, runs one pass per missed day up to a limit, and for each loss lowers the count, adds to
 * today's display counts and writes a log line. Its helpers write to the store without saving, so
 * the save at its end covers them.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>Daily spoilage of stocked ingredients, settled once per local day at the main page's start.</summary>
public static partial class IngredientCollectionService
{
    /// <summary>
    /// Limits the passes but not the day that is stored: after 10 days away 3 passes run, today is
    /// recorded, and the other 7 days are never charged.
    /// </summary>
    public const int MaxSpoilageSettleDays = 3;
    public const int LowStockSpoilProtectionCount = 2;

    private const string KeyLastSpoilageDay = "IngredientCollection_LastSpoilageDay";
    private const string KeySpoilDisplayDay = "IngredientCollection_DailySpoilDisplayDay";
    private const string KeySpoilDisplayPrefix = "IngredientCollection_DailySpoilDisplay_";

    private const float FallbackSpoilRate = 0.06f;
    private const int FallbackSpoilMaxPerDay = 1;

    // Meat and fish spoil fastest, grains and seasonings slowest.
    public static readonly ReadOnlyCollection<float> DailySpoilRates = Array.AsReadOnly(new[]
    {
        0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.04f, 0.04f, 0.04f,
        0.06f, 0.06f, 0.06f, 0.06f, 0.06f, 0.06f, 0.06f, 0.06f,
        0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f,
    });

    /// <summary>
    /// Indexed by ingredient like the rates, so both tables need IngredientCount entries. The limit
    /// holds per pass: index 0 can lose 2 in each, so up to 6 in one settlement.
    /// </summary>
    public static readonly ReadOnlyCollection<int> DailySpoilMaxPerDay = Array.AsReadOnly(new[]
    {
        2, 2, 2, 2, 2, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1,
    });

    public static string TodayLocalDateKey() => StoredTime.TodayKey();

    public static bool ProcessDailySpoilage(ref int coin)
    {
        EnsureInitialized();
        var store = Env.Store;
        var today = TodayLocalDateKey();

        var last = store.GetString(KeyLastSpoilageDay, "");
        if (string.IsNullOrEmpty(last))
        {
            // The first settlement of a save only starts the count.
            store.SetString(KeyLastSpoilageDay, today);
            store.Save();
            return false;
        }

        var days = ParseDayOffset(last);
        // A second call on the same day stops here, before today's display counts would be
        // cleared.
        if (days <= 0) return false;

        ClearTodaySpoilDisplayCounts();
        store.SetString(KeySpoilDisplayDay, today);

        var anySpoiled = false;
        var passes = Math.Min(days, MaxSpoilageSettleDays);
        for (var pass = 0; pass < passes; pass++)
        {
            for (var index = 0; index < IngredientCount; index++)
            {
                if (!IsUnlockedDirect(index)) continue;
                // Read anew in each pass, so a later day works on what the earlier one left.
                var count = GetCount(index);
                if (count <= 0) continue;
                var loss = CalculateDailySpoilAmount(index, count);
                if (loss <= 0) continue;

                RemoveCount(index, loss);
                RecordTodaySpoilDisplay(index, loss);
                CatBehaviorLogService.LogIngredientSpoilage(ref coin,
                    string.Format(CultureInfo.InvariantCulture, "食材{0}放太久，坏掉了 x{1}", Names[index], loss));
                anySpoiled = true;
            }
        }

        store.SetString(KeyLastSpoilageDay, today);
        store.Save();
        return anySpoiled;
    }

    public static int GetTodaySpoilDisplayCount(int index)
    {
        if (!IsValidIndex(index)) return 0;
        var store = Env.Store;
        // Counts from another day stay in the store until the next clear, so the day is checked
        // before one is shown.
        return store.GetString(KeySpoilDisplayDay, "") == TodayLocalDateKey() ? store.GetInt(KeySpoilDisplayPrefix + index, 0) : 0;
    }

    internal static int CalculateDailySpoilAmount(int index, int count)
    {
        if (count <= 0) return 0;
        float x = GetDailySpoilRate(index) * count * CatCareProgressService.GetSpoilRateMultiplier();
        var n = (int)MathF.Floor(x);
        // The fraction becomes a chance, so small stocks can spoil too: 10 pieces at rate 0.04 and
        // multiplier 1 give 0.4, which is no whole piece and a 0.4 chance of one.
        float fraction = x - n;
        if (fraction > 0f && Env.Random.Value() < fraction) n++;

        var cap = GetDailySpoilMaxPerDay(index);
        // With 1 or 2 pieces left a pass takes at most one, even where the table allows 2.
        if (cap >= 1 && count <= LowStockSpoilProtectionCount) cap = 1;
        if (n <= 0) return 0;
        return Math.Min(n, Math.Min(cap, count));
    }

    internal static float GetDailySpoilRate(int index) => IsValidIndex(index) ? DailySpoilRates[index] : FallbackSpoilRate;

    internal static int GetDailySpoilMaxPerDay(int index) => IsValidIndex(index) ? DailySpoilMaxPerDay[index] : FallbackSpoilMaxPerDay;

    /// <summary>Whole calendar days from dayKey to today; 0 when unreadable or in the future.</summary>
    internal static int ParseDayOffset(string? dayKey)
    {
        if (!StoredTime.TryParseDayKey(dayKey, out var day)) return 0;
        var days = (Env.Clock.LocalToday().Date - day.Date).Days;
        return days < 0 ? 0 : days;
    }

    internal static void RemoveCount(int index, int amount)
    {
        if (!IsValidIndex(index) || amount <= 0) return;
        Env.Store.SetInt(CountKey(index), Math.Max(0, GetCount(index) - amount));
    }

    internal static void RecordTodaySpoilDisplay(int index, int amount)
    {
        if (!IsValidIndex(index)) return;
        var store = Env.Store;
        var today = TodayLocalDateKey();
        // An earlier day's counts must go before the new loss is added, or both days would be
        // summed under today's date.
        if (store.GetString(KeySpoilDisplayDay, "") != today) ClearTodaySpoilDisplayCounts();
        store.SetInt(KeySpoilDisplayPrefix + index, store.GetInt(KeySpoilDisplayPrefix + index, 0) + amount);
        store.SetString(KeySpoilDisplayDay, today);
    }

    internal static void ClearTodaySpoilDisplayCounts()
    {
        var store = Env.Store;
        for (var i = 0; i < IngredientCount; i++) store.DeleteKey(KeySpoilDisplayPrefix + i);
    }
}
