/*
 * Tests the cat's daily wish: how one is drawn and stored, how it is shown, and what feeding the
 * right food pays. A wish is four store keys (day, kind, target and done), which tests either let
 * the service draw from queued Random values or write directly with StoreRequest. For a recipe
 * wish the target is a recipe id, for an ingredient wish an index from 0 to 23. The chapter
 * number, the unlocked and stocked ingredients and the discovered recipes steer the drawing and
 * the reward, so they are set before the first call that ensures, shows or completes a wish.
 */
using CatCare.Game.Services;
using static CatCare.Game.Services.CatCareProgressService;

namespace CatCare.Game.Tests.Services;

public class CatCareDailyRequestTests : ServiceTestBase
{
    /// <summary>
    /// The service adds rewards to this variable by reference and writes the new balance to the
    /// Coin key, so tests can check either.
    /// </summary>
    private int _coin = 1000;

    private static CatFoodRecipeService.Recipe R(int id) => CatFoodRecipeService.GetRecipeById(id);

    /// <summary>
    /// Puts a wish in place without any draw. The day defaults to Today, since a wish of another
    /// day counts as expired.
    /// </summary>
    private void StoreRequest(DailyRequestKind kind, int target, string? day = null, int done = 0)
    {
        Store.SetString("CatCare_RequestDay", day ?? Today);
        Store.SetInt("CatCare_RequestType", (int)kind);
        Store.SetInt("CatCare_RequestRecipeId", target);
        Store.SetInt("CatCare_RequestDone", done);
    }

    /// <summary>
    /// The target defaults to -1 because 0 is a valid recipe id and a valid ingredient index.
    /// </summary>
    private (DailyRequestKind kind, int target, int done) Stored() =>
        ((DailyRequestKind)Store.GetInt("CatCare_RequestType"), Store.GetInt("CatCare_RequestRecipeId", -1), Store.GetInt("CatCare_RequestDone"));

    /// <summary>A special record whose one slot holds the ingredient, so feeding it uses that ingredient.</summary>
    private static CatFoodRecipeService.Recipe UsingIngredient(int index) => (index / 8) switch
    {
        0 => R(100) with { mainSlot = index % 8 + 1 },
        1 => R(100) with { sideSlot = index % 8 + 1 },
        _ => R(100) with { seasonSlot = index % 8 + 1 },
    };

    [Fact]
    public void LockedBeforeTheSecondChapter()
    {
        SetSaveC(1);
        SetIngredients(MaskOf(0, 5));
        EnsureDailyRequest(false);
        Assert.False(Store.HasKey("CatCare_RequestDay"));
        // Even a valid wish for today, already in the store, is neither shown nor completed while
        // the chapter is too low.
        StoreRequest(DailyRequestKind.Recipe, 0);
        Assert.False(TryGetActiveDailyRequestDisplay(false, out var icon, out var text));
        Assert.Null(icon);
        Assert.Null(text);
        Assert.False(TryCompleteDailyRequest(R(0), ref _coin, out _, out _));
        Assert.Null(GetDailyRequestTipText(false));
    }

    [Fact]
    public void SickCatGetsNoRequestUntilHealed()
    {
        SetSaveC(2);
        SetIngredients(MaskOf(5));
        EnsureDailyRequest(catIsSick: true);
        Assert.False(TryGetActiveDailyRequestDisplay(true, out _, out _));
        Assert.False(Store.HasKey("CatCare_RequestDay"));

        // Marked done on purpose: healing draws a new wish even if today's was already met, and
        // resets the done key. With one ingredient unlocked, index 0 of the list is ingredient 5.
        StoreRequest(DailyRequestKind.Ingredient, 5, done: 1);
        Random.Int(0);
        RefreshDailyRequestAfterHeal();
        Assert.Equal((DailyRequestKind.Ingredient, 5, 0), Stored());
        Assert.Equal(Today, Store.GetString("CatCare_RequestDay"));
        Assert.True(Store.IsDirty);
    }

