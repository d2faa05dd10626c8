/*
 * Checks the ingredient service against its fixed catalogue and against small in-memory saves.
 * Apart from the catalogue tests, which read only constant tables, each test builds a store, hands
 * it to Use together with a scripted random source, and then calls the static service methods.
 * That order matters, because the service takes no store argument and reaches the save and the
 * random source through the platform context. Results are judged by return values, by stock and
 * mask left in the store, and by how many scripted draws were used.
 */
using CatCare.Game.Services;
using CatCare.Platform;
using static CatCare.Game.Services.IngredientCollectionService;
using static CatCare.Game.Tests.Services.IngredientFixture;

namespace CatCare.Game.Tests.Services;

public class IngredientCatalogueTests
{
    [Fact]
    public void Catalogue_has_24_distinct_names_in_three_categories_of_eight()
    {
        Assert.Equal(IngredientCount, Names.Count);
        Assert.Equal(24, Names.Distinct().Count());
        Assert.All(Names, n => Assert.False(string.IsNullOrEmpty(n)));
        // The global index encodes the category: 0 to 7 are Main, 8 to 15 Side and 16 to 23
        // Seasoning. Reordering the catalogue would also change the meaning of saved mask bits and
        // stock keys, which use the same index.
        for (var i = 0; i < 24; i++) Assert.Equal((IngredientCategory)(i / 8), Categories[i]);
        Assert.Equal(9, InitialUnlockedIndices.Distinct().Count());
        Assert.All(new[] { IngredientCategory.Main, IngredientCategory.Side, IngredientCategory.Seasoning },
            c => Assert.Equal(3, InitialUnlockedIndices.Count(i => Categories[i] == c)));
    }

    [Fact]
    public void Icons_follow_category_and_slot_and_are_unique()
    {
        var icons = Enumerable.Range(0, 24).Select(GetIngredientIconUrl).ToList();
        Assert.Equal(24, icons.Distinct().Count());
        // The first digit is the zero-based category and the second the one-based slot. Index 8
        // gives 8 / 8 = 1 and 8 % 8 + 1 = 1, hence food-11.
        for (var i = 0; i < 24; i++)
            Assert.Equal($"ui://Kibblet/food-{i / 8}{i % 8 + 1}", icons[i]);
        Assert.Equal("ui://Kibblet/food-08", GetIngredientIconUrl(7));
        Assert.Equal("ui://Kibblet/food-11", GetIngredientIconUrl(8));
        Assert.Equal("ui://Kibblet/food-28", GetIngredientIconUrl(23));
        Assert.Equal("", GetIngredientIconUrl(24));
        Assert.Equal("", GetIngredientIconUrl(-1));
    }

    /// <summary>
    /// Slots count from 1, so the index is category * 8 + slot - 1; Seasoning slot 8 is 16 + 7 =
    /// 23. Side slot 9 would come out as 16, the first seasoning, so the slot range has to be
    /// checked before the sum.
    /// </summary>
    [Theory]
    [InlineData(IngredientCategory.Main, 1, 0)]
    [InlineData(IngredientCategory.Main, 8, 7)]
    [InlineData(IngredientCategory.Side, 1, 8)]
    [InlineData(IngredientCategory.Seasoning, 8, 23)]
    [InlineData(IngredientCategory.Main, 0, -1)]
    [InlineData(IngredientCategory.Side, 9, -1)]
    public void Category_and_slot_map_to_global_index(IngredientCategory category, int slot, int expected) =>
        Assert.Equal(expected, CategorySlotToGlobalIndex(category, slot));

    /// <summary>
    /// A grant carries only the index and looks its name up, so an index on either side of 0..23
    /// must yield an empty name and not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "新鲜鸡胸肉")]
    [InlineData(23, "蔓越莓干")]
    [InlineData(-1, "")]
    [InlineData(24, "")]
    public void Grant_name_comes_from_the_catalogue(int index, string name) =>
        Assert.Equal(name, new IngredientGrant(index, 1, false).Name);
}

