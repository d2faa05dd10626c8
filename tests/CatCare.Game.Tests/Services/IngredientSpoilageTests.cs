/*
 * Checks how stored ingredients rot as calendar days pass, and which log lines ingredient rewards
 * leave behind. A spoilage test usually writes stock and a last-settled day into the memory store,
 * scripts the random numbers, runs one settlement and reads back counts, log texts and display
 * counters. A settlement runs one pass per day passed, up to three; a pass loses the whole part of
 * stock × rate and draws a random number for the fraction. The log tests drive immediate, queued
 * and café rewards through the same store and log. Random values must be scripted before the call
 * that consumes them.
 */
using System.Globalization;
using CatCare.Platform;
using CatCare.Game.Services;
using static CatCare.Game.Services.IngredientCollectionService;
using static CatCare.Game.Tests.Services.IngredientFixture;

namespace CatCare.Game.Tests.Services;

public class IngredientSpoilageTests : ServiceTestBase
{
    /// <summary>
    /// Passed by reference to the services, which may pay into it. xUnit builds a new instance for
    /// each test case, so it starts at 100 every time.
    /// </summary>
    private int _coin = 100;

    private bool Settle() => ProcessDailySpoilage(ref _coin);

    /// <summary>
    /// Entries come back newest first, so expected arrays read in reverse order of writing.
    /// </summary>
    private List<string> LogTexts() => CatBehaviorLogService.LoadLogs().Select(e => e.text).ToList();

    /// <summary>
    /// Writes the stamp relative to the test clock's current local day, so move the clock first. A
    /// negative argument puts the stamp in the future.
    /// </summary>
    private void LastSettledDaysAgo(int days) =>
        Store.SetString("IngredientCollection_LastSpoilageDay", Clock.LocalToday().AddDays(-days).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

    /// <summary>
    /// Five entries equal 2 and everything after the first five equals 1, so the twos must be
    /// exactly the first five. Indices outside 0 to 23 get fallbacks: rate 0.06 for 24 and a daily
    /// cap of 1 for -1.
    /// </summary>
    [Fact]
    public void Rate_tables_cover_the_catalogue()
    {
        Assert.Equal(24, DailySpoilRates.Count);
        Assert.Equal(24, DailySpoilMaxPerDay.Count);
        Assert.Equal(new[] { 0.1f, 0.04f, 0.06f, 0.02f }, DailySpoilRates.Distinct());
        Assert.Equal(5, DailySpoilMaxPerDay.Count(m => m == 2));
        Assert.All(DailySpoilMaxPerDay.Skip(5), m => Assert.Equal(1, m));
        Assert.Equal(0.06f, GetDailySpoilRate(24));
        Assert.Equal(1, GetDailySpoilMaxPerDay(-1));
    }

    /// <summary>
    /// With no earlier day stored there is no span to settle, so the 40 pieces stay and only
    /// today's date is written as the starting point.
    /// </summary>
    [Fact]
    public void First_settlement_only_records_the_day()
    {
        Prepare(Store, MaskOf(0), (0, 40));
        Assert.False(Settle());
        Assert.Equal(Today, Store.GetString("IngredientCollection_LastSpoilageDay"));
        Assert.Equal(40, GetCount(0));
        Assert.Empty(LogTexts());
    }

    [Fact]
    public void Second_settlement_on_the_same_day_writes_nothing()
    {
        Prepare(Store, MaskOf(0), (0, 40));
        LastSettledDaysAgo(0);
        Store.SetString("IngredientCollection_DailySpoilDisplayDay", Today);
        Store.SetInt("IngredientCollection_DailySpoilDisplay_0", 2);
        // Flushing clears the dirty flag, so the later check on it reflects the settlement alone.
        // The copied dictionary then catches any changed, added or removed key.
        Store.Flush();
        var before = Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value);

        Assert.False(Settle());

        Assert.Equal(before, Store.Values);
        Assert.False(Store.IsDirty);
        Assert.Equal(2, GetTodaySpoilDisplayCount(0));
    }