    [Fact]
    public void NothingDiscoveredNorUnlockedFallsBackToAPlainRecipe()
    {
        SetSaveC(2);
        SetIngredients(0);
        // With nothing discovered and nothing unlocked there is no choice of kind, so the only
        // draw is an index among the plain recipes.
        Random.Int(2);
        EnsureDailyRequest(false);
        Assert.Equal((DailyRequestKind.Recipe, 2, 0), Stored());
        EnsureDailyRequest(false); // already assigned today: no second roll

        Assert.True(TryGetActiveDailyRequestDisplay(false, out var icon, out var text, out var kind, out int target));
        Assert.Equal(("ui://Kibblet/CatFood-03", "想吃「奶润小米糊」", DailyRequestKind.Recipe, 2), (icon, text, kind, target));
        Assert.Equal("今日诉求：想吃「奶润小米糊」", GetDailyRequestTipText(false));
        Assert.True(TryGetActiveDailyRequest(false, out int recipeId, out var name));
        Assert.Equal((2, "奶润小米糊"), (recipeId, name));

        // Feeding another recipe leaves the wish open and the texts null, so the matching food can
        // still complete it afterwards.
        Assert.False(TryCompleteDailyRequest(R(1), ref _coin, out var enjoy, out var reward));
        Assert.Null(enjoy);
        Assert.True(TryCompleteDailyRequest(2, ref _coin, out enjoy, out reward));
        // No ingredient is unlocked, so the reward text names coins only.
        Assert.Equal(("开心的享用了「奶润小米糊」", "获得 100 喵币"), (enjoy, reward));
        Assert.Equal(1100, _coin);
        Assert.Equal(1100, Coin);
        Assert.Equal(1, Store.GetInt("CatCare_RequestDone"));
        Assert.False(TryGetActiveDailyRequestDisplay(false, out _, out _));
        Assert.False(TryCompleteDailyRequest(R(2), ref _coin, out _, out _));
    }

    [Fact]
    public void RecipeRequestPrefersWhatCanBeCookedNow()
    {
        SetSaveC(2);
        // 117 is 新鲜鸡胸肉 + 蛋黄 + 羊奶粉: indexes 0, 11 and 16, one portion each in stock.
        SetIngredients(MaskOf(0, 11, 16), (0, 1), (11, 1), (16, 1));
        Discover(104, 117, 119);
        // A kind draw of 0.64 still gives a recipe wish, while 0.65 gives an ingredient one. Of
        // the three discovered recipes only 117 is in stock, so the list has one member and index
        // 0 is the only valid draw.
        Random.Float(0.64f).Int(0);
        EnsureDailyRequest(false);
        Assert.Equal((DailyRequestKind.Recipe, 117, 0), Stored());
    }

    [Fact]
    public void RecipeRequestNamesAnUncookableDiscoveredRecipeAllTheSame()
    {
        SetSaveC(2);
        SetIngredients(MaskOf(0, 11, 16)); // no stock
        // Nothing can be cooked, so the draw runs over all discovered special recipes. The plain
        // recipe 0 is not among them, and index 1 of 105, 110, 117 is 110.
        Discover(105, 110, 117, 0);
        Random.Float(0.1f).Int(1);
        EnsureDailyRequest(false);
        Assert.Equal((DailyRequestKind.Recipe, 110, 0), Stored());
    }

    [Fact]
    public void IngredientRequestDrawsAmongTheUnlocked()
    {
        SetSaveC(2);
        SetIngredients(MaskOf(3, 9, 23));
        Discover(104);
        Random.Float(0.65f).Int(2);
        EnsureDailyRequest(false);
        Assert.Equal((DailyRequestKind.Ingredient, 23, 0), Stored());
        Assert.True(TryGetActiveDailyRequestDisplay(false, out var icon, out var text));
        Assert.Equal(("ui://Kibblet/food-28", "想用「蔓越莓干」做点好吃的"), (icon, text));
        // This older-shaped query answers for recipe wishes only. An ingredient wish gives false
        // with -1 and an empty name, although the display call above shows it.
        Assert.False(TryGetActiveDailyRequest(false, out int id, out var name));
        Assert.Equal((-1, ""), (id, name));
    }

    [Fact]
    public void OnlyUnlockedIngredientsMeansAnIngredientRequestWithoutTheKindDraw()
    {
        SetSaveC(2);
        SetIngredients(MaskOf(3, 9));
        // No recipe is discovered, so the kind is settled without a float, and queuing just the
        // index proves that none is asked for.
        Random.Int(0);
        EnsureDailyRequest(false);
        Assert.Equal((DailyRequestKind.Ingredient, 3, 0), Stored());
    }

