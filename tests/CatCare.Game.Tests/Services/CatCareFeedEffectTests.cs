/*
 * Pins how a timed feed effect is stored, expires and is worded, and how it combines with the
 * week's theme and the tarot buff in coin, cooldown, threshold and chance figures. The tests call
 * the static CatCareProgressService, whose state sits in Store under string keys and is judged
 * against the test Clock; Random hands out queued draws. A typical test unlocks the themes with
 * SetSaveC(4), picks a week, sets effect and buff, then reads one result. SetWeek has to come
 * first because it moves the clock, which can end an effect or buff set before it.
 */
using System.Globalization;
using CatCare.Game.Services;
using static CatCare.Game.Services.CatCareProgressService;

namespace CatCare.Game.Tests.Services;

public class CatCareFeedEffectTests : ServiceTestBase
{
    /// <summary>
    /// The query itself does the cleanup: an effect is still active with one second left and gone
    /// at zero, and that same read removes both keys.
    /// </summary>
    [Fact]
    public void ExpiredEffectIsDeletedByTheFirstQuery()
    {
        SetEffect(FeedEffectType.LuxuryCare, remainingSec: 1);
        Assert.Equal(FeedEffectType.LuxuryCare, GetActiveFeedEffect());
        Clock.AdvanceSeconds(1); // exactly at the expiry
        Assert.Equal(FeedEffectType.None, GetActiveFeedEffect());
        Assert.False(Store.HasKey("CatCare_FeedEffectId"));
        Assert.False(Store.HasKey("CatCare_FeedEffectExpireUtcSec"));
    }

    /// <summary>
    /// Covers empty, non-numeric, zero, negative and too large for a long. Unlike a real expiry
    /// that has passed, these values read as None without deleting anything.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    public void UnreadableExpiryReadsNoneAndKeepsTheKeys(string expiry)
    {
        Store.SetInt("CatCare_FeedEffectId", (int)FeedEffectType.WitchCraft);
        Store.SetString("CatCare_FeedEffectExpireUtcSec", expiry);
        Assert.Equal(FeedEffectType.None, GetActiveFeedEffect());
        Assert.True(Store.HasKey("CatCare_FeedEffectId"));
        Assert.Null(GetActiveFeedEffectRemainText());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(99)]
    [InlineData(115)]
    public void UnknownEffectValueReadsNone(int value)
    {
        // The cast puts a number into the store that need not be a defined effect; the reader has
        // to check it rather than cast it back blindly.
        SetEffect((FeedEffectType)value);
        Assert.Equal(FeedEffectType.None, GetActiveFeedEffect());
        Assert.Null(GetActiveFeedEffectStatusLine());
        // An unrecognised value is ignored, not cleaned up, although its expiry is still ahead.
        Assert.True(Store.HasKey("CatCare_FeedEffectId"));
    }

    [Fact]
    public void SetAndClearWriteWithoutSaving()
    {
        SetFeedEffect(FeedEffectType.WorkCoin, 100);
        // The expiry is stored as absolute UTC seconds in invariant text, so a duration of 100
        // becomes Now + 100.
        Assert.Equal((Now + 100).ToString(CultureInfo.InvariantCulture), Store.GetString("CatCare_FeedEffectExpireUtcSec"));
        Assert.Equal(FeedEffectType.WorkCoin, GetActiveFeedEffect());
        // None acts as a clear: the key goes away even though a positive duration is passed.
        SetFeedEffect(FeedEffectType.None, 100);
        Assert.False(Store.HasKey("CatCare_FeedEffectId"));
        // IsDirty is still false after a write and a delete, so these calls leave saving to their
        // caller.
        Assert.False(Store.IsDirty);
    }