    [Fact]
    public void Five_days_away_settle_three_passes()
    {
        // Stock 40 of chicken: x = 4 (no draw), then 3.8 and 3.6 (one draw each); the cap keeps each loss at 2.
        Prepare(Store, MaskOf(0), (0, 40));
        LastSettledDaysAgo(5);
        // Both draws are used up although the cap hides their effect: 3.8 with 0.99 gives 3, 3.6
        // with 0 gives 4, and both are cut to 2. Stock goes 40, 38, 36, 34.
        Random.Float(0.99f, 0f);

        Assert.True(Settle());

        Assert.Equal(34, GetCount(0));
        Assert.Equal(Enumerable.Repeat("食材新鲜鸡胸肉放太久，坏掉了 x2", 3), LogTexts());
        Assert.Equal(6, GetTodaySpoilDisplayCount(0));
        Assert.Equal(Today, Store.GetString("IngredientCollection_LastSpoilageDay"));
        Assert.Equal(100, _coin);
        Assert.Equal(0, Random.Remaining);
    }

    [Fact]
    public void Low_stock_loses_at_most_one_and_can_run_out()
    {
        // Stock 2 of chicken: x = 0.2; stock 1 of salmon: x = 0.1.
        Prepare(Store, MaskOf(0, 1), (0, 2), (1, 1));
        LastSettledDaysAgo(1);
        // Each draw lies just under its fraction (0.19 < 0.2 and 0.099 < 0.1), so one piece is
        // lost from each. The draws are taken in index order, chicken before salmon.
        Random.Float(0.19f, 0.099f);

        Assert.True(Settle());

        Assert.Equal((1, 0), (GetCount(0), GetCount(1)));
        Assert.Equal(new[] { "食材深海三文鱼放太久，坏掉了 x1", "食材新鲜鸡胸肉放太久，坏掉了 x1" }, LogTexts());
    }

    /// <summary>
    /// The comparison is strict: a draw of exactly 0.8 against a fraction of 0.8 loses nothing. The
    /// day is still recorded, so the same day is not drawn for again.
    /// </summary>
    [Fact]
    public void A_draw_at_or_above_the_fraction_spoils_nothing()
    {
        Prepare(Store, MaskOf(16), (16, 40)); // x = 0.8
        LastSettledDaysAgo(1);
        Random.Float(0.8f);
        Assert.False(Settle());
        Assert.Equal(40, GetCount(16));
        Assert.Equal(Today, Store.GetString("IngredientCollection_LastSpoilageDay"));
        Assert.Equal(0, GetTodaySpoilDisplayCount(16));
    }

    [Fact]
    public void Care_factor_scales_the_rate()
    {
        // A luxury-care feed halves spoilage: 8 of goat milk gives x = 0.08.
        SetEffect(CatCareProgressService.FeedEffectType.LuxuryCare);
        Prepare(Store, MaskOf(16), (16, 8));
        // The multiplier is read directly because the draw below cannot tell the two cases apart:
        // 0.079 is under the halved 0.08 and also under the unhalved 0.16.
        Assert.Equal(0.5f, CatCareProgressService.GetSpoilRateMultiplier());
        LastSettledDaysAgo(1);
        Random.Float(0.079f);
        Assert.True(Settle());
        Assert.Equal(7, GetCount(16));
    }

    [Fact]
    public void Locked_and_empty_ingredients_are_skipped_without_draws()
    {
        // A stray count on a locked ingredient must not spoil (nor draw).
        Prepare(Store, MaskOf(5), (0, 30), (5, 0));
        LastSettledDaysAgo(2);
        Assert.False(Settle());
        Assert.Equal(0, Random.Drawn);
        Assert.Equal(30, GetCount(0));
    }

    /// <summary>
    /// Covers plain text, the wrong separators and an impossible month. The stored text is left as
    /// it was rather than replaced by today, so a later settlement meets the same value.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("2026/03/01")]
    [InlineData("2026-13-01")]
    public void Unreadable_day_stops_spoilage_and_is_kept(string stored)
    {
        Prepare(Store, MaskOf(0), (0, 40));
        Store.SetString("IngredientCollection_LastSpoilageDay", stored);
        Assert.False(Settle());
        Assert.Equal(stored, Store.GetString("IngredientCollection_LastSpoilageDay"));
        Assert.Equal(40, GetCount(0));
    }

