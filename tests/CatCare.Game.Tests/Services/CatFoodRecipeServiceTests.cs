/*
 * Pins down the recipe table and the lookups built on it. The first class checks the data itself:
 * ids, slots, stars, icons and texts. The second checks how a choice of main food, side and season
 * slot becomes a recipe, and what is returned when nothing matches. Some expectations refer to
 * rows by their position in SpecialRecipes, so adding or moving rows breaks them.
 */
using static CatCare.Game.Services.CatFoodRecipeService;

namespace CatCare.Game.Tests.Services;

public class CatFoodRecipeTableTests
{
    /// <summary>
    /// Three plain recipes and twenty special ones, 23 ids in all.
    /// </summary>
    private static readonly int[] AllIds = new[] { 0, 1, 2 }.Concat(Enumerable.Range(100, 20)).ToArray();

    [Fact]
    public void Special_table_has_36_rows_of_twenty_recipes_in_id_order()
    {
        // 36 rows for twenty recipes means that sixteen have two slot combinations and four have
        // one.
        Assert.Equal(36, SpecialRecipes.Count);
        Assert.All(SpecialRecipes, r => Assert.True(r.isSpecial));
        Assert.Equal(Enumerable.Range(100, 20), SpecialRecipes.Select(r => r.id).Distinct());
        // Each recipe owns one or two consecutive rows, ids never go back.
        for (var i = 1; i < SpecialRecipes.Count; i++) Assert.True(SpecialRecipes[i].id >= SpecialRecipes[i - 1].id);
        Assert.All(SpecialRecipes.GroupBy(r => r.id), g => Assert.InRange(g.Count(), 1, 2));
    }

    [Fact]
    public void Rows_of_one_recipe_differ_only_in_their_slots()
    {
        foreach (var group in SpecialRecipes.GroupBy(r => r.id))
        {
            // Zeroing the three slots lets record equality compare the remaining fields at once.
            var first = group.First() with { mainSlot = 0, sideSlot = 0, seasonSlot = 0 };
            Assert.All(group, r => Assert.Equal(first, r with { mainSlot = 0, sideSlot = 0, seasonSlot = 0 }));
        }
    }

    [Fact]
    public void Slot_triples_are_unique_and_in_range()
    {
        // A triple used twice would make resolving a choice depend on row order.
        Assert.Equal(36, SpecialRecipes.Select(r => (r.mainSlot, r.sideSlot, r.seasonSlot)).Distinct().Count());
        Assert.All(SpecialRecipes, r =>
        {
            Assert.InRange(r.mainSlot, 1, 8);
            Assert.InRange(r.sideSlot, 1, 8);
            Assert.InRange(r.seasonSlot, 1, 8);
        });
    }

    [Fact]
    public void Stars_fix_satiation_and_icons_follow_the_id()
    {
        // Satiation follows from the stars alone: 80 for five, 60 for four, 40 for three.
        var gainByStars = new Dictionary<int, int> { [5] = 80, [4] = 60, [3] = 40 };
        Assert.All(SpecialRecipes, r =>
        {
            Assert.Equal(gainByStars[r.stars], r.satiationGain);
            // Icons 01 to 03 belong to the plain recipes, so id 100 uses 04 and id 119 uses 23.
            Assert.Equal($"ui://Kibblet/CatFood-{r.id - 96:00}", r.iconUrl);
            Assert.True(r.feedCoinReward > 0);
            Assert.False(string.IsNullOrEmpty(r.name));
        });
        Assert.Equal(20, SpecialRecipes.Select(r => r.name).Distinct().Count());
        // Four recipes have five stars, eleven have four and five have three, twenty together.
        Assert.Equal(new[] { 4, 11, 5 }, new[] { 5, 4, 3 }.Select(s => SpecialRecipes.Where(r => r.stars == s).Select(r => r.id).Distinct().Count()));
    }

    [Fact]
    public void Every_row_resolves_to_itself()
    {
        foreach (var row in SpecialRecipes)
            Assert.Equal(row, ResolveRecipe(row.mainSlot, row.sideSlot, row.seasonSlot));
    }

    [Fact]
    public void Effect_texts_cover_exactly_the_23_recipes()
    {
        Assert.Equal(AllIds.OrderBy(i => i), EffectDescriptions.Keys.OrderBy(i => i));
        Assert.All(AllIds, id => Assert.False(string.IsNullOrEmpty(GetEffectDescription(id))));
        Assert.Equal(23, EffectDescriptions.Values.Distinct().Count());
        // An id outside the table gives an empty text and not an exception.
        Assert.Equal("", GetEffectDescription(99));
        Assert.Equal(GetEffectDescription(113), GetEffectDescription(GetRecipeById(113)));
    }

    [Fact]
    public void Plain_recipes_by_id()
    {
        for (var id = 0; id < 3; id++)
        {
            var r = GetRecipeById(id);
            Assert.Equal((id, NormalRecipeNames[id], NormalRecipeIcons[id], NormalRecipeFeedCoinRewards[id]), (r.id, r.name, r.iconUrl, r.feedCoinReward));
            // Plain recipes have no combination of their own, so their slots are 0; they are worth
            // one star and 20 satiation.
            Assert.Equal((0, 0, 0, 1, 20, false), (r.mainSlot, r.sideSlot, r.seasonSlot, r.stars, r.satiationGain, r.isSpecial));
        }
        Assert.Equal(new[] { "ui://Kibblet/CatFood-01", "ui://Kibblet/CatFood-02", "ui://Kibblet/CatFood-03" }, NormalRecipeIcons);
    }
}

