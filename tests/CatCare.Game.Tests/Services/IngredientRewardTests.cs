/*
 * Covers what the ingredient service hands out for story progress, mini-games, the cafe, cleaning,
 * honors and petting, and the tip texts made from those grants. Tests usually fill the inherited
 * Store through Prepare, queue values on the inherited Random in the order the service will ask
 * for them, and then call one reward method. The order of queued values is part of what is
 * checked: chance roll first, then pool or amount, then ingredient. Remaining at zero shows that
 * the service drew as often as expected, and Drawn at zero that it returned before drawing.
 */
using CatCare.Game.Services;
using static CatCare.Game.Services.IngredientCollectionService;
using static CatCare.Game.Tests.Services.IngredientFixture;

namespace CatCare.Game.Tests.Services;

public class IngredientGrantTextTests : ServiceTestBase
{
    /// <summary>
    /// The amount is printed as given, even 120, which is above the stock cap of 99. An index
    /// outside the catalogue yields an empty text, which the queueing methods use to skip the
    /// grant.
    /// </summary>
    [Theory]
    [InlineData(10, 17, true, "解锁食材鹌鹑肉 x17")]
    [InlineData(0, 3, false, "获得了新鲜鸡胸肉 x3")]
    [InlineData(23, 120, false, "获得了蔓越莓干 x120")]
    [InlineData(-1, 3, true, "")]
    [InlineData(24, 3, false, "")]
    public void Grant_line(int index, int amount, bool unlocked, string expected) =>
        Assert.Equal(expected, FormatGrantTipLine(new IngredientGrant(index, amount, unlocked)));

    [Fact]
    public void Tip_message_is_the_first_grant_only()
    {
        Assert.Equal("", FormatGrantsTipMessage(null));
        Assert.Equal("", FormatGrantsTipMessage(new List<IngredientGrant>()));
        Assert.Equal("获得了鸡肝 x2", FormatGrantsTipMessage(new[] { new IngredientGrant(9, 2, false), new IngredientGrant(0, 1, false) }));
    }

    [Fact]
    public void Chapter_tip_keeps_the_newest_line_until_consumed()
    {
        // The second call replaces the first text. The last two calls produce no text, and must
        // leave the waiting one alone instead of overwriting it with an empty string. Consuming
        // removes the key, so the tip is shown once.
        QueuePendingChapterIngredientTip(new[] { new IngredientGrant(9, 2, false) });
        QueuePendingChapterIngredientTip(new[] { new IngredientGrant(1, 5, true) });
        QueuePendingChapterIngredientTip(new List<IngredientGrant>());
        QueuePendingChapterIngredientTip(new[] { new IngredientGrant(-1, 5, false) });

        Assert.Equal("解锁食材深海三文鱼 x5", TryConsumePendingChapterIngredientTip());
        Assert.False(Store.HasKey("IngredientCollection_PendingChapterTip"));
        Assert.Equal("", TryConsumePendingChapterIngredientTip());
    }

    [Fact]
    public void Main_page_lines_accumulate_in_order_and_skip_empty_ones()
    {
        // Unlike the chapter tip, this queue appends, and it takes each grant of a call and not
        // just the first. Indices 99 and -4 give no text and must not leave blank lines between
        // the others.
        QueuePendingMainPageIngredientLogs(new[] { new IngredientGrant(10, 17, true) });
        QueuePendingMainPageIngredientLogs(new List<IngredientGrant>());
        QueuePendingMainPageIngredientLogs(new[] { new IngredientGrant(99, 1, false) });
        QueuePendingMainPageIngredientLogs(new[] { new IngredientGrant(0, 22, false), new IngredientGrant(-4, 1, false), new IngredientGrant(4, 1, false) });

        Assert.Equal("解锁食材鹌鹑肉 x17\n获得了新鲜鸡胸肉 x22\n获得了兔肉丁 x1", Store.GetString("IngredientCollection_PendingMainPageLogs"));
    }
}

