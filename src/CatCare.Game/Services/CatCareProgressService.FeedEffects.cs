/*
 * Keeps one timed feed effect in the store and turns it, with the weekly theme and the day's tarot
 * buff, into numbers for hunger, spoilage, drops, coins, cleaning and cooldowns. Feeding enters
 * through ApplyFeedRecipeEffects, which writes an effect id and an expiry stamp;
 * CollectFeedEffectDisplayLogs then words the result. The multiplier methods start from
 * GetActiveFeedEffect, which checks the expiry, and then apply tarot and week factors. Nothing is
 * cached, so the order in which the queries are called does not matter. Setting or clearing an
 * effect does not save the store; that is left to the caller.
 */
using System.Globalization;
using CatCare.Platform;

namespace CatCare.Game.Services;

// Feed effects and every multiplier, chance and threshold that the effects, the day's tarot buff and the
// weekly theme put on the rest of the game.
public static partial class CatCareProgressService
{
    /// <summary>
    /// The numbers are stored and also matched against recipe ids: recipe 107 becomes AdventureDrop
    /// by a plain cast. Renumbering a member would break both saved effects and the link to its
    /// recipe.
    /// </summary>
    public enum FeedEffectType
    {
        None = 0,
        CheapHunger = 1,
        WitchCraft = 2,
        LuxuryCare = 100,
        LuxuryFortune = 101,
        LuxuryGlamour = 102,
        LuxuryVital = 103,
        GrowthStory = 104,
        CoatFragment = 105,
        GutSpoilResist = 106,
        AdventureDrop = 107,
        HairballMood = 108,
        ElderCare = 109,
        TearCalm = 110,
        WorkCoin = 111,
        BehaviorClean = 112,
        SlimFit = 113,
        CoatMild = 114,
    }

    /// <summary>
    /// Durations are in seconds, to be added to a UTC stamp: 21600 is six hours, 14400 is four.
    /// </summary>
    public const long FeedEffectDurationSec = 21600;
    public const long CheapFeedDurationSec = 14400;
    public const long WitchCraftDurationSec = 21600;
    public const int Star1FeedTriggerCount = 7;
    /// <summary>
    /// Story chapters from which GetFeedCoinStoryMultiplier lowers the coin factor; tier 3 has to
    /// stay above tier 2 because it is tested first.
    /// </summary>
    public const int FeedCoinTier2FromSaveC = 13;
    public const int FeedCoinTier3FromSaveC = 17;

    /// <summary>
    /// The id and the expiry form one record, written and deleted together. An id without a valid
    /// expiry counts as no effect.
    /// </summary>
    internal const string KeyFeedEffectId = "CatCare_FeedEffectId";
    internal const string KeyFeedEffectExpireUtcSec = "CatCare_FeedEffectExpireUtcSec";
    internal const string KeyLowStarFeedCount = "CatCare_LowStarFeedCount";

    // (effect text for the status line and feed lines, reaction for the feed lines)
    private static readonly Dictionary<FeedEffectType, (string effect, string reaction)> FeedEffectTexts = new()
    {
        [FeedEffectType.CheapHunger] = ("廉价粮·不顶饿、易饿↑、掉落↓", ""),
        [FeedEffectType.WitchCraft] = ("女巫的料理·易饿↑、收益↓、打扫更脏", ""),
        [FeedEffectType.LuxuryCare] = ("更耐饿、变质减缓", "小猫安心蹭蹭"),
        [FeedEffectType.LuxuryFortune] = ("爬架/撸猫馆收益↑", "小猫眼睛发亮"),
        [FeedEffectType.LuxuryGlamour] = ("碎片更容易", "小猫自信昂头"),
        [FeedEffectType.LuxuryVital] = ("心情↑、撸猫 CD↓", "小猫很开心"),
        [FeedEffectType.GrowthStory] = ("剧情食材+1", "小猫精神十足"),
        [FeedEffectType.CoatFragment] = ("碎片更容易", "小猫甩甩毛，亮晶晶"),
        [FeedEffectType.GutSpoilResist] = ("变质减缓", "小猫肚子舒服多了"),
        [FeedEffectType.AdventureDrop] = ("爬架掉落↑", "小猫蹦蹦跳跳"),
        [FeedEffectType.HairballMood] = ("心情↑", "小猫很开心"),
        [FeedEffectType.ElderCare] = ("更耐饿、变质略减缓", "小猫安稳趴下"),
        [FeedEffectType.TearCalm] = ("心情↑", "小猫眯眼放松"),
        [FeedEffectType.WorkCoin] = ("撸猫馆收益↑", "小猫蓄势待发"),
        [FeedEffectType.BehaviorClean] = ("打扫更勤", "小猫收敛爪爪"),
        [FeedEffectType.SlimFit] = ("更耐饿、馆内掉落略↑", "小猫轻盈走动"),
        [FeedEffectType.CoatMild] = ("碎片略易", "小猫理理毛"),
    };