public class IngredientSetUpTests
{
    /// <summary>
    /// Three draws are scripted, one per category over its unlocked starters: 1 picks 5 from Main,
    /// 0 picks 9 from Side and 2 picks 22 from Seasoning. Three of each makes the total of 9.
    /// </summary>
    [Fact]
    public void Fresh_save_unlocks_the_nine_starters_and_grants_three_of_one_per_category()
    {
        var store = new MemoryStore();
        // Unlocked per category in index order: Main 0,5,6; Side 9,11,13; Seasoning 16,18,22.
        var random = Use(store, new ScriptedRandom().Int(1, 0, 2));

        EnsureInitialized();

        Assert.Equal(InitialUnlockedIndices.OrderBy(i => i), GetUnlockedIndices());
        Assert.Equal(3, GetCount(5));
        Assert.Equal(3, GetCount(9));
        Assert.Equal(3, GetCount(22));
        Assert.Equal(9, TotalStock(store));
        Assert.Equal(0, random.Remaining);

        // Once done, the set-up draws nothing and grants nothing again.
        EnsureInitialized();
        Assert.Equal(9, TotalStock(store));
        Assert.True(store.IsDirty);
    }

    /// <summary>
    /// The initialized flag is set but the starter flag is missing, so only the starter step runs.
    /// Draw 1 picks 2 from Main's 1 and 2; draw 0 is used up on Seasoning although 20 is its sole
    /// candidate. Side has no candidate and takes no draw.
    /// </summary>
    [Fact]
    public void Initialised_save_without_starter_keeps_its_mask_and_gets_the_starter_once()
    {
        var store = new MemoryStore();
        store.SetInt("IngredientCollection_Initialized", 1);
        store.SetInt("IngredientCollection_UnlockedMask", MaskOf(1, 2, 20));
        var random = Use(store, new ScriptedRandom().Int(1, 0));

        EnsureInitialized();

        Assert.Equal(new[] { 1, 2, 20 }, GetUnlockedIndices());
        Assert.Equal(3, GetCount(2));
        Assert.Equal(3, GetCount(20));
        Assert.Equal(6, TotalStock(store)); // the side category has nothing unlocked
        Assert.Equal(1, store.GetInt("IngredientCollection_StarterMigrated"));
        Assert.Equal(0, random.Remaining);
    }
}

public class IngredientGrantTests
{
    [Fact]
    public void Grant_is_capped_and_reports_the_amount_asked()
    {
        // 97 + 5 is held at 99, yet the returned grant says 5 and not the 2 that fitted. Texts
        // built from a grant therefore show the amount asked.
        Use(Store(MaskOf(0), (0, 97)));
        Assert.Equal(new IngredientGrant(0, 5, false), GrantIngredient(0, 5, false));
        Assert.Equal(99, GetCount(0));
    }

    [Fact]
    public void Locked_ingredient_grows_only_when_forced()
    {
        Use(Store(MaskOf(0)));

        // Without force, a locked ingredient gets neither stock nor unlock, and the returned grant
        // looks the same as a successful one. Callers must read the count or the unlock state to
        // tell the two apart.
        Assert.Equal(new IngredientGrant(3, 3, false), GrantIngredient(3, 3, false));
        Assert.False(IsUnlocked(3));
        Assert.Equal(0, GetCount(3));

        Assert.Equal(new IngredientGrant(3, 3, true), GrantIngredient(3, 3, true));
        Assert.True(IsUnlocked(3));
        Assert.Equal(3, GetCount(3));

        // Already unlocked: forcing again is not a new unlock.
        Assert.Equal(new IngredientGrant(3, 1, false), GrantIngredient(3, 1, true));
    }

    /// <summary>
    /// Force is on in each row, so these show that index and amount are checked before the unlock:
    /// a zero amount must not set bit 0 on its way out.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(24, 3)]
    [InlineData(0, 0)]
    [InlineData(0, -2)]
    public void Bad_grants_change_nothing_but_still_report(int index, int amount)
    {
        var store = Store(0);
        Use(store);
        Assert.Equal(new IngredientGrant(index, amount, false), GrantIngredient(index, amount, true));
        Assert.Equal(0, store.GetInt("IngredientCollection_UnlockedMask"));
        Assert.Equal(0, TotalStock(store));
    }

    [Fact]
    public void Add_count_never_wraps_past_the_cap()
    {
        // 50 + int.MaxValue overflows an int to a negative number, so a plain add followed by a
        // minimum with 99 would store garbage.
        Use(Store(MaskOf(4), (4, 50)));
        AddCount(4, int.MaxValue);
        Assert.Equal(99, GetCount(4));
    }