public class IngredientStoryRewardTests : ServiceTestBase
{
    /// <summary>
    /// The target is 9 + (chapter - 1), held between 9 and 24: chapter 5 gives 13 and chapter 16
    /// reaches 24. The extremes show that neither a negative chapter nor int.MaxValue gets past the
    /// limits.
    /// </summary>
    [Theory]
    [InlineData(-3, 9)]
    [InlineData(0, 9)]
    [InlineData(1, 9)]
    [InlineData(2, 10)]
    [InlineData(5, 13)]
    [InlineData(16, 24)]
    [InlineData(int.MaxValue, 24)]
    public void Expected_unlocks_grow_with_the_chapter(int saveC, int expected) =>
        Assert.Equal(expected, GetExpectedUnlockedCountForSaveC(saveC));

    [Fact]
    public void Story_unlocks_reach_the_target_without_stock()
    {
        // Nine starters are open and the target is 24, so 15 unlocks at two draws each use exactly
        // the 30 queued zeros. The stock of 4 must stay as it is, because this path catches up on
        // unlocks and pays nothing.
        Prepare(Store, MaskOf(InitialUnlockedIndices.ToArray()), (0, 4));
        // Each unlock: one draw for the category, one among its locked ingredients.
        Random.Int(Enumerable.Repeat(0, 30).ToArray());

        EnsureStoryUnlocksForSaveC(20);

        Assert.Equal(24, GetUnlockedCount());
        Assert.Equal(0, Random.Remaining);
        Assert.Equal(4, TotalStock(Store));

        EnsureStoryUnlocksForSaveC(20); // nothing left: no draw
        Assert.True(Store.IsDirty);
    }

    [Fact]
    public void Story_unlock_takes_the_thinnest_category()
    {
        // Main 3, Side 3, Seasoning 6 unlocked: weights 4, 4, 1; r = 8 picks Seasoning, then its second locked one.
        Prepare(Store, MaskOf(0, 1, 2, 8, 9, 10, 16, 17, 18, 19, 20, 21));
        Random.Int(8, 1);
        // Chapter 5 expects 13 unlocks and 12 are present, so one is made. Seasoning's locked ones
        // are 22 and 23, and draw 1 takes the second.
        EnsureStoryUnlocksForSaveC(5);
        Assert.True(IsUnlocked(23));
        Assert.Equal(13, GetUnlockedCount());
        Assert.Equal(0, TotalStock(Store));
    }

    /// <summary>
    /// Chapter 1, a section other than 0, and chapter 0 each miss the condition for a new unlock.
    /// The reward is then 3 of something already owned, although 23 ingredients are still locked: 1
    /// + 3 = 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(0, 2)]
    public void Replayed_or_early_points_restock_three(int chapter, int section)
    {
        // One unlocked ingredient: the category draw has a single weight, the ingredient needs no draw.
        Prepare(Store, MaskOf(5), (5, 1));
        Random.Int(0);
        Assert.Equal(new[] { new IngredientGrant(5, 3, false) }, GrantStoryReward(chapter, section));
        Assert.Equal(4, GetCount(5));
    }

    [Fact]
    public void Restock_adds_the_story_bonus()
    {
        Prepare(Store, MaskOf(5), (5, 1));
        // The active effect raises the restock from 3 to 4, and the grant itself reports the
        // raised amount.
        SetEffect(CatCareProgressService.FeedEffectType.GrowthStory);
        Random.Int(0);
        Assert.Equal(new[] { new IngredientGrant(5, 4, false) }, GrantStoryReward(1, 0));
    }

    /// <summary>
    /// The amount grows from 4 at chapter 2 to 15 at chapter 15 and stays there. It does not rise
    /// by one per chapter: 5 and 6 both pay 7. When changing the curve, keep the grant and
    /// GetStoryUnlockRewardAmount in step, as both are compared with the same number.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(5, 7)]
    [InlineData(6, 7)]
    [InlineData(11, 11)]
    [InlineData(14, 14)]
    [InlineData(15, 15)]
    [InlineData(40, 15)]
    public void Section_zero_of_a_new_chapter_unlocks_one_ingredient(int chapter, int amount)
    {
        Prepare(Store, MaskOf(InitialUnlockedIndices.ToArray()));
        // All categories hold 3 of 8: weights 1, 1, 1; r = 1 picks Side, whose locked ones are 8, 10, 12, 14, 15.
        Random.Int(1, 4);
        Assert.Equal(new[] { new IngredientGrant(15, amount, true) }, GrantStoryReward(chapter, 0));
        Assert.Equal(amount, GetCount(15));
        Assert.Equal(amount, GetStoryUnlockRewardAmount(chapter));
        Assert.True(ShouldStoryUnlockNewIngredient(chapter, 0));
    }