    /// <summary>
    /// Guards the cast from a stored number to the enum. Values such as 3 to 99 have no member and
    /// read as None, so a new effect outside the present ranges has to be admitted here too.
    /// </summary>
    private static bool IsKnownFeedEffect(int value) => value == 1 || value == 2 || (value >= 100 && value <= 114);

    // ---- the active effect ----

    public static FeedEffectType GetActiveFeedEffect()
    {
        var store = Env.Store;
        // A missing, unreadable, zero or negative stamp means no effect, whatever id is stored.
        if (!TryParseStamp(store.GetString(KeyFeedEffectExpireUtcSec, ""), out long expiry) || expiry <= 0)
            return FeedEffectType.None;
        // The expiry second itself is already outside the effect: set at 1000 for 14400 seconds,
        // it is active through 15399 and gone at 15400.
        if (UtcUnixSecondsNow() >= expiry)
        {
            // Expiry is noticed lazily; the caller's next save makes the deletion durable.
            ClearFeedEffect();
            return FeedEffectType.None;
        }
        int id = store.GetInt(KeyFeedEffectId, 0);
        return IsKnownFeedEffect(id) ? (FeedEffectType)id : FeedEffectType.None;
    }

    internal static void SetFeedEffect(FeedEffectType type, long durationSec)
    {
        // None is never stored as an effect; asking for it removes both keys.
        if (type == FeedEffectType.None)
        {
            ClearFeedEffect();
            return;
        }
        // There is one slot, so a new effect replaces the running one and restarts the time;
        // durations do not add up.
        Env.Store.SetInt(KeyFeedEffectId, (int)type);
        Env.Store.SetString(KeyFeedEffectExpireUtcSec, StoredTime.Stamp(UtcUnixSecondsNow() + durationSec));
    }

    internal static void ClearFeedEffect()
    {
        Env.Store.DeleteKey(KeyFeedEffectId);
        Env.Store.DeleteKey(KeyFeedEffectExpireUtcSec);
    }

    /// <summary>
    /// The count of low-star feeds is reset for any recipe id, but only ids 100 to 103 carry an
    /// effect. With another id the effect already running stays in place.
    /// </summary>
    internal static void ApplyFiveStarFeedEffect(int recipeId)
    {
        Env.Store.SetInt(KeyLowStarFeedCount, 0);
        if (recipeId >= 100 && recipeId <= 103) SetFeedEffect((FeedEffectType)recipeId, FeedEffectDurationSec);
    }

    /// <summary>
    /// Works like the five-star version for ids 104 to 114. The two ranges do not overlap, so a
    /// recipe with an id from the wrong range resets the count and sets nothing.
    /// </summary>
    internal static void ApplyFourStarFeedEffect(int recipeId)
    {
        Env.Store.SetInt(KeyLowStarFeedCount, 0);
        if (recipeId >= 104 && recipeId <= 114) SetFeedEffect((FeedEffectType)recipeId, FeedEffectDurationSec);
    }