    [Fact]
    public void Unlock_only_sets_the_bit_once_without_stock()
    {
        Use(Store(0));
        // The result means that this call changed the mask: true the first time, false on the
        // repeat, and false for 24, which has no ingredient.
        Assert.True(TryUnlockIngredientOnly(12));
        Assert.False(TryUnlockIngredientOnly(12));
        Assert.False(TryUnlockIngredientOnly(24));
        Assert.True(IsUnlocked(12));
        Assert.Equal(0, GetCount(12));
        Assert.Equal(1, GetUnlockedCount());
    }
}

/// <summary>
/// The kitchen holds 5 + 4 + 6 = 15 items. Index 1 is unlocked with no stock entry, which separates
/// the out-of-stock case from the locked one.
/// </summary>
public class IngredientCookingTests
{
    // Main slot 1 = 0, side slot 2 = 9, seasoning slot 3 = 18.
    private static MemoryStore Kitchen() => Store(MaskOf(0, 9, 18, 1), (0, 5), (9, 4), (18, 6));

    [Theory]
    [InlineData(0, 2, 3, 1)] // nothing chosen as main
    [InlineData(1, 2, 9, 1)] // slot out of range
    [InlineData(2, 2, 3, 1)] // 深海三文鱼 unlocked but out of stock
    [InlineData(3, 2, 3, 1)] // 牛肉块 locked
    [InlineData(1, 2, 3, 5)] // side stock 4 is below 5
    [InlineData(1, 2, 3, 0)]
    public void Refused_selection_consumes_nothing(int main, int side, int season, int amount)
    {
        var store = Kitchen();
        Use(store);
        Assert.False(CanConsumeCookingSelection(main, side, season, amount));
        Assert.False(TryConsumeCookingSelection(main, side, season, amount));
        // A total still at 15 shows that all three picks are checked before the first is reduced;
        // taking the main first and then failing on the side would leave less.
        Assert.Equal(15, TotalStock(store));
    }

    [Fact]
    public void Accepted_selection_takes_the_amount_from_each()
    {
        var store = Kitchen();
        Use(store);
        // The limit is the smallest of the three stocks, min(5, 4, 6) = 4. Cooking 4 leaves 1, 0
        // and 2, so the empty side then brings the limit down to 0.
        Assert.Equal(4, GetMaxCraftAmountForSelection(1, 2, 3));
        Assert.True(TryConsumeCookingSelection(1, 2, 3, 4));
        Assert.Equal(new[] { 1, 0, 2 }, new[] { GetCount(0), GetCount(9), GetCount(18) });
        Assert.Equal(0, GetMaxCraftAmountForSelection(1, 2, 3));
        Assert.False(TryConsumeCookingSelection(1, 1, 3)); // side slot 1 (虾仁) is locked
    }

    /// <summary>
    /// The rows fail for different reasons: no main chosen, side slot 9 outside 1..8, and main slot
    /// 3, index 2, which is locked.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3)]
    [InlineData(1, 9, 3)]
    [InlineData(3, 2, 3)]
    public void Max_craft_amount_is_zero_for_a_missing_or_locked_pick(int main, int side, int season)
    {
        Use(Kitchen());
        Assert.Equal(0, GetMaxCraftAmountForSelection(main, side, season));
    }
}

public class IngredientPickTests
{
    [Fact]
    public void Everything_unlocked_leaves_nothing_to_unlock_and_draws_nothing()
    {
        // No category has anything left to unlock, so null and -1 stand for no pick. Drawn must
        // stay 0, since a draw over a total weight of zero has no valid range.
        var random = Use(Store(AllUnlocked));
        Assert.Null(PickWeightedCategory());
        Assert.Equal(-1, PickBalancedUnlockIndex());
        Assert.Equal(0, random.Drawn);
    }

    [Theory]
    // Unlocked: Main 3, Side 3, Seasoning 6, all with locked ones left: weights 4, 4, 1.
    [InlineData(0, IngredientCategory.Main)]
    [InlineData(3, IngredientCategory.Main)]
    [InlineData(4, IngredientCategory.Side)]
    [InlineData(7, IngredientCategory.Side)]
    [InlineData(8, IngredientCategory.Seasoning)]
    public void Category_with_fewest_unlocks_is_most_likely(int r, IngredientCategory expected)
    {
        // A category's weight is the highest unlock count minus its own plus 1: 6 - 3 + 1 = 4 for
        // Main and Side, 6 - 6 + 1 = 1 for Seasoning. Of the total 9, r = 0..3 falls to Main, 4..7
        // to Side and 8 to Seasoning.
        Use(Store(MaskOf(0, 1, 2, 8, 9, 10, 16, 17, 18, 19, 20, 21)), new ScriptedRandom().Int(r));
        Assert.Equal(expected, PickWeightedCategory());
    }