    [Fact]
    public void Everything_unlocked_turns_a_new_chapter_into_a_restock()
    {
        Prepare(Store, AllUnlocked, Enumerable.Range(0, 24).Select(i => (i, 10)).ToArray());
        Random.Int(0, 0); // equal stock everywhere: first category, first ingredient
        // With nothing left to unlock the amount falls back to the restock value of 3 and is not
        // the larger one of a new chapter.
        Assert.Equal(new[] { new IngredientGrant(0, 3, false) }, GrantStoryReward(7, 0));
    }

    [Fact]
    public void Story_helpers_without_callers()
    {
        Assert.Equal(3, GetStoryUnlockRewardAmount(-5));
        Assert.Equal(3, GetStoryUnlockRewardAmount(1));
        Assert.False(ShouldStoryUnlockNewIngredient(1, 0));
        Assert.False(ShouldStoryUnlockNewIngredient(4, 1));
    }
}

public class IngredientDropTests : ServiceTestBase
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts from this stock. Draw 0 means
    /// ingredient 3 and draw 1 means 12. The 98 lies just under the cap, so a drop of 2 reports 2
    /// while only one more fits.
    /// </summary>
    public IngredientDropTests() => Prepare(Store, MaskOf(3, 12), (3, 98));

    [Fact]
    public void Coin_game_below_twenty_never_draws()
    {
        Assert.Empty(TryGrantCatTreeReward(19));
        Assert.Empty(TryGrantCatTreeReward(-5));
        Assert.Equal(0, Random.Drawn);
    }

    /// <summary>
    /// The chance steps up with the total: 0.2 from 20, 0.3 from 46 and 0.4 from 80, where the
    /// amount also goes from 2 to 3. A roll must be strictly below the chance, so 0.19 wins at 20
    /// and 0.2 loses.
    /// </summary>
    [Theory]
    [InlineData(20, 0.19f, 2)]
    [InlineData(20, 0.2f, 0)]
    [InlineData(45, 0.19f, 2)]
    [InlineData(46, 0.29f, 2)]
    [InlineData(79, 0.3f, 0)]
    [InlineData(80, 0.39f, 3)]
    [InlineData(80, 0.4f, 0)]
    public void Coin_game_drop_by_total(int total, float roll, int amount)
    {
        Random.Float(roll);
        // The ingredient draw is queued only for a win; after a lost roll it would stay in the
        // queue and break the Remaining check.
        if (amount > 0) Random.Int(0);
        var grants = TryGrantCatTreeReward(total);
        Assert.Equal(amount > 0 ? new[] { new IngredientGrant(3, amount, false) } : Array.Empty<IngredientGrant>(), grants);
        Assert.Equal(0, Random.Remaining);
    }

    [Fact]
    public void Coin_game_drop_chance_follows_the_factor()
    {
        SetEffect(CatCareProgressService.FeedEffectType.WitchCraft); // 0.2 × 0.65 = 0.13
        // A roll equal to the reduced chance loses and takes no ingredient draw, so the next two
        // values belong wholly to the second call.
        Random.Float(0.13f);
        Assert.Empty(TryGrantCatTreeReward(30));
        Random.Float(0.129f).Int(1);
        Assert.Equal(new[] { new IngredientGrant(12, 2, false) }, TryGrantCatTreeReward(30));
    }

    [Fact]
    public void Guest_counter_lives_for_one_visit()
    {
        // The 7 stands for guests left over from an earlier visit; without the reset, two more
        // would make 9.
        Store.SetInt("IngredientCollection_NuzoHomeSessionGuests", 7);
        ResetNuzoHomeSessionGuests();
        IncrementNuzoHomeSessionGuests();
        IncrementNuzoHomeSessionGuests();
        Assert.Equal(2, GetNuzoHomeSessionGuests());
        Assert.True(Store.IsDirty);
    }

    /// <summary>
    /// A null roll marks guest counts below 20, which return before any draw. The chance steps
    /// match the coin game up to 80 and reach 0.5 at 120. The amount rises to 3 only there, so 80
    /// guests still pay 2.
    /// </summary>
    [Theory]
    [InlineData(10, null, 0)]
    [InlineData(19, null, 0)]
    [InlineData(20, 0.19f, 2)]
    [InlineData(25, 0.2f, 0)]
    [InlineData(46, 0.29f, 2)]
    [InlineData(80, 0.39f, 2)]
    [InlineData(119, 0.4f, 0)]
    [InlineData(120, 0.49f, 3)]
    public void Cafe_drop_by_guests_resets_the_counter(int guests, float? roll, int amount)
    {
        Store.SetInt("IngredientCollection_NuzoHomeSessionGuests", guests);
        if (roll != null) Random.Float(roll.Value);
        if (amount > 0) Random.Int(1);
        var grants = TryGrantNuzoHomeReward();
        Assert.Equal(amount > 0 ? new[] { new IngredientGrant(12, amount, false) } : Array.Empty<IngredientGrant>(), grants);
        // The counter is cleared on a win, on a lost roll and below 20 guests alike, so the same
        // guests cannot be paid for twice.
        Assert.Equal(0, GetNuzoHomeSessionGuests());
        Assert.Equal(0, Random.Remaining);
    }

    [Fact]
    public void Upgrade_from_level_two_unlocks_a_five_star_ingredient()
    {
        // The first scripted value is the amount itself and not an offset from 15. The grant is
        // forced: 10 is not in the prepared mask, yet it is unlocked and stocked in one step.
        Random.Int(17, 1); // amount 15..19, then pool entry 1 = 鹌鹑肉 (10)
        var grants = GrantNuzoHomeUpgradeReward(2);
        Assert.Equal(new[] { new IngredientGrant(10, 17, true) }, grants);
        Assert.Equal(17, GetCount(10));
        QueuePendingMainPageIngredientLogs(grants);
        Assert.Equal("解锁食材鹌鹑肉 x17", Store.GetString("IngredientCollection_PendingMainPageLogs"));
    }

    [Theory]
    [InlineData(-1, 10)]
    [InlineData(1, 14)]
    [InlineData(3, 20)]
    [InlineData(4, 29)]
    [InlineData(9, 25)]
    public void Upgrade_amount_range_follows_the_level(int level, int amount)
    {
        // Both draws happen at each level, amount before pool entry. Only 3 and 12 are open at the
        // start, so 15 is reported as newly unlocked in each row.
        Random.Int(amount, 7); // pool entry 7 = 蓝莓 (15)
        Assert.Equal(new[] { new IngredientGrant(15, amount, true) }, GrantNuzoHomeUpgradeReward(level));
        Assert.Equal(0, Random.Remaining);
    }
}