    /// <summary>Counts one feed of at most one star; the seventh since the last reset turns into the witch's cooking.</summary>
    internal static bool TryTriggerWitchCraftFromStar1Feed()
    {
        var store = Env.Store;
        int n = store.GetInt(KeyLowStarFeedCount, 0) + 1;
        // With a trigger count of 7, a stored 5 gives n = 6 and is only written back; a stored 6
        // gives n = 7, which exceeds 6, so the count returns to 0 and the effect starts.
        if (n > Star1FeedTriggerCount - 1)
        {
            store.SetInt(KeyLowStarFeedCount, 0);
            store.Save();
            SetFeedEffect(FeedEffectType.WitchCraft, WitchCraftDurationSec);
            return true;
        }
        store.SetInt(KeyLowStarFeedCount, n);
        store.Save();
        return false;
    }

    /// <summary>
    /// A feed of a recipe: plain food sets the cheap effect and counts towards the witch's cooking, 4 and 5 stars
    /// reset that count and set their own effect. The caller rolls room fragments only while grantFragment stays true.
    /// </summary>
    public static void ApplyFeedRecipeEffects(CatFoodRecipeService.Recipe recipe, ref bool grantFragment, out bool witchTriggeredThisFeed)
    {
        witchTriggeredThisFeed = false;
        if (recipe.stars <= 1)
        {
            // The cheap effect has to be set before the count is checked. On the seventh feed the
            // witch effect then overwrites it; in the reverse order the cheap effect would win the
            // single slot. Two and three stars match no branch and leave the count, the effect and
            // grantFragment as they were.
            grantFragment = false;
            SetFeedEffect(FeedEffectType.CheapHunger, CheapFeedDurationSec);
            witchTriggeredThisFeed = TryTriggerWitchCraftFromStar1Feed();
        }
        else if (recipe.stars == 4)
        {
            ApplyFourStarFeedEffect(recipe.id);
        }
        else if (recipe.stars >= 5)
        {
            ApplyFiveStarFeedEffect(recipe.id);
        }
    }

    /// <summary>The feed's reaction lines for the speech bubbles' second page; a null list is ignored.</summary>
    public static void CollectFeedEffectDisplayLogs(CatFoodRecipeService.Recipe recipe, bool witchTriggeredThisFeed, List<string>? outLogs)
    {
        if (outLogs == null) return;
        if (recipe.stars < 2)
        {
            outLogs.Add("小猫勉强咽下 + 不顶饿、易饿↑、掉落↓");
            if (witchTriggeredThisFeed) outLogs.Add("小猫一脸嫌弃，触发了女巫的料理");
            return;
        }
        // Two and three stars set no effect, so they add no line.
        if (recipe.stars < 4) return;

        string effect, reaction;
        // A text from the table is used only for an id within the effect range. Other recipes of
        // four stars or more get a general text by star count, so both variables are assigned on
        // every path.
        if (recipe.id >= 100 && recipe.id <= 114 && FeedEffectTexts.TryGetValue((FeedEffectType)recipe.id, out var texts))
            (effect, reaction) = texts;
        else if (recipe.stars == 4)
            (effect, reaction) = ("高饱腹口粮", "小猫吃得很满足");
        else
            (effect, reaction) = ("顶级猫粮生效中", "小猫吃得心满意足");
        // A recipe favoured by the current week swaps the cat's reaction for a fixed praise and
        // keeps the effect text; it adds one line either way.
        outLogs.Add(IsWeeklyThemeTriggeredByRecipe(recipe.id) ? "效果拔群，" + effect : reaction + " + " + effect);
    }

    // ---- texts of the indicators ----

    public static bool IsWitchCraftActive() => GetActiveFeedEffect() == FeedEffectType.WitchCraft;

    /// <summary>
    /// Null means that no effect is running, which lets callers leave the line out.
    /// </summary>
    public static string? GetActiveFeedEffectStatusLine()
    {
        var e = GetActiveFeedEffect();
        if (e == FeedEffectType.None) return null;
        return "猫粮：" + (FeedEffectTexts.TryGetValue(e, out var t) ? t.effect : "");
    }