    /// <summary>
    /// The stamp lies two days ahead of the clock, which gives a negative span and therefore no
    /// passes.
    /// </summary>
    [Fact]
    public void Clock_set_back_settles_nothing()
    {
        Prepare(Store, MaskOf(0), (0, 40));
        LastSettledDaysAgo(-2);
        Assert.False(Settle());
        Assert.Equal(40, GetCount(0));
    }

    /// <summary>
    /// The two visits are only 20 minutes apart, yet the date changes between them, so one pass
    /// runs: 10 × 0.1 = 1 piece. The offsets count days back from 2026-03-10, and a null date
    /// counts as 0.
    /// </summary>
    [Fact]
    public void Days_are_calendar_dates_not_24_hour_spans()
    {
        // Settled late yesterday, back shortly after local midnight: one day has passed.
        SetLocal(2026, 3, 9, 23, 50);
        Prepare(Store, MaskOf(0), (0, 10));
        Assert.False(Settle());
        SetLocal(2026, 3, 10, 0, 10);
        Assert.True(Settle()); // x = 1, no draw
        Assert.Equal(9, GetCount(0));
        Assert.Equal(1, ParseDayOffset("2026-03-09"));
        Assert.Equal(366, ParseDayOffset("2025-03-09"));
        Assert.Equal(0, ParseDayOffset(null));
    }

    /// <summary>
    /// A counter counts only while the stored display day is today, so yesterday's 4 reads as 0
    /// even before anything is cleared. The next spoiling settlement deletes the old key and starts
    /// anew, and moving the clock on a day makes the new counter read 0 as well.
    /// </summary>
    [Fact]
    public void Display_counters_belong_to_the_day_of_the_settlement()
    {
        Prepare(Store, MaskOf(0, 9), (0, 10));
        Store.SetString("IngredientCollection_DailySpoilDisplayDay", Clock.LocalToday().AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Store.SetInt("IngredientCollection_DailySpoilDisplay_9", 4);
        Assert.Equal(0, GetTodaySpoilDisplayCount(9));

        LastSettledDaysAgo(1);
        Assert.True(Settle());
        Assert.Equal(1, GetTodaySpoilDisplayCount(0));
        Assert.False(Store.HasKey("IngredientCollection_DailySpoilDisplay_9"));
        Assert.Equal(0, GetTodaySpoilDisplayCount(24));

        SetLocal(2026, 3, 11);
        Assert.Equal(0, GetTodaySpoilDisplayCount(0));
    }

    /// <summary>
    /// Nothing is prepared here, so the settlement call itself has to run the ingredient set-up,
    /// for which the three zeros are scripted. It leaves 9 pieces in stock and reports no spoilage.
    /// </summary>
    [Fact]
    public void Fresh_save_runs_the_set_up_first()
    {
        Random.Int(0, 0, 0);
        Assert.False(Settle());
        Assert.Equal(9, TotalStock(Store));
    }
}

public class IngredientLogLineTests : ServiceTestBase
{
    private int _coin = 100;

    private List<string> LogTexts() => CatBehaviorLogService.LoadLogs().Select(e => e.text).ToList();

    /// <summary>
    /// The third grant argument selects the wording: unlocked when true, obtained when false.
    /// Indices -1 and 24 have no ingredient name and are passed over, and a null list writes
    /// nothing. Logging also raises the flag for the cat tip on the next main-page entry.
    /// </summary>
    [Fact]
    public void Grants_are_logged_in_order_skipping_unnamed_ones()
    {
        LogGrantsToCatBehavior(ref _coin, null);
        Assert.Empty(LogTexts());

        LogGrantsToCatBehavior(ref _coin, new[]
        {
            new IngredientGrant(4, 2, false), new IngredientGrant(-1, 2, false), new IngredientGrant(24, 1, false), new IngredientGrant(21, 3, true),
        });
        // Newest first.
        Assert.Equal(new[] { "解锁食材冻干碎 x3", "获得了兔肉丁 x2" }, LogTexts());
        Assert.Equal(1, Store.GetInt("MainPage_PlayTipCatT0OnEnter"));
        Assert.Equal(100, _coin);
    }

