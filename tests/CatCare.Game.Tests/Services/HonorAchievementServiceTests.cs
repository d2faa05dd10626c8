/*
 * Checks the honor table and the claiming of its rewards, from the condition through the claimed
 * mask to coins and ingredients. Recipe honors depend on the number of discovered recipes,
 * companion honors on the days since the stored start time. A claim first moves old milestone bits
 * into the claimed mask, then tests the honor, and on success pays into the caller's balance and
 * the store. Ingredient draws are scripted through Random, so the order of the queued numbers
 * matters.
 */
using System.Globalization;
using CatCare.Game.Services;
using static CatCare.Game.Services.HonorAchievementService;

namespace CatCare.Game.Tests.Services;

public class HonorAchievementServiceTests : ServiceTestBase
{
    /// <summary>
    /// Passed by reference to TryClaim, which must raise it along with the stored balance; starting
    /// at 50 makes every expected total the reward plus 50.
    /// </summary>
    private int _coin = 50;

    /// <summary>
    /// The start day counts as day one, so 7 days means a start 6 × 86400 seconds ago.
    /// </summary>
    private void TogetherForDays(int days) =>
        Store.SetString("MainPage_CatCompanionStartUtcSec", (Now - 86400L * (days - 1)).ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void TableHoldsSixteenHonorsAtTheirMaskBits()
    {
        // Rows missing from the table read as the empty definition with a blank id, and the filter
        // drops them. What remains sits at 0 to 11 and 18 to 21, with a gap between.
        var defs = Enumerable.Range(0, AchievementCount).Select(GetAchievement).Where(d => d.id != "").ToList();
        Assert.Equal(16, defs.Count);
        Assert.Equal(Enumerable.Range(0, 12).Concat(Enumerable.Range(18, 4)), defs.Select(d => d.index));
        Assert.Equal(Enumerable.Range(1, 12).Select(i => $"R{i:00}").Concat(Enumerable.Range(1, 4).Select(i => $"C{i:00}")), defs.Select(d => d.id));
        // Icons are numbered by index and not by id: C01 has index 18 and therefore uses R19.
        Assert.Equal(defs.Select(d => $"ui://Kibblet/R{d.index + 1:00}"), defs.Select(d => d.iconUrl));
        Assert.Equal(16, defs.Select(d => d.title).Distinct().Count());
        Assert.All(defs, d => Assert.False(string.IsNullOrWhiteSpace(d.desc)));
        Assert.All(defs, d => Assert.Equal(d.id[0] == 'R' ? AchievementCategory.Recipe : AchievementCategory.Companion, d.category));
        Assert.All(defs, d => Assert.Equal(d.category == AchievementCategory.Recipe ? AchievementTriggerType.DiscoveredCount : AchievementTriggerType.CompanionDays, d.triggerType));
        // Thresholds rise with the index within each kind, and so do the coins.
        foreach (var kind in new[] { AchievementCategory.Recipe, AchievementCategory.Companion })
        {
            var rows = defs.Where(d => d.category == kind).ToList();
            // Comparing with the sorted copy accepts equal neighbours and fails only where a value
            // drops.
            Assert.Equal(rows.Select(d => d.triggerValue).Order(), rows.Select(d => d.triggerValue));
            Assert.Equal(rows.Select(d => d.coinReward).Order(), rows.Select(d => d.coinReward));
        }
        Assert.Equal(new[] { 1, 3, 5, 6, 8, 10, 12, 14, 15, 17, 20, 23 }, defs.Take(12).Select(d => d.triggerValue));
        Assert.Equal(new[] { 7, 30, 100, 365 }, defs.Skip(12).Select(d => d.triggerValue));
        Assert.Equal(new[] { (2, 5, false), (3, 6, false), (4, 8, false), (5, 12, true) },
            defs.Skip(12).Select(d => (d.ingredientKinds, d.ingredientAmount, d.useFiveStarIngredientPool)));
        Assert.All(defs.Take(12), d => Assert.Equal(0, d.ingredientKinds));
        // The raw table leaves the address blank; GetAchievement fills it in from the index.
        Assert.All(Achievements, d => Assert.Equal("", d.iconUrl));
    }

    /// <summary>
    /// The rows sit on both sides of the range and at both ends of the gap from 12 to 17.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    [InlineData(17)]
    [InlineData(22)]
    public void MissingRowsReadAsTheEmptyDefinition(int index)
    {
        Assert.Equal(AchievementDef.Empty, GetAchievement(index));
        Assert.False(IsConditionMet(index));
    }

    [Fact]
    public void IconAddressIsClampedToTheIconRange()
    {
        // The index is clamped to 0 to 21 before one is added, so -5 gives R01 and 40 gives R22.
        Assert.Equal("ui://Kibblet/R01", GetHonorIconUrl(-5));
        Assert.Equal("ui://Kibblet/R22", GetHonorIconUrl(21));
        Assert.Equal("ui://Kibblet/R22", GetHonorIconUrl(40));
    }

    [Fact]
    public void DescriptionsEndWithTheCondition()
    {
        Assert.EndsWith("（点亮5款猫粮）", GetDisplayDescribe(GetAchievement(2)));
        Assert.EndsWith("（同居满30天）", GetDisplayDescribe(GetAchievement(19)));
        Assert.StartsWith(GetAchievement(19).desc, GetDisplayDescribe(GetAchievement(19)));
    }

    [Fact]
    public void FreshGameHasNothingToClaimAndMigratesOnce()
    {
        Assert.False(HasClaimableAchievement());
        // The marker is written even though there was nothing to migrate, so later calls skip the
        // step.
        Assert.Equal(1, Store.GetInt("HonorAchievement_CompanionMilestoneMigrated"));
        Assert.All(Enumerable.Range(0, AchievementCount), i => Assert.False(IsConditionMet(i)));
        Assert.False(TryClaim(0, ref _coin, out var result, out var error));
        Assert.Equal("尚未达成", error);
        Assert.Equal(new ClaimResult(0, null), result);
    }

    [Fact]
    public void RecipeHonorPaysCoinsOnly()
    {
        // Three discoveries meet the thresholds 1 and 3 but not the 5 of honor 2.
        Discover(0, 1, 104);
        Assert.True(HasClaimableAchievement());
        Assert.True(IsConditionMet(0));
        Assert.True(IsConditionMet(1));
        Assert.False(IsConditionMet(2));

        Assert.True(TryClaim(1, ref _coin, out var result, out var error));
        Assert.Null(error);
        // Recipe honors have no ingredient part, so the grants are null here, not an empty list.
        Assert.Equal(new ClaimResult(100, null), result);
        Assert.Equal(150, _coin);
        Assert.Equal(150, Coin);
        Assert.True(IsClaimed(1));
        // Only the bit of the claimed honor is set, although honor 0 could be claimed as well.
        Assert.Equal(1 << 1, Store.GetInt("HonorAchievement_ClaimedMask"));
        Assert.Equal("获得「泡面级厨艺」 100 喵币", FormatClaimTipMessage(GetAchievement(1), result));

        Assert.False(TryClaim(1, ref _coin, out _, out error));
        Assert.Equal("已领取", error);
        Assert.Equal(150, _coin);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(22)]
    public void ClaimOutsideTheMaskIsInvalid(int index)
    {
        Assert.False(TryClaim(index, ref _coin, out _, out var error));
        Assert.Equal("成就无效", error);
        Assert.False(IsClaimed(index));
    }

    [Fact]
    public void FirstCompanionWeekPaysCoinsAndTwoUnlockedIngredients()
    {
        // The weekly honor draws from unlocked ingredients, which makes the pool 0, 5, 9 in that
        // order.
        SetIngredients(MaskOf(0, 5, 9));
        TogetherForDays(6);
        Assert.False(IsConditionMet(18));
        TogetherForDays(7);
        Assert.True(HasClaimableAchievement());

        // The numbers are positions in the pool. The second 0 repeats ingredient 0 and is drawn
        // again, so three numbers yield two different kinds, 0 and 5.
        Random.Int(0, 0, 1);
        Assert.True(TryClaim(18, ref _coin, out var result, out _));
        Assert.Equal(350, _coin);
        Assert.Equal(300, result.coinReward);
        Assert.Equal(new IngredientCollectionService.IngredientGrant[] { new(0, 5, false), new(5, 5, false) }, result.ingredientGrants);
        Assert.Equal((5, 5), (Stock(0), Stock(5)));
        Assert.Equal("获得「一周喵伴」 300 喵币，获得了新鲜鸡胸肉 x5，获得了糙米 x5", FormatClaimTipMessage(GetAchievement(18), result));
        Assert.False(HasClaimableAchievement());
    }

    /// <summary>
    /// Unlike the shorter companion honors, this one uses a fixed pool that may hold locked
    /// ingredients, and granting one unlocks it.
    /// </summary>
    [Fact]
    public void YearHonorDrawsFromTheFiveStarPoolAndUnlocks()
    {
        SetIngredients(MaskOf(0, 5));
        TogetherForDays(365);
        // pool: 0, 10, 17, 4, 8, 21, 1, 15
        Random.Int(0, 1, 1, 2, 3, 4);
        Assert.True(TryClaim(21, ref _coin, out var result, out _));
        Assert.Equal(20050, _coin);
        Assert.Equal(new[] { 0, 10, 17, 4, 8 }, result.ingredientGrants!.Select(g => g.index));
        // Ingredient 0 was unlocked beforehand, so only the other four count as new, which also
        // changes their wording in the tip.
        Assert.Equal(new[] { false, true, true, true, true }, result.ingredientGrants!.Select(g => g.newlyUnlocked));
        Assert.Equal(12, Stock(10));
        Assert.True(IngredientCollectionService.IsUnlocked(17));
        Assert.Contains("，解锁食材鹌鹑肉 x12", FormatClaimTipMessage(GetAchievement(21), result));
    }

    /// <summary>
    /// With nothing unlocked the pool is empty. The coins are still paid and the honor is marked as
    /// claimed, with an empty grant list and no ingredient text.
    /// </summary>
    [Fact]
    public void ClaimWithoutIngredientsToDrawStillPays()
    {
        SetIngredients(0);
        TogetherForDays(30);
        Assert.True(TryClaim(19, ref _coin, out var result, out _));
        Assert.Equal(1200, result.coinReward);
        Assert.NotNull(result.ingredientGrants);
        Assert.Empty(result.ingredientGrants!);
        Assert.True(IsClaimed(19));
        Assert.Equal("获得「满月同住」 1200 喵币", FormatClaimTipMessage(GetAchievement(19), result));
    }

    [Fact]
    public void LegacyMilestonesMoveOntoTheCompanionHonorsOnce()
    {
        Store.SetInt("HonorAchievement_ClaimedMask", 1 << 3);
        Store.SetInt("CatCare_MilestoneMask", 0b0101);
        MigrateLegacyCompanionMilestonesIfNeeded();
        // Old bits 0 and 2 move up by 18, and bit 3, claimed earlier, survives because the masks
        // are combined.
        Assert.Equal((1 << 3) | (1 << 18) | (1 << 20), Store.GetInt("HonorAchievement_ClaimedMask"));
        Assert.False(Store.HasKey("CatCare_MilestoneMask"));
        Assert.True(IsClaimed(18));
        Assert.False(IsClaimed(19));
        Assert.True(IsClaimed(20));

        // The marker from the first run blocks this one: old bit 3 does not reach honor 21 and its
        // key stays in place.
        Store.SetInt("CatCare_MilestoneMask", 0b1000);
        MigrateLegacyCompanionMilestonesIfNeeded();
        Assert.False(IsClaimed(21));
        Assert.True(Store.HasKey("CatCare_MilestoneMask"));
    }

    /// <summary>
    /// Without the migration coming first, a player who had taken the seven-day milestone under the
    /// old key would be paid for it again.
    /// </summary>
    [Fact]
    public void ClaimRunsTheMigrationFirst()
    {
        TogetherForDays(7);
        Store.SetInt("CatCare_MilestoneMask", 1);
        Assert.False(TryClaim(18, ref _coin, out _, out var error));
        Assert.Equal("已领取", error);
    }
}