public class IngredientCleanRewardTests : ServiceTestBase
{
    /// <summary>
    /// A theme is drawn as a position in this table, so the counts are the odds: Meat 6 in 12, Fish
    /// 3 in 12, the rest 1 in 12 each. As 6 + 3 + 3 = 12, there is no room for a None entry.
    /// </summary>
    [Fact]
    public void Roll_table_holds_six_meat_three_fish_and_one_of_each_other()
    {
        Assert.Equal(12, CleanThemeRollTable.Count);
        Assert.Equal(6, CleanThemeRollTable.Count(t => t == CleanRewardTheme.Meat));
        Assert.Equal(3, CleanThemeRollTable.Count(t => t == CleanRewardTheme.Fish));
        Assert.All(new[] { CleanRewardTheme.Staple, CleanRewardTheme.Vegetable, CleanRewardTheme.Seasoning },
            t => Assert.Equal(1, CleanThemeRollTable.Count(x => x == t)));
    }

    [Fact]
    public void Pools_hold_each_ingredient_once()
    {
        var all = CleanMeatIngredientIndices.Concat(CleanFishIngredientIndices).Concat(CleanStapleIngredientIndices)
            .Concat(CleanVegetableIngredientIndices).Concat(CleanSeasoningIngredientIndices).OrderBy(i => i);
        // Equality with the sorted range 0..23 rules out both gaps and duplicates, so an
        // ingredient belongs to exactly one theme and the lookup by ingredient has a single
        // answer.
        Assert.Equal(Enumerable.Range(0, 24), all);
    }