    [Fact]
    public void IngredientRequestInTheCoatWeekPaysWithTheWeeksBonusAndTheIngredient()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Coat);
        SetIngredients(MaskOf(7, 15, 23), (23, 5));
        // Ingredient 23 is worth 106 coins, and the coat week adds a fifth: 106 * 1.2 = 127.2,
        // paid as 127. The wished ingredient is unlocked, so it is itself the gift and its stock
        // goes from 5 to 7.
        StoreRequest(DailyRequestKind.Ingredient, 23);
        Assert.True(TryCompleteDailyRequest(R(109), ref _coin, out var enjoy, out var reward)); // 燕麦片+蓝莓+蔓越莓干
        Assert.Equal(("开心的享用了「蔓越莓干」", "获得 127 喵币，蔓越莓干 x2"), (enjoy, reward));
        Assert.Equal(1127, Coin);
        Assert.Equal(7, Stock(23));
        Assert.True(Store.IsDirty);
    }

    [Fact]
    public void LockedWishedIngredientIsReplacedByOneUnlockedKind()
    {
        SetSaveC(2);
        SetIngredients(MaskOf(0, 5), (5, 1));
        StoreRequest(DailyRequestKind.Ingredient, 3);
        // Ingredient 3 is wished for but locked, so it is not handed out. The draw picks index 1
        // of the unlocked 0 and 5, and the stock of 5 rises from 1 to 4.
        Random.Int(1);
        Assert.True(TryCompleteDailyRequest(R(0), ref _coin, out var enjoy, out var reward)); // plain meat food uses 鸭肉条
        Assert.Equal(("开心的享用了「鸭肉条」", "获得 80 喵币，糙米 x3"), (enjoy, reward));
        Assert.Equal(0, Stock(3));
        Assert.Equal(4, Stock(5));
    }

    [Fact]
    public void RecipeRequestPaysTwoKindsOfUnlockedIngredients()
    {
        SetSaveC(2);
        SetIngredients(MaskOf(0, 5, 9));
        StoreRequest(DailyRequestKind.Recipe, 119);
        Random.Int(2, 2, 0);
        Assert.True(TryCompleteDailyRequest(R(119), ref _coin, out var enjoy, out var reward));
        Assert.Equal(("开心的享用了「多猫家庭通用粮」", "获得 232 喵币，鸡肝 x3，新鲜鸡胸肉 x3"), (enjoy, reward));
        // All three queued draws must be used up in arriving at the two different kinds named in
        // the reward.
        Assert.Equal(0, Random.Remaining);
    }

    /// <summary>
    /// The rows fit a floor plus a rise. Ingredients pay 80 up to index 10 and 2 more for each step
    /// beyond, so 23 gives 80 + 13 * 2 = 106. Special recipes pay 112 at 104 and 8 more per id, so
    /// 119 gives 112 + 15 * 8 = 232. The plain recipes pay 100.
    /// </summary>
    [Theory]
    [InlineData(DailyRequestKind.Ingredient, 0, 80)]
    [InlineData(DailyRequestKind.Ingredient, 10, 80)]
    [InlineData(DailyRequestKind.Ingredient, 11, 82)]
    [InlineData(DailyRequestKind.Ingredient, 23, 106)]
    [InlineData(DailyRequestKind.Recipe, 0, 100)]
    [InlineData(DailyRequestKind.Recipe, 2, 100)]
    [InlineData(DailyRequestKind.Recipe, 104, 112)]
    [InlineData(DailyRequestKind.Recipe, 115, 200)]
    [InlineData(DailyRequestKind.Recipe, 119, 232)]
    public void Rewards(DailyRequestKind kind, int target, int reward)
    {
        SetSaveC(3); // themes still locked: no weekly bonus
        // With nothing unlocked no gift can be drawn, so the log text holds the coins alone and no
        // Random values are needed.
        SetIngredients(0);
        StoreRequest(kind, target);
        var fed = kind == DailyRequestKind.Ingredient ? UsingIngredient(target) : R(target);
        Assert.True(TryCompleteDailyRequest(fed, ref _coin, out _, out var log));
        Assert.Equal(1000 + reward, _coin);
        Assert.Equal($"获得 {reward} 喵币", log);
    }

    [Theory]
    [InlineData(WeeklyTheme.Care, 120)]
    [InlineData(WeeklyTheme.Coat, 120)]
    [InlineData(WeeklyTheme.Gut, 100)]
    public void WeeklyBonus(WeeklyTheme week, int reward)
    {
        // Chapter 4 is where the weekly themes start to count. The same plain food earns 100 * 1.2
        // = 120 in the care and coat weeks and the bare 100 in the gut week.
        SetSaveC(4);
        SetWeek(week);
        SetIngredients(0);
        StoreRequest(DailyRequestKind.Recipe, 1);
        Assert.True(TryCompleteDailyRequest(R(1), ref _coin, out _, out _));
        Assert.Equal(1000 + reward, _coin);
    }

    [Fact]
    public void YesterdaysRequestIsNeitherCompletedNorShownButReplaced()
    {
        SetSaveC(2);
        SetIngredients(0);
        StoreRequest(DailyRequestKind.Recipe, 1, day: "2026-03-09");
        // The food matches but the day does not, so nothing is paid. Completing does not draw a
        // new wish either: that happens in the display call below, which uses the queued 0.
        Assert.False(TryCompleteDailyRequest(R(1), ref _coin, out _, out _));
        Assert.Equal(1000, _coin);
        Random.Int(0);
        Assert.True(TryGetActiveDailyRequestDisplay(false, out _, out var text));
        Assert.Equal("想吃「肉食罐头」", text);
        Assert.Equal(Today, Store.GetString("CatCare_RequestDay"));
    }

    [Theory]
    [InlineData(DailyRequestKind.Recipe, -1)]
    [InlineData(DailyRequestKind.Ingredient, -3)]
    [InlineData(DailyRequestKind.Ingredient, 24)]
    public void BadTargetsShowAndCompleteNothing(DailyRequestKind kind, int target)
    {
        SetSaveC(2);
        // Everything is unlocked, so the refusals can only come from the target: negative values,
        // and 24, the first index past the last ingredient.
        SetIngredients(AllUnlockedMask);
        StoreRequest(kind, target);
        Assert.False(TryGetActiveDailyRequestDisplay(false, out var icon, out _));
        Assert.Null(icon);
        Assert.False(TryCompleteDailyRequest(UsingIngredient(23), ref _coin, out _, out _));
        Assert.False(TryCompleteDailyRequest(R(0), ref _coin, out _, out _));
        Assert.Equal(0, Store.GetInt("CatCare_RequestDone"));
    }

    [Fact]
    public void RecipeTargetOutsideTheTableShowsThePlainMeatFood()
    {
        SetSaveC(2);
        // 99 is not negative, so it passes as a target, but it names no recipe and the display
        // falls back to recipe 0.
        StoreRequest(DailyRequestKind.Recipe, 99);
        Assert.True(TryGetActiveDailyRequestDisplay(false, out var icon, out var text));
        Assert.Equal(("ui://Kibblet/CatFood-01", "想吃「肉食罐头」"), (icon, text));
    }

    /// <summary>
    /// One bit per ingredient, bits 0 to 23.
    /// </summary>
    private const int AllUnlockedMask = (1 << 24) - 1;

    [Fact]
    public void WhichIngredientsAFoodUses()
    {
        // Tries every index from -1 to 24, so both neighbours of the valid range are checked to
        // give false too.
        var uses = (CatFoodRecipeService.Recipe r) => Enumerable.Range(-1, 26).Where(i => RecipeUsesIngredient(r, i)).ToArray();
        // The three plain foods have fixed sets of ingredients, while special recipes use exactly
        // what their slots hold.
        Assert.Equal(new[] { 0, 2, 3, 4 }, uses(R(0)));
        Assert.Equal(new[] { 1 }, uses(R(1)));
        Assert.Equal(new[] { 5, 6, 7 }, uses(R(2)));
        Assert.Equal(new[] { 0, 10, 16 }, uses(R(104))); // 新鲜鸡胸肉+鹌鹑肉+羊奶粉
        // The slots count from 1 within their group: main 5 is index 4, side 3 is 8 + 2 = 10 and
        // season 1 is 16.
        Assert.Equal(new[] { 4, 10, 16 }, uses(CatFoodRecipeService.ResolveRecipe(5, 3, 1)));
        // Id 7 is neither a plain food nor a special recipe, so it uses nothing, even though the
        // rest of the record was copied from recipe 0.
        Assert.Empty(uses(R(0) with { id = 7 }));
    }

    [Fact]
    public void PoolHoldsTheSixteenSpecialRequestRecipes()
    {
        Assert.Equal(Enumerable.Range(104, 16), RequestPoolRecipeIds);
        // Comparing the id shows that each pool member has a recipe of its own and was not
        // answered with some other record.
        Assert.All(RequestPoolRecipeIds, id => Assert.Equal(id, R(id).id));
    }
}