    /// <summary>
    /// Below 3600 seconds the text shows whole minutes rounded down, but at least 1: 59 gives 1 and
    /// 3599 gives 59. From 3600 on it shows hours rounded to the nearest, with an exact half going
    /// down: 5400 (1.5 h) gives 1, 5401 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, "约剩1分钟")]
    [InlineData(59, "约剩1分钟")]
    [InlineData(60, "约剩1分钟")]
    [InlineData(119, "约剩1分钟")]
    [InlineData(3599, "约剩59分钟")]
    [InlineData(3600, "约剩1小时")]
    [InlineData(5399, "约剩1小时")]
    [InlineData(5400, "约剩1小时")]
    [InlineData(5401, "约剩2小时")]
    [InlineData(21600, "约剩6小时")]
    public void RemainingTime(long remaining, string expected)
    {
        SetEffect(FeedEffectType.WitchCraft, remaining);
        Assert.Equal(expected, GetActiveFeedEffectRemainText());
    }

    [Fact]
    public void StatusLineUsesTheEffectText()
    {
        Assert.Null(GetActiveFeedEffectStatusLine());
        SetEffect(FeedEffectType.LuxuryVital);
        Assert.Equal("猫粮：心情↑、撸猫 CD↓", GetActiveFeedEffectStatusLine());
        SetEffect(FeedEffectType.CheapHunger);
        Assert.Equal("猫粮：廉价粮·不顶饿、易饿↑、掉落↓", GetActiveFeedEffectStatusLine());
    }

    /// <summary>
    /// Walks the enum instead of a fixed list, so a newly added effect without a text fails here.
    /// </summary>
    [Fact]
    public void EveryEffectHasAStatusLine()
    {
        foreach (var e in Enum.GetValues<FeedEffectType>().Where(e => e != FeedEffectType.None))
        {
            SetEffect(e);
            var line = GetActiveFeedEffectStatusLine();
            Assert.NotNull(line);
            // A line holding just the prefix would pass the null check, hence the length
            // comparison; the message names the effect that failed.
            Assert.True(line!.Length > "猫粮：".Length, e.ToString());
        }
    }

    [Fact]
    public void WitchToastAppendsTheRemainingTime()
    {
        // Another active effect must not produce the toast; WitchCraft alone is tested for, not
        // merely any effect.
        SetEffect(FeedEffectType.LuxuryCare);
        Assert.False(IsWitchCraftActive());
        Assert.Null(GetWitchCraftToastText());

        SetEffect(FeedEffectType.WitchCraft, 7200);
        Assert.True(IsWitchCraftActive());
        Assert.Equal("女巫的料理\n你在倒腾什么魔法药剂吗？\n"
            + "[color=#999999][size=32]效果：易饿↑、变质↑、碎片↓、爬架/馆收益↓、打扫更脏、撸猫CD↑[/size][/color]\n"
            + "[color=#999999][size=32]约剩2小时[/size][/color]", GetWitchCraftToastText());
    }

    /// <summary>
    /// Fixes the order of the toast: theme text, the theme's drawback, then the feed effect, with a
    /// line break closing each line.
    /// </summary>
    [Fact]
    public void WeekToastWithDebuffAndEffect()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Gut);
        SetEffect(FeedEffectType.WorkCoin);
        Assert.Equal("养胃周：这周胃口挑剔，吃得舒服才肯理你，变质减缓\n"
            + "[color=#666666][size=32]负面：爬架掉落↓(可通过塔罗化解)[/size][/color]\n"
            + "[color=#999999][size=32]猫粮：撸猫馆收益↑[/size][/color]\n", GetWeekButtonToastText());
    }

    /// <summary>
    /// The positive reading flips the drawback line from 爬架掉落↓ to 爬架掉落↑ and adds a line for the
    /// reading itself. No feed effect is set, so that line is absent.
    /// </summary>
    [Fact]
    public void WeekToastAfterAPositiveReading()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Gut);
        SetBuff(TarotBuffType.Career, positive: true);
        Assert.Equal("养胃周：这周胃口挑剔，吃得舒服才肯理你，变质减缓\n"
            + "[color=#999999][size=32]塔罗化解→正面：爬架掉落↑[/size][/color]\n"
            + "[color=#999999][size=32]命运塔罗已改变·忙碌的好运[/size][/color]\n", GetWeekButtonToastText());
    }

    /// <summary>
    /// With SetSaveC(3) the theme's drawback is not in force, so there is nothing to convert: the
    /// theme text and the reading's line remain, and the conversion line is left out.
    /// </summary>
    [Fact]
    public void WeekToastWithLockedThemesAndAPositiveReadingHasNoDebuffLine()
    {
        SetSaveC(3);
        SetWeek(WeeklyTheme.Gut);
        SetBuff(TarotBuffType.Life, positive: true);
        Assert.Equal("养胃周：这周胃口挑剔，吃得舒服才肯理你，变质减缓\n"
            + "[color=#999999][size=32]命运塔罗已改变·居家的灵感[/size][/color]\n", GetWeekButtonToastText());
    }
}

