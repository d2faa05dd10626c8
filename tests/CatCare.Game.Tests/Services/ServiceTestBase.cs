/*
 * Gives service tests a fresh in-memory world: a store, a clock set by hand and scripted random
 * numbers, joined in one platform context that the static services work against. The helpers write
 * the raw save keys directly, so a test can start from any saved state without playing up to it.
 * Several of them derive dates or expiry times from the clock at the moment of the call, so set
 * the time before using them.
 */
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using static CatCare.Game.Services.CatCareProgressService;

namespace CatCare.Game.Tests.Services;

/// <summary>Memory store, a clock standing at local noon in UTC+8 and a random script that starts empty.</summary>
public abstract class ServiceTestBase
{
    /// <summary>
    /// Must agree with the zone given to the clock below; otherwise SetLocal would set a different
    /// local hour, and near midnight a different date.
    /// </summary>
    protected static readonly TimeSpan Offset = TimeSpan.FromHours(8);
    protected readonly MemoryStore Store = new();
    protected readonly ManualClock Clock = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, Offset), ManualClock.Zone(8));
    protected readonly ScriptedRandom Random = new();
    protected readonly PlatformContext Context;

    protected ServiceTestBase()
    {
        Context = PlatformContext.ForTests(Store, Clock, Random);
    }

    /// <summary>
    /// The cast holds because the test context logs to memory; another log type would throw here.
    /// </summary>
    protected MemoryLog Log => (MemoryLog)Context.Log;

    protected long Now => Clock.UtcNow.ToUnixTimeSeconds();

    protected string Today => Clock.LocalToday().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    protected void SetLocal(int year, int month, int day, int hour = 12, int minute = 0, int second = 0) =>
        Clock.Set(new DateTimeOffset(year, month, day, hour, minute, second, Offset));

    /// <summary>A Wednesday noon in the given theme's week (2024-01-01 started week 0).</summary>
    protected void SetWeek(WeeklyTheme theme)
    {
        // January 3 is the Wednesday of week 0, so theme value 2 gives 2024-01-17.
        var d = new DateTime(2024, 1, 3).AddDays(7 * (int)theme);
        SetLocal(d.Year, d.Month, d.Day);
    }

    protected void SetSaveC(int saveC) => Store.SetInt("SaveC", saveC);

    /// <summary>
    /// Without a day the buff counts for the clock's current date; pass another date to get one
    /// that does not belong to today.
    /// </summary>
    protected void SetBuff(TarotBuffType type, bool positive, string? day = null)
    {
        Store.SetString("CatCare_TarotBuffDay", day ?? Today);
        Store.SetInt("CatCare_TarotBuffType", (int)type);
        Store.SetInt("CatCare_TarotBuffPositive", positive ? 1 : 0);
        Store.SetString("CatCare_TarotBuffLabel", "label");
    }

    /// <summary>
    /// The expiry is fixed from the present clock reading. Advancing the clock past it, or passing
    /// a negative remainder, makes the effect lie in the past.
    /// </summary>
    protected void SetEffect(FeedEffectType type, long remainingSec = 3600)
    {
        Store.SetInt("CatCare_FeedEffectId", (int)type);
        Store.SetString("CatCare_FeedEffectExpireUtcSec", (Now + remainingSec).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// -1 marks a balance that was never written, which a real balance of 0 could not show.
    /// </summary>
    protected int Coin => Store.GetInt("Coin", -1);

    /// <summary>An ingredient set-up that has already run, with the given unlocks and stock.</summary>
    protected void SetIngredients(int unlockedMask, params (int index, int count)[] stock)
    {
        // Both flags are needed to keep the first-run set-up from running and changing the unlocks
        // and stock written here.
        Store.SetInt("IngredientCollection_Initialized", 1);
        Store.SetInt("IngredientCollection_StarterMigrated", 1);
        Store.SetInt("IngredientCollection_UnlockedMask", unlockedMask);
        foreach (var (index, count) in stock) Store.SetInt("IngredientCollection_Count_" + index, count);
    }

    /// <summary>
    /// Sets one bit per index: MaskOf(0, 17) is 1 + 131072 = 131073, and no arguments give 0.
    /// </summary>
    protected static int MaskOf(params int[] indices) => indices.Aggregate(0, (m, i) => m | (1 << i));

    protected void Discover(params int[] recipeIds)
    {
        // Fails the test at once if a recipe is not accepted as a new discovery, so a repeated id
        // cannot pass unnoticed.
        foreach (var id in recipeIds) Assert.True(CatFoodRecipeCollectionService.TryDiscover(id, out _));
    }

    protected int Stock(int index) => Store.GetInt("IngredientCollection_Count_" + index);
}