    /// <summary>
    /// The second queue call appends to the first instead of replacing it. Consuming removes the
    /// key, which is why a repeated call leaves the log at two lines.
    /// </summary>
    [Fact]
    public void Queued_main_page_lines_are_written_once()
    {
        QueuePendingMainPageIngredientLogs(new[] { new IngredientGrant(10, 17, true) });
        QueuePendingMainPageIngredientLogs(new[] { new IngredientGrant(0, 22, false) });

        ConsumePendingMainPageIngredientLogs(ref _coin);
        Assert.Equal(new[] { "获得了新鲜鸡胸肉 x22", "解锁食材鹌鹑肉 x17" }, LogTexts());
        Assert.False(Store.HasKey("IngredientCollection_PendingMainPageLogs"));

        ConsumePendingMainPageIngredientLogs(ref _coin);
        Assert.Equal(2, LogTexts().Count);
    }

    /// <summary>
    /// The queue is one string with a line break between entries, so leading, doubled and trailing
    /// breaks yield empty pieces that must not become log entries.
    /// </summary>
    [Fact]
    public void Empty_pieces_of_the_queue_are_dropped()
    {
        Store.SetString("IngredientCollection_PendingMainPageLogs", "\n获得了鸡肝 x1\n\n");
        ConsumePendingMainPageIngredientLogs(ref _coin);
        Assert.Equal(new[] { "获得了鸡肝 x1" }, LogTexts());
    }

    /// <summary>
    /// Ten guests are too few for a reward, but the session count is still reset to 0, so they do
    /// not carry over to the next visit.
    /// </summary>
    [Fact]
    public void Cafe_visit_below_twenty_guests_writes_nothing()
    {
        Prepare(Store, AllUnlocked);
        Store.SetInt("IngredientCollection_NuzoHomeSessionGuests", 10);
        TryGrantAndLogNuzoHomeReward(ref _coin);
        Assert.Empty(LogTexts());
        Assert.Equal(0, GetNuzoHomeSessionGuests());
        Assert.Equal(100, _coin);
        Assert.Equal(0, Random.Drawn);
    }

    [Theory]
    [InlineData(0.2f, "没拾得什么物品")]
    [InlineData(0.1f, "获得了鸡肝 x2")]
    public void Cafe_visit_of_25_guests_logs_the_drop_or_nothing_found(float roll, string line)
    {
        Prepare(Store, MaskOf(9));
        Store.SetInt("IngredientCollection_NuzoHomeSessionGuests", 25);
        Random.Float(roll);
        // The integer is needed only when the roll hits. Scripting it for the missing roll of 0.2
        // would leave one value over and fail the last assertion.
        if (roll < 0.2f) Random.Int(0);

        TryGrantAndLogNuzoHomeReward(ref _coin);

        Assert.Equal(new[] { line }, LogTexts());
        Assert.Equal(0, GetNuzoHomeSessionGuests());
        Assert.Equal(100, _coin);
        Assert.Equal(0, Random.Remaining);
    }

    [Fact]
    public void Cafe_bonus_is_paid_before_the_drop_is_logged()
    {
        // Luxury fortune: 20 guests earn 20 bonus coins and the drop chance is 0.2 × 1.25 = 0.25.
        SetEffect(CatCareProgressService.FeedEffectType.LuxuryFortune);
        Prepare(Store, MaskOf(9));
        Store.SetInt("IngredientCollection_NuzoHomeSessionGuests", 20);
        // 0.24 would miss the plain chance of 0.2 but hits the raised 0.25, so the logged drop
        // proves the bonus was applied.
        Random.Float(0.24f).Int(0);

        TryGrantAndLogNuzoHomeReward(ref _coin);

        Assert.Equal(120, _coin);
        Assert.Equal(120, Store.GetInt("Coin"));
        Assert.Equal(new[] { "获得了鸡肝 x2", "体能加成，撸猫馆额外获得 20 喵币" }, LogTexts());
        // The 20 coins reach both the balance variable and the store, while the log entries carry
        // a delta of 0; the amount appears only in the text.
        Assert.All(CatBehaviorLogService.LoadLogs(), e => Assert.Equal(0, e.coinDelta));
    }
}
