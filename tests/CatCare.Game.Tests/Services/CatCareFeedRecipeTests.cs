/*
 * Checks what feeding a recipe does to the stored effect, to the running count of plain feeds and
 * to the lines shown to the player. ApplyFeedRecipeEffects changes the state and reports through
 * its ref and out flags, while CollectFeedEffectDisplayLogs adds text to a list and is told by
 * argument whether the feed turned into WitchCraft. The recipes come from CatFoodRecipeService,
 * and their star rating decides which path is taken.
 */
using CatCare.Game.Services;
using static CatCare.Game.Services.CatCareProgressService;

namespace CatCare.Game.Tests.Services;

public class CatCareFeedRecipeTests : ServiceTestBase
{
    private static CatFoodRecipeService.Recipe R(int id) => CatFoodRecipeService.GetRecipeById(id);

    /// <summary>
    /// Starts with grant as true, so a false in the result shows that the call withdrew it; a true
    /// shows that it was left alone.
    /// </summary>
    private (bool grant, bool witch) Feed(int id)
    {
        bool grant = true;
        ApplyFeedRecipeEffects(R(id), ref grant, out bool witch);
        return (grant, witch);
    }

    /// <summary>
    /// Seconds left, worked out from the stored absolute expiry; it throws if no valid expiry is
    /// stored.
    /// </summary>
    private long ExpiresIn() => long.Parse(Store.GetString("CatCare_FeedEffectExpireUtcSec")) - Now;

    [Fact]
    public void SeventhPlainFeedTurnsIntoWitchCraft()
    {
        for (int i = 1; i <= 6; i++)
        {
            // i % 3 rotates through recipes 0, 1 and 2, showing that they share one counter
            // instead of counting per recipe.
            Assert.Equal((false, false), Feed(i % 3));
            Assert.Equal(FeedEffectType.CheapHunger, GetActiveFeedEffect());
            Assert.Equal(14400, ExpiresIn());
            Assert.Equal(i, Store.GetInt("CatCare_LowStarFeedCount"));
        }
        // The seventh feed resets the counter to 0 and lasts 21600 seconds instead of 14400, and
        // the grant is still refused.
        Assert.Equal((false, true), Feed(0));
        Assert.Equal(FeedEffectType.WitchCraft, GetActiveFeedEffect());
        Assert.Equal(21600, ExpiresIn());
        Assert.Equal(0, Store.GetInt("CatCare_LowStarFeedCount"));

        // WitchCraft does not shield itself: the next plain feed replaces it and starts counting
        // again.
        Assert.Equal((false, false), Feed(1));
        Assert.Equal(FeedEffectType.CheapHunger, GetActiveFeedEffect());
    }

    [Fact]
    public void ThreeStarFeedLeavesEffectAndCounter()
    {
        SetEffect(FeedEffectType.LuxuryCare, 5000);
        // A count of 4 and an effect with 5000 seconds left are planted so that either a reset or
        // a refresh would show.
        Store.SetInt("CatCare_LowStarFeedCount", 4);
        Assert.Equal((true, false), Feed(115));
        Assert.Equal(FeedEffectType.LuxuryCare, GetActiveFeedEffect());
        Assert.Equal(5000, ExpiresIn());
        Assert.Equal(4, Store.GetInt("CatCare_LowStarFeedCount"));
    }

    [Fact]
    public void FourStarFeedResetsTheCountAndSetsItsEffect()
    {
        for (int i = 0; i < 5; i++) Feed(0);
        Assert.Equal((true, false), Feed(107));
        Assert.Equal(FeedEffectType.AdventureDrop, GetActiveFeedEffect());
        Assert.Equal(21600, ExpiresIn());
        Assert.Equal(0, Store.GetInt("CatCare_LowStarFeedCount"));
        // Proves the reset by its result: had the five earlier feeds still counted, the second
        // feed here would already be the seventh.
        for (int i = 0; i < 6; i++) Assert.False(Feed(0).witch);
        Assert.True(Feed(0).witch);
    }