/// <summary>
/// Exact figures for the modifiers. Weekly drawbacks count from SetSaveC(4) on and turn into
/// bonuses under a positive reading, so several tests read a value before and after SetBuff.
/// </summary>
public class CatCareMultiplierTests : ServiceTestBase
{
    [Fact]
    public void HappyCooldown()
    {
        // Factors multiply: 3600 * 0.75 = 2700 with the Love buff, and * 0.75 again = 2025 with
        // LuxuryVital.
        Assert.Equal(3600, GetMaxHappyCooldownSeconds(3600));
        SetBuff(TarotBuffType.Love, positive: true);
        Assert.Equal(2700, GetMaxHappyCooldownSeconds(3600));
        SetEffect(FeedEffectType.LuxuryVital);
        Assert.Equal(2025, GetMaxHappyCooldownSeconds(3600));
        // 1000 * 0.75 * 0.75 = 562.5 falls below the floor of 900 seconds, which also catches an
        // input of 0 further down.
        Assert.Equal(900, GetMaxHappyCooldownSeconds(1000));
        SetBuff(TarotBuffType.Love, positive: false);
        SetEffect(FeedEffectType.WitchCraft);
        // The negative Love reading contributes nothing here; WitchCraft alone gives 3600 * 1.25.
        Assert.Equal(4500, GetMaxHappyCooldownSeconds(3600));
        Assert.Equal(900, GetMaxHappyCooldownSeconds(0));
    }

    /// <summary>
    /// Rates are added, multiplied by the argument, rounded, and paid at 10 coins per unit.
    /// Rounding comes before the factor 10, so results move in steps of 10: 35 * 0.15 = 5.25 gives
    /// 5 units, or 50 coins.
    /// </summary>
    [Fact]
    public void CatTreeBonusCoins()
    {
        Assert.Equal(0, GetCatTreeBonusCoins(35));
        SetBuff(TarotBuffType.Finance, positive: true);
        Assert.Equal(50, GetCatTreeBonusCoins(35)); // R(5.25) = 5
        Assert.Equal(0, GetCatTreeBonusCoins(0));
        SetBuff(TarotBuffType.Finance, positive: false);
        SetEffect(FeedEffectType.WitchCraft);
        Assert.Equal(0, GetCatTreeBonusCoins(35)); // the negative sum is floored
        SetEffect(FeedEffectType.AdventureDrop);
        Assert.Equal(40, GetCatTreeBonusCoins(35)); // R(3.5) = 4, half to even
        Assert.Equal(20, GetCatTreeBonusCoins(25)); // R(2.5) = 2
    }