    /// <summary>
    /// Reads the stamp directly and does not delete an expired one; it returns null instead.
    /// </summary>
    internal static string? GetActiveFeedEffectRemainText()
    {
        if (!TryParseStamp(Env.Store.GetString(KeyFeedEffectExpireUtcSec, ""), out long expiry) || expiry <= 0) return null;
        long r = expiry - UtcUnixSecondsNow();
        if (r <= 0) return null;
        // Below an hour, minutes are rounded down but never shown as 0: 3599 seconds give 59
        // minutes, 45 seconds give 1.
        if (r < 3600)
            return "约剩" + (r < 60 ? 1 : r / 60).ToString(CultureInfo.InvariantCulture) + "分钟";
        // Rounds to the nearest hour, with an exact half going down: 5400 seconds give 7199 / 3600
        // = 1, and 5401 give 7200 / 3600 = 2.
        return "约剩" + ((r + 1799) / 3600).ToString(CultureInfo.InvariantCulture) + "小时";
    }

    public static string? GetWitchCraftToastText()
    {
        if (GetActiveFeedEffect() != FeedEffectType.WitchCraft) return null;
        var text = "女巫的料理\n" + "你在倒腾什么魔法药剂吗？\n"
            + WrapTipSecondaryLine("效果：易饿↑、变质↑、碎片↓、爬架/馆收益↓、打扫更脏、撸猫CD↑");
        var remain = GetActiveFeedEffectRemainText();
        // The effect can run out between the check above and this read, so the remaining time may
        // be null and its line is then skipped.
        if (remain != null) text += "\n" + WrapTipSecondaryLine(remain);
        return text;
    }

    public static string GetWeekButtonToastText()
    {
        // The theme line is followed by the converted text or the debuff, never both. With a
        // positive tarot buff while themes are still locked, neither is added. The wrapped texts
        // are not empty, which is why the null-forgiving marks hold.
        GetWeeklyThemeCopy(out var title, out var flavor, out var buff, out var debuff);
        var lines = new List<string> { title + "：" + flavor + "，" + buff };
        if (IsWeeklyThemeConvertedBuffActive())
            lines.Add(WrapTipSecondaryLine("塔罗化解→正面：" + GetWeeklyThemeConvertedBuffText())!);
        else if (!HasPositiveTarotBuffToday())
            lines.Add(WrapTipDebuffLine("负面：" + debuff + "(可通过塔罗化解)")!);
        var status = GetActiveFeedEffectStatusLine();
        if (!string.IsNullOrEmpty(status)) lines.Add(WrapTipSecondaryLine(status)!);
        var tarot = GetPositiveTarotWeekTipLine();
        if (tarot != null) lines.Add(WrapTipSecondaryLine(tarot)!);
        return string.Join("\n", lines) + "\n";
    }

    // ---- multipliers, chances and thresholds ----