/// <summary>
/// Follows choices and ids to their recipes, including the fallbacks for input that has no match.
/// </summary>
public class CatFoodRecipeResolutionTests
{
    [Fact]
    public void Five_star_combination_resolves_with_its_values()
    {
        var r = ResolveRecipe(1, 3, 2);
        Assert.Equal((100, "孕期营养餐", 5, 80, 999), (r.id, r.name, r.stars, r.satiationGain, r.feedCoinReward));
        Assert.Equal((1, 3, 2), (r.mainSlot, r.sideSlot, r.seasonSlot));
    }

    [Fact]
    public void Second_row_of_a_recipe_resolves_to_that_row()
    {
        var r = ResolveRecipe(5, 3, 1);
        Assert.Equal(104, r.id);
        // The returned record carries the slots that were chosen, not those of the recipe's first
        // row.
        Assert.Equal(SpecialRecipes[5], r);
    }

    /// <summary>
    /// With no special match the main food decides: 2 gives the seafood recipe 1, 6 to 8 give the
    /// grain recipe 2, and the others, 0 included, give the meat recipe 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0)]
    [InlineData(3, 8, 8, 0)]
    [InlineData(4, 1, 1, 0)]
    [InlineData(5, 1, 1, 0)]
    [InlineData(2, 2, 2, 1)]
    [InlineData(6, 1, 1, 2)]
    [InlineData(7, 1, 1, 2)]
    [InlineData(8, 1, 1, 2)]
    [InlineData(0, 0, 0, 0)]
    public void Unmatched_choice_makes_the_plain_recipe_of_the_main_food(int c1, int c2, int c3, int plainId)
    {
        var r = ResolveRecipe(c1, c2, c3);
        Assert.Equal(GetRecipeById(plainId), r);
        Assert.Equal((0, 0, 0), (r.mainSlot, r.sideSlot, r.seasonSlot));
        // The slots are all 0, yet a choice of 0, 0, 0 must not count as a match for a plain
        // recipe.
        Assert.False(r.Matches(0, 0, 0));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(120)]
    [InlineData(-1)]
    [InlineData(3)]
    public void Unknown_id_reads_as_plain_meat_but_has_no_combinations(int id)
    {
        // GetRecipeById falls back to plain meat, so its result can't tell whether an id exists;
        // the empty combination list can.
        Assert.Equal(GetNormalRecipe(StapleType.Meat), GetRecipeById(id));
        Assert.Empty(GetRecipeCombos(id));
        Assert.Equal("", GetRecipeDetailText(id));
    }

    [Fact]
    public void Combinations_by_id()
    {
        // A plain recipe has no rows in the special table, so its list holds the recipe itself.
        Assert.Equal(new[] { GetNormalRecipe(StapleType.Seafood) }, GetRecipeCombos(1));
        Assert.Equal(new[] { SpecialRecipes[22], SpecialRecipes[23] }, GetRecipeCombos(113));
    }

    [Fact]
    public void Detail_text_lists_the_combinations_after_the_effect()
    {
        // Complete combinations are separated by " / ", while a plain recipe lists its main foods
        // with "/" and then any side and any seasoning.
        Assert.Equal("促进骨骼发育，加速幼猫成长，剧情食材+1（新鲜鸡胸肉+鹌鹑肉+羊奶粉 / 兔肉丁+鹌鹑肉+羊奶粉）", GetRecipeDetailText(104));
        Assert.Equal("基础肉食饱腹，不顶饿·无碎片·易饿↑·掉落↓（新鲜鸡胸肉/牛肉块/鸭肉条/兔肉丁+任意辅食+任意配料）", GetRecipeDetailText(0));
        Assert.EndsWith("（深海三文鱼+任意辅食+任意配料）", GetRecipeDetailText(1));
        Assert.EndsWith("（糙米/玉米粉/燕麦片+任意辅食+任意配料）", GetRecipeDetailText(2));
        Assert.EndsWith("（新鲜鸡胸肉+鹌鹑肉+鱼油）", GetRecipeDetailText(100));
    }

    [Fact]
    public void Five_star_pool_is_fixed_in_table_order()
    {
        // Indices are zero-based and run through the three slot groups of eight. Recipe 100 with
        // slots 1, 3, 2 gives 0, then 8 + 2 = 10, then 16 + 1 = 17, the first three entries.
        Assert.Equal(new[] { 0, 10, 17, 4, 8, 21, 1, 15 }, GetFiveStarIngredientIndices());
        // A fresh list each time: a caller changing it cannot change the next.
        GetFiveStarIngredientIndices().Clear();
        Assert.Equal(8, GetFiveStarIngredientIndices().Count);
    }

    /// <summary>
    /// One and two stars share page 0, and values outside 1 to 5 stay on the nearest page.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(9, 3)]
    public void Grade_page_by_stars(int stars, int page) => Assert.Equal(page, GetGradeControllerIndex(stars));

    [Theory]
    [InlineData(5, 850)]
    [InlineData(6, 850)]
    [InlineData(4, 425)]
    [InlineData(3, 130)]
    [InlineData(1, 35)]
    public void Feed_coins_fall_back_to_the_grade_when_the_record_has_none(int stars, int coins)
    {
        // A reward of 0 makes the stars decide; a stored reward such as 777 takes priority over
        // them.
        var r = GetNormalRecipe(StapleType.Meat) with { stars = stars, feedCoinReward = 0 };
        Assert.Equal(coins, GetFeedCoinReward(r));
        Assert.Equal(777, GetFeedCoinReward(r with { feedCoinReward = 777 }));
    }

    /// <summary>
    /// The count is held between 0 and 5, so -2 gives no stars and 8 gives five.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-2, "")]
    [InlineData(3, "★★★")]
    [InlineData(8, "★★★★★")]
    public void Stars_text(int stars, string text) => Assert.Equal(text, FormatStars(stars));
}