    [Fact]
    public void Full_category_weighs_nothing_and_is_skipped_in_the_walk()
    {
        // Main fully unlocked (weight 0); Side 1 unlocked, Seasoning 2: M = 8, weights 0, 8, 7.
        Use(Store(MaskOf(0, 1, 2, 3, 4, 5, 6, 7, 8, 16, 17)), new ScriptedRandom().Int(0, 8, 0));
        // Main's 8 unlocks still set the maximum, but its own weight is 0. With r = 0 the walk
        // must pass over it, although it comes first, and land on Side. The next draw, 8, is just
        // past Side's range 0..7 and reaches Seasoning.
        Assert.Equal(IngredientCategory.Side, PickWeightedCategory());
        // Then the first of Seasoning's locked ingredients 18..23.
        Assert.Equal(18, PickBalancedUnlockIndex());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(9, 2)]
    public void Low_stock_pick_weights_by_missing_stock(int r, int expected)
    {
        // Stocks 5, 0 and 3 give weights 1, 6 and 3.
        Use(Store(MaskOf(0, 1, 2), (0, 5), (1, 0), (2, 3)), new ScriptedRandom().Int(r));
        // Weight is the highest stock among the candidates minus the own stock plus 1, so the
        // fullest one keeps a weight of 1 and can still be picked. With a total of 10, r = 0 is
        // index 0, 1..6 is index 1 and 7..9 is index 2.
        Assert.Equal(expected, PickLowStockUnlockedInCategory(IngredientCategory.Main));
    }

    [Fact]
    public void Single_or_no_candidate_needs_no_draw()
    {
        // Tests that script their draws depend on this: a lone candidate is returned at once, so
        // an extra scripted value would be left over or shift onto the next draw.
        var random = Use(Store(MaskOf(12)));
        Assert.Equal(12, PickLowStockUnlockedInCategory(IngredientCategory.Side));
        Assert.Equal(-1, PickLowStockUnlockedInCategory(IngredientCategory.Main));
        Assert.Equal(-1, PickRandomUnlockedInCategory(IngredientCategory.Seasoning));
        Assert.Equal(0, random.Drawn);
    }

    [Fact]
    public void Restock_pick_prefers_the_poorest_unlocked_category()
    {
        // Only Main (stock 10) and Seasoning (stock 2) take part: weights 1 and 9, draw 0..9.
        Use(Store(MaskOf(0, 20, 21), (0, 10), (20, 2), (21, 0)), new ScriptedRandom().Int(1, 2));
        // Stock is turned into weight as 10 - 10 + 1 = 1 and 10 - 2 + 1 = 9, so r = 1 is already
        // Seasoning. Side has no unlocked ingredient and must be left out, since its stock of 0
        // would otherwise give it the largest weight.
        Assert.Equal(IngredientCategory.Seasoning, PickWeightedUnlockedCategoryByStock());
        Assert.Equal(21, PickLowStockUnlockedInCategory(IngredientCategory.Seasoning)); // weights 1, 3: r = 2
    }

    [Fact]
    public void Restock_pick_with_nothing_unlocked_is_none()
    {
        var random = Use(Store(0));
        Assert.Null(PickWeightedUnlockedCategoryByStock());
        Assert.Equal(-1, PickBalancedUnlockedIndex());
        Assert.Equal(-1, PickRandomUnlockedIndex());
        Assert.Equal(0, random.Drawn);
    }

    [Fact]
    public void Counting_operations_read_the_mask()
    {
        // Bits 8, 10 and 15 include both ends of Side, so a range that is off by one shows up in
        // the count, in the five locked indices or in the stock sum 4 + 7 + 1 = 12.
        Use(Store(MaskOf(8, 10, 15), (8, 4), (10, 7), (15, 1)));
        Assert.Equal(3, CountUnlockedInCategory(IngredientCategory.Side));
        Assert.True(HasLockedInCategory(IngredientCategory.Side));
        Assert.Equal(new[] { 9, 11, 12, 13, 14 }, GetLockedIndicesInCategory(IngredientCategory.Side));
        Assert.Equal(12, SumUnlockedStockInCategory(IngredientCategory.Side));
        Assert.Equal(0, SumUnlockedStockInCategory(IngredientCategory.Main));
    }
}