    private static int RoundHalfEven(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>The week's debuff (active) or its conversion (positive buff) for a factor tied to some weeks.</summary>
    private static float DebuffOrConverted(float value, float ifDebuff, float ifConverted, params WeeklyTheme[] weeks)
    {
        // Weeks outside the list leave the value alone. Both checks below also require unlocked
        // themes, so a listed week has no influence before that. They exclude each other, as a
        // positive tarot buff turns the debuff into its conversion.
        var week = GetWeeklyTheme();
        if (Array.IndexOf(weeks, week) < 0) return value;
        if (IsWeeklyThemeDebuffActive()) return value * ifDebuff;
        if (IsWeeklyThemeConvertedBuffActive()) return value * ifConverted;
        return value;
    }

    public static float GetSatiationDecayMultiplier()
    {
        // Above 1 the cat gets hungry faster. Factors multiply: WitchCraft 1.5 with a positive
        // Health buff is 1.5 × 0.8 = 1.2, and in an unlocked Work week the conversion makes it 1.2
        // × 0.88 = 1.056. The 1.12 debuff cannot meet the Health factor, since that needs a
        // positive buff.
        float m = GetActiveFeedEffect() switch
        {
            FeedEffectType.CheapHunger => 1.35f,
            FeedEffectType.WitchCraft => 1.5f,
            FeedEffectType.LuxuryCare => 0.85f,
            FeedEffectType.LuxuryVital => 0.85f,
            FeedEffectType.ElderCare => 0.9f,
            FeedEffectType.SlimFit => 0.88f,
            _ => 1f,
        };
        if (HasTarotBuff(TarotBuffType.Health, true)) m *= 0.8f;
        if (IsWeeklyTheme(WeeklyTheme.Care)) m *= 0.9f;
        return DebuffOrConverted(m, 1.12f, 0.88f, WeeklyTheme.Work);
    }

    public static float GetSpoilRateMultiplier()
    {
        var e = GetActiveFeedEffect();
        float m;
        // These three effects set the base outright, so the Gut week's general 0.75 is not stacked
        // on them; GutSpoilResist has its own lower value for that week instead.
        if (e == FeedEffectType.LuxuryCare) m = 0.5f;
        else if (e == FeedEffectType.ElderCare) m = 0.85f;
        else if (e == FeedEffectType.GutSpoilResist) m = IsWeeklyTheme(WeeklyTheme.Gut) ? 0.35f : 0.5f;
        else
        {
            m = IsWeeklyTheme(WeeklyTheme.Gut) ? 0.75f : 1f;
            if (e == FeedEffectType.WitchCraft) m *= 1.4f;
            else if (e == FeedEffectType.CheapHunger) m *= 1.25f;
        }
        m = DebuffOrConverted(m, 1.15f, 0.85f, WeeklyTheme.Clean, WeeklyTheme.Care);
        // The present factors stay between 0.35 (GutSpoilResist in Gut week) and 1.4 × 1.15 =
        // 1.61, so the bounds take hold only if the values are retuned.
        return Math.Clamp(m, 0.25f, 2f);
    }

    public static float GetRoomFragmentChanceMultiplier()
    {
        // CoatFragment in an unlocked Coat week reaches 1.5 × 1.5 = 2.25, and a positive Life buff
        // lifts that to 2.8125. The result is a factor on a chance, so it may exceed 1.
        float m = GetActiveFeedEffect() switch
        {
            FeedEffectType.LuxuryGlamour => 1.5f,
            FeedEffectType.LuxuryVital => 1.15f,
            FeedEffectType.CoatFragment => 1.5f * WeeklyThemeMultiplier(FeedEffectType.CoatFragment),
            FeedEffectType.CoatMild => 1.2f,
            FeedEffectType.WitchCraft => 0.6f,
            _ => 1f,
        };
        if (HasTarotBuff(TarotBuffType.Life, true)) m *= 1.25f;
        return DebuffOrConverted(m, 0.85f, 1.15f, WeeklyTheme.Clean);
    }

    /// <summary>Draws once for the effects that can give a second room fragment; no draw for the others.</summary>
    public static bool ShouldGrantExtraRoomFragment()
    {
        switch (GetActiveFeedEffect())
        {
            case FeedEffectType.LuxuryGlamour:
                return Env.Random.Value() < 0.35f;
            case FeedEffectType.LuxuryVital:
            case FeedEffectType.CoatMild:
                return Env.Random.Value() < 0.2f;
            case FeedEffectType.CoatFragment:
            {
                // The week's 1.5 raises the chance from 0.35 to 0.525 in Coat week.
                float chance = 0.35f * WeeklyThemeMultiplier(FeedEffectType.CoatFragment);
                return Env.Random.Value() < chance;
            }
            default:
                return false;
        }
    }

    public static float GetCatTreeDropChanceMultiplier()
    {
        // An Adventure week counts twice for AdventureDrop: through its own multiplier, 1.4 × 1.5
        // = 2.1, and through the general 1.15 below, giving 2.415.
        float m = GetActiveFeedEffect() switch
        {
            FeedEffectType.CheapHunger => 0.85f,
            FeedEffectType.LuxuryFortune => 1.4f,
            FeedEffectType.AdventureDrop => 1.4f * WeeklyThemeMultiplier(FeedEffectType.AdventureDrop),
            FeedEffectType.WitchCraft => 0.65f,
            _ => 1f,
        };
        if (HasTarotBuff(TarotBuffType.Finance, true)) m *= 1.25f;
        if (IsWeeklyTheme(WeeklyTheme.Adventure)) m *= 1.15f;
        return DebuffOrConverted(m, 0.88f, 1.12f, WeeklyTheme.Gut, WeeklyTheme.Work, WeeklyTheme.Care);
    }

    public static int GetCatTreeBonusCoins(int baseRoundTotal)
    {
        if (baseRoundTotal <= 0) return 0;
        var e = GetActiveFeedEffect();
        // Each share is rounded to whole units by itself before being added. For a round of 200, a
        // positive Finance buff gives 30 and LuxuryFortune 20; the sum of 50 is returned as 500.
        int c = HasTarotBuff(TarotBuffType.Finance, true) ? RoundHalfEven(baseRoundTotal * 0.15f) : 0;
        if (e == FeedEffectType.WitchCraft) c -= RoundHalfEven(baseRoundTotal * 0.1f);
        if (e == FeedEffectType.LuxuryFortune || e == FeedEffectType.AdventureDrop) c += RoundHalfEven(baseRoundTotal * 0.1f);
        if (IsWeeklyThemeDebuffActive() && IsWeeklyTheme(WeeklyTheme.Work)) c -= RoundHalfEven(baseRoundTotal * 0.05f);
        else if (IsWeeklyThemeConvertedBuffActive() && IsWeeklyTheme(WeeklyTheme.Work)) c += RoundHalfEven(baseRoundTotal * 0.05f);
        // Penalties can only cancel the bonus, never take coins away, because a negative sum
        // becomes 0 before the factor of 10.
        return Math.Max(0, c) * 10;
    }

    public static int GetNuzoHomeBonusCoins(int guests)
    {
        // Below 20 guests there is no bonus, whatever effects are active.
        if (guests < 20) return 0;
        var e = GetActiveFeedEffect();
        // Here the shares are added, not multiplied. WorkCoin in Work week gives 0.2 × 1.5 + 0.1 =
        // 0.4, so 100 guests yield 40 units and 160 coins.
        float rate = e switch
        {
            FeedEffectType.WorkCoin => 0.2f * WeeklyThemeMultiplier(FeedEffectType.WorkCoin),
            FeedEffectType.LuxuryFortune => 0.2f,
            _ => 0f,
        };
        if (HasTarotBuff(TarotBuffType.Career, true)) rate += 0.15f;
        if (IsWeeklyTheme(WeeklyTheme.Work)) rate += 0.1f;
        if (e == FeedEffectType.WitchCraft) rate -= 0.15f;
        if (IsWeeklyThemeDebuffActive() && IsWeeklyTheme(WeeklyTheme.Adventure)) rate -= 0.08f;
        else if (IsWeeklyThemeConvertedBuffActive() && IsWeeklyTheme(WeeklyTheme.Adventure)) rate += 0.08f;
        // A rate of zero or less has to leave before the clamp, whose minimum of 5 would otherwise
        // turn a penalty into a payout.
        if (rate <= 0f) return 0;
        // Any positive rate pays at least 5 units: 20 guests at 0.1 give 2, raised to 5, so 20
        // coins. The upper bound limits the bonus to 2000.
        int n = Math.Clamp(RoundHalfEven(rate * guests), 5, 500);
        return n * 4;
    }

    public static float GetNuzoHomeDropChanceMultiplier()
    {
        float m = GetActiveFeedEffect() switch
        {
            FeedEffectType.CheapHunger => 0.9f,
            FeedEffectType.LuxuryFortune => 1.25f,
            FeedEffectType.WorkCoin => 1.25f,
            FeedEffectType.SlimFit => 1.1f,
            FeedEffectType.WitchCraft => 0.7f,
            _ => 1f,
        };
        // Only a positive Career buff counts, and it rules out the debuff factor on the next line;
        // the conversion of 1.1 may still join it.
        if (HasTarotBuff(TarotBuffType.Career, true)) m *= 1.15f;
        return DebuffOrConverted(m, 0.9f, 1.1f, WeeklyTheme.Adventure, WeeklyTheme.Care);
    }

    public static int GetCleanSpawnThreshold(int baseThreshold)
    {
        // The steps are added to the base, and the effect texts pair a lower threshold with a
        // dirtier home. BehaviorClean in Clean week adds 6 × 1.5 = 9 and then 3, so a base of 20
        // would reach 32 and is held at 28.
        int t = baseThreshold;
        switch (GetActiveFeedEffect())
        {
            case FeedEffectType.CheapHunger: t -= 2; break;
            case FeedEffectType.LuxuryVital: t += 1; break;
            case FeedEffectType.BehaviorClean: t += RoundHalfEven(6f * WeeklyThemeMultiplier(FeedEffectType.BehaviorClean)); break;
            case FeedEffectType.WitchCraft: t -= 4; break;
        }
        if (IsWeeklyTheme(WeeklyTheme.Clean)) t += 3;
        var week = GetWeeklyTheme();
        if (IsWeeklyThemeDebuffActive())
        {
            if (week == WeeklyTheme.Adventure) t -= 2;
            else if (week == WeeklyTheme.Coat) t -= 3;
        }
        else if (IsWeeklyThemeConvertedBuffActive())
        {
            if (week == WeeklyTheme.Adventure) t += 2;
            else if (week == WeeklyTheme.Coat) t += 3;
        }
        return Math.Clamp(t, 4, 28);
    }

    public static long GetMaxHappyCooldownSeconds(long baseCooldownSec)
    {
        long cd = baseCooldownSec;
        var e = GetActiveFeedEffect();
        // Each factor is cut to whole seconds before the next. From 3600, a positive Love buff
        // gives 2700 and LuxuryVital then 2025. The two feed factors cannot meet, as only one
        // effect is active.
        if (HasTarotBuff(TarotBuffType.Love, true)) cd = (long)(cd * 0.75f);
        if (e == FeedEffectType.WitchCraft) cd = (long)(cd * 1.25f);
        if (e == FeedEffectType.LuxuryVital) cd = (long)(cd * 0.75f);
        // The 900-second floor also applies to the base itself: a base of 600 comes back as 900
        // without any buff.
        return Math.Max(900L, cd);
    }

    /// <summary>
    /// Ranges from 0 to 2, because the tarot buff and the feed effect add up.
    /// </summary>
    public static int GetStoryRewardAmountBonus() =>
        (HasTarotBuff(TarotBuffType.Growth, true) ? 1 : 0) + (GetActiveFeedEffect() == FeedEffectType.GrowthStory ? 1 : 0);

    public static float GetFeedCoinStoryMultiplier()
    {
        int saveC = GetStorySaveC();
        // The higher chapter is tested first; the other way round, chapter 17 would stop at 0.8.
        // Chapter 12 still gives 1 and chapter 13 gives 0.8.
        if (saveC >= FeedCoinTier3FromSaveC) return 0.6f;
        if (saveC >= FeedCoinTier2FromSaveC) return 0.8f;
        return 1f;
    }

    public static bool PreferPositiveIdleLogs()
    {
        switch (GetActiveFeedEffect())
        {
            // The two bad effects decide before tarot is asked, so a positive Love buff cannot
            // turn the idle lines positive while one of them runs.
            case FeedEffectType.CheapHunger:
            case FeedEffectType.WitchCraft:
                return false;
            case FeedEffectType.LuxuryCare:
            case FeedEffectType.LuxuryVital:
            case FeedEffectType.HairballMood:
            case FeedEffectType.TearCalm:
                return true;
            default:
                return HasTarotBuff(TarotBuffType.Love, true);
        }
    }

    /// <summary>
    /// Not the opposite of PreferPositiveIdleLogs: with no effect and no positive Love buff both
    /// return false, which means no preference.
    /// </summary>
    public static bool PreferNegativeIdleLogs()
    {
        var e = GetActiveFeedEffect();
        return e == FeedEffectType.CheapHunger || e == FeedEffectType.WitchCraft;
    }
}