    [Fact]
    public void No_win_without_a_roll_below_a_tenth()
    {
        Prepare(Store, AllUnlocked);
        // The win needs a roll strictly below 0.1. On a loss neither the theme nor an ingredient
        // is drawn, and the theme stays None.
        Random.Float(0.1f);
        var reward = TryResolveCleanSuccessReward();
        Assert.Equal((false, CleanRewardTheme.None), (reward.hasIngredient, reward.theme));
        Assert.Empty(reward.grants);
        Assert.Equal(0, Random.Remaining);
    }

    [Fact]
    public void Fish_without_fish_falls_back_to_meat_and_reports_meat()
    {
        Prepare(Store, MaskOf(0, 9, 16));
        Random.Float(0.05f).Int(6, 1); // Fish; Meat pool unlocked: 0, 9
        var reward = TryResolveCleanSuccessReward();
        // The reported theme is that of the pool that paid, not the Fish that was drawn. Index 16
        // is unlocked too, but belongs to neither pool and so is no candidate.
        Assert.Equal((true, CleanRewardTheme.Meat), (reward.hasIngredient, reward.theme));
        Assert.Equal(new[] { new IngredientGrant(9, 1, false) }, reward.grants);
        Assert.Equal(1, GetCount(9));
    }

    [Fact]
    public void Last_fallback_is_any_unlocked_ingredient_with_its_own_theme()
    {
        Prepare(Store, MaskOf(7, 20));
        Random.Float(0f).Int(10, 1); // Vegetable: none; Meat: none; all unlocked: 7, 20
        var reward = TryResolveCleanSuccessReward();
        // In this last step no theme pool was used, so the theme is looked up from the ingredient
        // found: 20 lies in the Seasoning pool.
        Assert.Equal((true, CleanRewardTheme.Seasoning), (reward.hasIngredient, reward.theme));
        Assert.Equal(new[] { new IngredientGrant(20, 1, false) }, reward.grants);
    }

    [Fact]
    public void Nothing_unlocked_gives_nothing()
    {
        Prepare(Store, 0);
        // The roll wins and the theme is drawn, but each fallback finds no candidate and takes no
        // further draw. The outcome has to look like a loss, with an empty list and not null.
        Random.Float(0.01f).Int(0);
        var reward = TryResolveCleanSuccessReward();
        Assert.False(reward.hasIngredient);
        Assert.Empty(reward.grants);
        Random.Float(0.5f);
        Assert.Empty(TryGrantCleanReward());
    }

    /// <summary>
    /// Themes are not catalogue categories: 1 is a Main and 8 a Side ingredient, yet both are Fish.
    /// Index 30 is in no pool, so the fallback passed as second argument comes back.
    /// </summary>
    [Theory]
    [InlineData(1, CleanRewardTheme.Fish)]
    [InlineData(8, CleanRewardTheme.Fish)]
    [InlineData(9, CleanRewardTheme.Meat)]
    [InlineData(6, CleanRewardTheme.Staple)]
    [InlineData(11, CleanRewardTheme.Vegetable)]
    [InlineData(19, CleanRewardTheme.Seasoning)]
    [InlineData(30, CleanRewardTheme.Staple)]
    public void Theme_follows_the_pool_that_holds_the_ingredient(int index, CleanRewardTheme expected) =>
        Assert.Equal(expected, ResolveCleanThemeForIngredient(index, CleanRewardTheme.Staple));