    [Theory]
    [InlineData(100, FeedEffectType.LuxuryCare)]
    [InlineData(103, FeedEffectType.LuxuryVital)]
    [InlineData(104, FeedEffectType.GrowthStory)]
    [InlineData(114, FeedEffectType.CoatMild)]
    public void SpecialFeedsSetTheirEffect(int id, FeedEffectType expected)
    {
        // An effect already running makes sure the special feed overwrites it, rather than just
        // filling an empty slot.
        SetEffect(FeedEffectType.WitchCraft);
        Feed(id);
        Assert.Equal(expected, GetActiveFeedEffect());
    }

    /// <summary>
    /// Each step ignores an id that is not its own, so calling the wrong one leaves the state
    /// untouched instead of setting a foreign effect.
    /// </summary>
    [Fact]
    public void EffectStepsOutsideTheirStarRangeDoNothing()
    {
        ApplyFourStarFeedEffect(100);
        ApplyFiveStarFeedEffect(104);
        Assert.Equal(FeedEffectType.None, GetActiveFeedEffect());
    }

    [Fact]
    public void PlainFeedLines()
    {
        var lines = new List<string>();
        CollectFeedEffectDisplayLogs(R(2), false, lines);
        // The feed that turned into WitchCraft yields two lines, the plain one first; the
        // three-star recipe after it adds none.
        CollectFeedEffectDisplayLogs(R(0), true, lines);
        CollectFeedEffectDisplayLogs(R(115), false, lines);
        // A null list must be accepted without throwing.
        CollectFeedEffectDisplayLogs(R(0), false, null);
        Assert.Equal(new[]
        {
            "小猫勉强咽下 + 不顶饿、易饿↑、掉落↓",
            "小猫勉强咽下 + 不顶饿、易饿↑、掉落↓",
            "小猫一脸嫌弃，触发了女巫的料理",
        }, lines);
    }

    [Fact]
    public void SpecialFeedLinesDependOnTheWeek()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Coat);
        var lines = new List<string>();
        CollectFeedEffectDisplayLogs(R(105), false, lines);
        CollectFeedEffectDisplayLogs(R(106), false, lines);
        // Recipe 105 matches the Coat week and gets the stronger line there. Locking the themes
        // brings back its ordinary line although the week is the same.
        SetSaveC(3);
        CollectFeedEffectDisplayLogs(R(105), false, lines);
        Assert.Equal(new[] { "效果拔群，碎片更容易", "小猫肚子舒服多了 + 变质减缓", "小猫甩甩毛，亮晶晶 + 碎片更容易" }, lines);
    }

    [Fact]
    public void HighStarRecipesOutsideTheEffectTableUseGenericLines()
    {
        var lines = new List<string>();
        // Copies a plain recipe under an id without an effect, to reach the fallback text that
        // depends on stars alone.
        var four = R(0) with { id = 300, stars = 4 };
        var five = R(0) with { id = 301, stars = 5 };
        CollectFeedEffectDisplayLogs(four, false, lines);
        CollectFeedEffectDisplayLogs(five, false, lines);
        Assert.Equal(new[] { "小猫吃得很满足 + 高饱腹口粮", "小猫吃得心满意足 + 顶级猫粮生效中" }, lines);
    }

    [Fact]
    public void EverySpecialRecipeOfFourOrMoreStarsHasAReaction()
    {
        // The two generic fragments serve as markers: finding one means a special recipe has no
        // line of its own. DistinctBy checks a repeated id once.
        foreach (var recipe in CatFoodRecipeService.SpecialRecipes.Where(r => r.stars >= 4).DistinctBy(r => r.id))
        {
            var lines = new List<string>();
            CollectFeedEffectDisplayLogs(recipe, false, lines);
            var line = Assert.Single(lines);
            Assert.DoesNotContain("高饱腹口粮", line);
            Assert.DoesNotContain("顶级猫粮生效中", line);
        }
    }
}