    [Fact]
    public void CatTreeBonusInTheWorkWeek()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Work);
        SetEffect(FeedEffectType.LuxuryFortune);
        // Percent figures: LuxuryFortune adds 10 and the week takes 5, leaving 5 units of 10
        // coins.
        Assert.Equal(50, GetCatTreeBonusCoins(100)); // 10 - 5
        SetBuff(TarotBuffType.Finance, positive: true);
        // The positive reading counts twice, once with its own 15 and once by turning the week's
        // -5 into +5.
        Assert.Equal(300, GetCatTreeBonusCoins(100)); // 15 + 10 + 5
    }

    [Fact]
    public void NuzoHomeBonusCoins()
    {
        SetEffect(FeedEffectType.LuxuryFortune);
        // Fewer than 20 earns nothing at all. Without that cut-off 19 * 0.2 = 3.8 would round to 4
        // and be raised to the minimum of 5.
        Assert.Equal(0, GetNuzoHomeBonusCoins(19));
        Assert.Equal(20, GetNuzoHomeBonusCoins(20)); // R(4) raised to 5
        // 5000 * 0.2 = 1000 units are cut to 500, then paid at 4 coins each. Minimum and cap both
        // apply to units, before the factor 4.
        Assert.Equal(2000, GetNuzoHomeBonusCoins(5000)); // capped at 500
        SetEffect(FeedEffectType.WitchCraft);
        Assert.Equal(0, GetNuzoHomeBonusCoins(100));
        SetSaveC(4);
        SetWeek(WeeklyTheme.Work);
        SetEffect(FeedEffectType.WorkCoin);
        SetBuff(TarotBuffType.Career, positive: true);
        // 0.2 * 1.5 + 0.15 + 0.1 = 0.55 over 100 guests
        Assert.Equal(220, GetNuzoHomeBonusCoins(100));
    }

    [Fact]
    public void NuzoHomeBonusInTheAdventureWeek()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Adventure);
        SetEffect(FeedEffectType.LuxuryFortune);
        Assert.Equal(4 * 12, GetNuzoHomeBonusCoins(100)); // 0.2 - 0.08
        // Life adds no rate of its own here; being positive is enough to turn the week's -0.08
        // into +0.08.
        SetBuff(TarotBuffType.Life, positive: true);
        Assert.Equal(4 * 28, GetNuzoHomeBonusCoins(100)); // 0.2 + 0.08
    }

    /// <summary>
    /// Shifts are added to the base of 12. In the Coat week WitchCraft takes 4 and the theme 3,
    /// giving 5; a positive reading turns that 3 around, giving 11. BehaviorClean reaches 24 in the
    /// Clean week but 18 in the Gut week.
    /// </summary>
    [Theory]
    [InlineData(FeedEffectType.None, WeeklyTheme.Coat, false, 12 - 3)]
    [InlineData(FeedEffectType.WitchCraft, WeeklyTheme.Coat, false, 5)]
    [InlineData(FeedEffectType.WitchCraft, WeeklyTheme.Coat, true, 12 - 4 + 3)]
    [InlineData(FeedEffectType.BehaviorClean, WeeklyTheme.Clean, false, 24)]
    [InlineData(FeedEffectType.BehaviorClean, WeeklyTheme.Gut, false, 18)]
    [InlineData(FeedEffectType.CheapHunger, WeeklyTheme.Adventure, false, 8)]
    [InlineData(FeedEffectType.LuxuryVital, WeeklyTheme.Adventure, true, 15)]
    public void CleanSpawnThreshold(FeedEffectType effect, WeeklyTheme week, bool positiveBuff, int expected)
    {
        SetSaveC(4);
        SetWeek(week);
        SetEffect(effect);
        if (positiveBuff) SetBuff(TarotBuffType.Health, positive: true);
        Assert.Equal(expected, GetCleanSpawnThreshold(12));
    }

    /// <summary>
    /// The result is held between 4 and 28, whatever base is passed in. With the themes locked and
    /// no effect, the base comes back unchanged.
    /// </summary>
    [Fact]
    public void CleanSpawnThresholdIsClamped()
    {
        Assert.Equal(4, GetCleanSpawnThreshold(-10));
        Assert.Equal(28, GetCleanSpawnThreshold(100));
        SetSaveC(3);
        Assert.Equal(12, GetCleanSpawnThreshold(12));
    }

    /// <summary>
    /// Crosses locked and unlocked themes with all weeks, effects and both Growth readings to prove
    /// the bounds hold, then checks that two chosen products really occurred, so the loop cannot
    /// pass on neutral values alone.
    /// </summary>
    [Fact]
    public void SpoilRateStaysWithinBoundsForEveryCombination()
    {
        var seen = new HashSet<float>();
        foreach (var saveC in new[] { 0, 4 })
        foreach (var week in Enum.GetValues<WeeklyTheme>())
        foreach (var effect in Enum.GetValues<FeedEffectType>())
        foreach (var positive in new[] { false, true })
        {
            // State is set anew in each round, in this order, because SetWeek moves the clock and
            // would affect an effect or buff left from the round before.
            SetSaveC(saveC);
            SetWeek(week);
            SetEffect(effect);
            SetBuff(TarotBuffType.Growth, positive);
            float m = GetSpoilRateMultiplier();
            Assert.InRange(m, 0.25f, 2f);
            seen.Add(m);
        }
        Assert.Contains(0.35f, seen);
        Assert.Contains(1.4f * 1.15f, seen);
    }

    /// <summary>
    /// GutSpoilResist in the Gut week is 0.35, not the 0.375 that 0.5 * 0.75 would give, so a match
    /// of effect and week has a value of its own. The comparison is exact, without tolerance.
    /// </summary>
    [Theory]
    [InlineData(FeedEffectType.GutSpoilResist, WeeklyTheme.Gut, 0.35f)]
    [InlineData(FeedEffectType.GutSpoilResist, WeeklyTheme.Work, 0.5f)]
    [InlineData(FeedEffectType.None, WeeklyTheme.Gut, 0.75f)]
    [InlineData(FeedEffectType.CheapHunger, WeeklyTheme.Care, 1.25f * 1.15f)]
    [InlineData(FeedEffectType.LuxuryCare, WeeklyTheme.Clean, 0.5f * 1.15f)]
    public void SpoilRate(FeedEffectType effect, WeeklyTheme week, float expected)
    {
        SetSaveC(4);
        SetWeek(week);
        SetEffect(effect);
        Assert.Equal(expected, GetSpoilRateMultiplier());
    }

    [Fact]
    public void SatiationDecayAppliesFactorsInSinglePrecision()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Work);
        SetEffect(FeedEffectType.WitchCraft);
        SetBuff(TarotBuffType.Health, positive: true);
        // Multiplying step by step rounds to float after each factor, as the service must. A
        // different order or double arithmetic could change the last bit and fail the exact
        // comparison.
        float expected = 1.5f;
        expected *= 0.8f;
        expected *= 0.88f;
        Assert.Equal(expected, GetSatiationDecayMultiplier());

        SetBuff(TarotBuffType.Health, positive: false);
        // Turning the Health reading negative removes the 0.8 and swaps 0.88 for 1.12.
        Assert.Equal(1.5f * 1.12f, GetSatiationDecayMultiplier());

        SetWeek(WeeklyTheme.Care);
        SetEffect(FeedEffectType.SlimFit);
        Assert.Equal(0.88f * 0.9f, GetSatiationDecayMultiplier());
    }

    [Fact]
    public void RoomFragmentAndDropMultipliers()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Coat);
        SetEffect(FeedEffectType.CoatFragment);
        Assert.Equal(1.5f * 1.5f, GetRoomFragmentChanceMultiplier());
        SetWeek(WeeklyTheme.Clean); // moving the clock: set the effect and buff again
        SetEffect(FeedEffectType.CoatFragment);
        SetBuff(TarotBuffType.Life, positive: true);
        Assert.Equal(1.5f * 1.25f * 1.15f, GetRoomFragmentChanceMultiplier());

        SetWeek(WeeklyTheme.Adventure);
        SetEffect(FeedEffectType.AdventureDrop);
        SetBuff(TarotBuffType.Finance, positive: true);
        // Four factors multiply with no cap in the way, to about 3.02, so callers must not take
        // the result for a value near 1.
        Assert.Equal(1.4f * 1.5f * 1.25f * 1.15f, GetCatTreeDropChanceMultiplier());
        SetWeek(WeeklyTheme.Care);
        SetEffect(FeedEffectType.AdventureDrop);
        SetBuff(TarotBuffType.Finance, positive: false);
        Assert.Equal(1.4f * 0.88f, GetCatTreeDropChanceMultiplier());

        SetEffect(FeedEffectType.SlimFit);
        Assert.Equal(1.1f * 0.9f, GetNuzoHomeDropChanceMultiplier());
        SetBuff(TarotBuffType.Career, positive: true);
        // Changing the reading to a positive Career swaps the 0.9 for 1.1 and brings in a further
        // 1.15.
        Assert.Equal(1.1f * 1.15f * 1.1f, GetNuzoHomeDropChanceMultiplier());
    }

    /// <summary>
    /// A null draw means no random number is queued. The comparison is strict: with LuxuryGlamour
    /// 0.34 wins and 0.35 does not, and LuxuryVital loses at exactly 0.2. CoatFragment wins at 0.5
    /// in the Coat week but not in the Gut week.
    /// </summary>
    [Theory]
    [InlineData(FeedEffectType.None, WeeklyTheme.Coat, null, false)]
    [InlineData(FeedEffectType.LuxuryGlamour, WeeklyTheme.Gut, 0.34f, true)]
    [InlineData(FeedEffectType.LuxuryGlamour, WeeklyTheme.Gut, 0.35f, false)]
    [InlineData(FeedEffectType.CoatMild, WeeklyTheme.Gut, 0.19f, true)]
    [InlineData(FeedEffectType.LuxuryVital, WeeklyTheme.Gut, 0.2f, false)]
    [InlineData(FeedEffectType.CoatFragment, WeeklyTheme.Coat, 0.5f, true)]
    [InlineData(FeedEffectType.CoatFragment, WeeklyTheme.Gut, 0.5f, false)]
    [InlineData(FeedEffectType.WitchCraft, WeeklyTheme.Coat, null, false)]
    public void ExtraRoomFragmentDrawsOnlyForItsEffects(FeedEffectType effect, WeeklyTheme week, float? draw, bool expected)
    {
        SetSaveC(4);
        SetWeek(week);
        SetEffect(effect);
        if (draw is float f) Random.Float(f);
        Assert.Equal(expected, ShouldGrantExtraRoomFragment());
        // Zero left over proves that a queued draw was used, including where the answer is false.
        Assert.Equal(0, Random.Remaining);
    }

    /// <summary>
    /// The steps lie just after 12 and 16: 12 still pays in full, 13 drops to 0.8 and 17 to 0.6.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(12, 1f)]
    [InlineData(13, 0.8f)]
    [InlineData(16, 0.8f)]
    [InlineData(17, 0.6f)]
    public void FeedCoinStoryMultiplier(int saveC, float expected)
    {
        SetSaveC(saveC);
        Assert.Equal(expected, GetFeedCoinStoryMultiplier());
    }

    /// <summary>
    /// Effect and positive Growth reading each add 1 and stack to 2; a negative reading takes
    /// nothing away.
    /// </summary>
    [Fact]
    public void StoryRewardBonus()
    {
        Assert.Equal(0, GetStoryRewardAmountBonus());
        SetEffect(FeedEffectType.GrowthStory);
        Assert.Equal(1, GetStoryRewardAmountBonus());
        SetBuff(TarotBuffType.Growth, positive: true);
        Assert.Equal(2, GetStoryRewardAmountBonus());
        SetBuff(TarotBuffType.Growth, positive: false);
        Assert.Equal(1, GetStoryRewardAmountBonus());
    }

    /// <summary>
    /// Love alone makes the mood positive, but CheapHunger overrides it, so the two preferences are
    /// not both true in these rows. WorkCoin leaves both false.
    /// </summary>
    [Theory]
    [InlineData(FeedEffectType.None, false, false, false)]
    [InlineData(FeedEffectType.None, true, true, false)]
    [InlineData(FeedEffectType.CheapHunger, true, false, true)]
    [InlineData(FeedEffectType.WitchCraft, false, false, true)]
    [InlineData(FeedEffectType.LuxuryCare, false, true, false)]
    [InlineData(FeedEffectType.TearCalm, false, true, false)]
    [InlineData(FeedEffectType.WorkCoin, false, false, false)]
    public void IdleMood(FeedEffectType effect, bool love, bool positive, bool negative)
    {
        SetEffect(effect);
        if (love) SetBuff(TarotBuffType.Love, positive: true);
        Assert.Equal(positive, PreferPositiveIdleLogs());
        Assert.Equal(negative, PreferNegativeIdleLogs());
    }
}