    [Fact]
    public void Theme_pools_by_theme()
    {
        // None and undefined enum values fall through to the Meat pool, so callers always get a
        // list to pick from. Assert.Same demands the shared list itself and not a copy.
        Assert.Same(CleanMeatIngredientIndices, GetCleanThemeIndices(CleanRewardTheme.None));
        Assert.Same(CleanMeatIngredientIndices, GetCleanThemeIndices((CleanRewardTheme)42));
        Assert.Same(CleanFishIngredientIndices, GetCleanThemeIndices(CleanRewardTheme.Fish));
        Assert.True(ContainsIndex(CleanFishIngredientIndices, 8));
        Assert.False(ContainsIndex(null, 8));
        Prepare(Store, AllUnlocked);
        Assert.Equal(-1, PickRandomUnlockedFromIndices(Array.Empty<int>()));
    }
}

public class IngredientHonorAndPetRewardTests : ServiceTestBase
{
    [Fact]
    public void More_kinds_than_the_pool_holds_ends_after_the_attempts()
    {
        Prepare(Store, MaskOf(2, 14));
        // Draws 0 and 1 give 2 and 14; the other 22 only hit kinds already taken. The limit is 8
        // attempts per kind asked, 3 * 8 = 24, which ends the loop when fewer kinds exist than
        // were asked for.
        Random.Int(new[] { 0, 1 }.Concat(Enumerable.Repeat(0, 22)).ToArray());
        var grants = GrantHonorReward(3, 3, false);
        Assert.Equal(new[] { new IngredientGrant(2, 3, false), new IngredientGrant(14, 3, false) }, grants);
        Assert.Equal(0, Random.Remaining);
    }

    [Fact]
    public void Five_star_pool_grants_distinct_kinds_and_unlocks_them()
    {
        Prepare(Store, MaskOf(0));
        // The values are positions in the five-star pool. The second 0 and the second 3 repeat a
        // kind and are drawn again, so seven draws give five kinds. Only 0 was open before, hence
        // the single false among the unlock flags.
        Random.Int(0, 0, 3, 7, 3, 1, 6);
        var grants = GrantHonorReward(5, 2, true);
        Assert.Equal(new[] { 0, 4, 15, 10, 1 }, grants.Select(g => g.index));
        Assert.Equal(new[] { false, true, true, true, true }, grants.Select(g => g.newlyUnlocked));
        Assert.All(grants, g => Assert.Equal(2, GetCount(g.index)));
        Assert.Equal(0, Random.Remaining);
    }

    [Fact]
    public void Five_kinds_stop_after_forty_attempts()
    {
        Prepare(Store, 0);
        // Position 5 is ingredient 21 each time. It is granted once, the 39 repeats add nothing,
        // and 5 * 8 = 40 attempts end the search.
        Random.Int(Enumerable.Repeat(5, 40).ToArray());
        Assert.Equal(new[] { new IngredientGrant(21, 1, true) }, GrantHonorReward(5, 1, true));
        Assert.Equal(0, Random.Remaining);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    public void Honor_reward_with_nothing_asked_draws_nothing(int kinds, int amount)
    {
        Prepare(Store, AllUnlocked);
        Assert.Empty(GrantHonorReward(kinds, amount, false));
        Assert.Equal(0, Random.Drawn);
    }

    [Fact]
    public void Petting_reward_is_uniform_before_chapter_fifteen()
    {
        Prepare(Store, MaskOf(1, 9, 22), (1, 50));
        SetSaveC(14);
        Random.Int(0);
        Assert.Equal(new[] { new IngredientGrant(1, 2, false) }, TryGrantMaxHappyIngredientReward());
    }

    [Fact]
    public void Petting_reward_restocks_the_poorest_from_chapter_fifteen()
    {
        Prepare(Store, MaskOf(1, 9, 22), (1, 50));
        SetSaveC(15);
        // The weights are 50 - 50 + 1 = 1 and 50 - 0 + 1 = 51, so r = 0 is Main, 1..51 Side and
        // 52..102 Seasoning. Side has one unlocked ingredient, which needs no second draw.
        Random.Int(50); // weights 1, 51, 51 over Main, Side, Seasoning: r = 50 is Side
        Assert.Equal(new[] { new IngredientGrant(9, 2, false) }, TryGrantMaxHappyIngredientReward());
    }
}
