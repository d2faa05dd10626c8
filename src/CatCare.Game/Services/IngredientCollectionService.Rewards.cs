/*
 * Turns game events (story sections, cat tree scores, café visits, cleaning wins, honors, max
 * happiness) into ingredient grants and the lines that announce them. Each payout picks an index,
 * passes it to GrantIngredient, which changes the stock, and returns the resulting grants; an
 * empty list means nothing was won. The grants are then logged at once, or their text is queued in
 * the store for a later call to consume. The café guest count is also kept in the store and is
 * cleared when its reward is drawn.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>Every ingredient payout of the game, the texts that announce it, and the café visit's guest count.</summary>
public static partial class IngredientCollectionService
{
    /// <summary>
    /// None is what a missed drop reports. It is not in the roll table, and GetCleanThemeIndices
    /// would treat it as Meat.
    /// </summary>
    public enum CleanRewardTheme { None = 0, Meat = 1, Fish = 2, Staple = 3, Vegetable = 4, Seasoning = 5 }

    /// <summary>A won cleaning game's drop; the behaviour log picks its text by theme.</summary>
    public readonly record struct CleanSuccessReward(bool hasIngredient, CleanRewardTheme theme, List<IngredientGrant> grants);

    public const int StoryRewardAmountMin = 3;
    /// <summary>
    /// Reached at StoryRewardMaxChapterIndex and held from there on; GrantStoryReward adds the
    /// progress bonus on top.
    /// </summary>
    public const int StoryRewardAmountMax = 15;
    public const int StoryRewardMaxChapterIndex = 15;
    public const int DropRewardAmount = 1;
    public const int MaxHappyBalancedFromSaveC = 15;
    /// <summary>
    /// Joins the queued lines into one stored string and splits them again later, so a log line
    /// must not contain it.
    /// </summary>
    public const string PendingLogSeparator = "\n";

    private const string KeySessionGuests = "IngredientCollection_NuzoHomeSessionGuests";
    private const string KeyPendingChapterTip = "IngredientCollection_PendingChapterTip";
    private const string KeyPendingMainPageLogs = "IngredientCollection_PendingMainPageLogs";

    private const float CleanDropChance = 0.1f;
    private const int MaxHappyRewardAmount = 2;

    /// <summary>
    /// The five lists from here on split indices 0 to 23 with no gap and no overlap, so each
    /// ingredient has exactly one theme. Keep that when adding an ingredient, because
    /// ResolveCleanThemeForIngredient uses its fallback only for an index found in none of them.
    /// </summary>
    public static readonly ReadOnlyCollection<int> CleanMeatIngredientIndices = Array.AsReadOnly(new[] { 0, 2, 3, 4, 9, 10 });
    public static readonly ReadOnlyCollection<int> CleanFishIngredientIndices = Array.AsReadOnly(new[] { 1, 8 });
    public static readonly ReadOnlyCollection<int> CleanStapleIngredientIndices = Array.AsReadOnly(new[] { 5, 6, 7 });
    public static readonly ReadOnlyCollection<int> CleanVegetableIngredientIndices = Array.AsReadOnly(new[] { 11, 12, 13, 14, 15 });
    public static readonly ReadOnlyCollection<int> CleanSeasoningIngredientIndices = Array.AsReadOnly(new[] { 16, 17, 18, 19, 20, 21, 22, 23 });

    /// <summary>
    /// Repetition sets the odds of one even draw over 12 entries: Meat 6 in 12, Fish 3 in 12, the
    /// other three 1 in 12 each. With the drop chance of 0.1 before it, Fish is rolled in about
    /// 2.5% of wins.
    /// </summary>
    public static readonly ReadOnlyCollection<CleanRewardTheme> CleanThemeRollTable = Array.AsReadOnly(new[]
    {
        CleanRewardTheme.Meat, CleanRewardTheme.Meat, CleanRewardTheme.Meat, CleanRewardTheme.Meat,
        CleanRewardTheme.Meat, CleanRewardTheme.Meat, CleanRewardTheme.Fish, CleanRewardTheme.Fish,
        CleanRewardTheme.Fish, CleanRewardTheme.Staple, CleanRewardTheme.Vegetable, CleanRewardTheme.Seasoning,
    });

    // ---- grant texts ----

    public static string FormatGrantTipLine(IngredientGrant grant)
    {
        var name = grant.Name;
        // An index outside the catalogue has an empty Name, so such a grant gives no text at all
        // instead of a line with a hole in it. Callers test for the empty string.
        if (grant.index < 0 || name.Length == 0) return "";
        var format = grant.newlyUnlocked ? "解锁食材{0} x{1}" : "获得了{0} x{1}";
        // Shows the amount asked for: with 98 in stock a grant of 3 still reads x3, though the
        // stock stops at 99.
        return string.Format(CultureInfo.InvariantCulture, format, name, grant.amount);
    }

    /// <summary>
    /// Only the first grant is announced; LogGrantsToCatBehavior is the one that goes through a
    /// whole list.
    /// </summary>
    public static string FormatGrantsTipMessage(IReadOnlyList<IngredientGrant>? grants) =>
        grants == null || grants.Count == 0 ? "" : FormatGrantTipLine(grants[0]);

    public static void LogGrantsToCatBehavior(ref int coin, IReadOnlyList<IngredientGrant>? grants)
    {
        if (grants == null) return;
        foreach (var grant in grants)
        {
            // The same test as in FormatGrantTipLine, made here so that an empty line does not
            // reach the log.
            if (grant.index < 0 || grant.Name.Length == 0) continue;
            CatBehaviorLogService.LogIngredientGain(ref coin, FormatGrantTipLine(grant));
        }
    }

    // ---- queued texts ----

    public static void QueuePendingChapterIngredientTip(IReadOnlyList<IngredientGrant>? grants)
    {
        // There is a single slot: a new tip replaces one still waiting, while grants that give no
        // text leave the waiting tip as it is.
        var line = FormatGrantsTipMessage(grants);
        if (line.Length == 0) return;
        Env.Store.SetString(KeyPendingChapterTip, line);
        Env.Store.Save();
    }

    public static string TryConsumePendingChapterIngredientTip()
    {
        var store = Env.Store;
        var tip = store.GetString(KeyPendingChapterTip, "");
        if (string.IsNullOrEmpty(tip)) return "";
        // Deleting the key hands each queued tip out once; the next call finds nothing and returns
        // an empty string.
        store.DeleteKey(KeyPendingChapterTip);
        store.Save();
        return tip;
    }

    public static void QueuePendingMainPageIngredientLogs(IReadOnlyList<IngredientGrant>? grants)
    {
        if (grants == null || grants.Count == 0) return;
        var text = string.Join(PendingLogSeparator, grants.Select(FormatGrantTipLine).Where(l => l.Length > 0));
        if (text.Length == 0) return;
        var store = Env.Store;
        var stored = store.GetString(KeyPendingMainPageLogs, "");
        // Unlike the chapter tip, new lines are appended to those still waiting, so several
        // rewards earned before the next consume are all logged, oldest first.
        store.SetString(KeyPendingMainPageLogs, string.IsNullOrEmpty(stored) ? text : stored + PendingLogSeparator + text);
        store.Save();
    }

    public static void ConsumePendingMainPageIngredientLogs(ref int coin)
    {
        var store = Env.Store;
        var text = store.GetString(KeyPendingMainPageLogs, "");
        if (string.IsNullOrEmpty(text)) return;
        // Taken off the queue before writing, so a failure half-way cannot repeat lines next time.
        store.DeleteKey(KeyPendingMainPageLogs);
        store.Save();
        foreach (var line in text.Split(PendingLogSeparator))
            if (line.Length > 0) CatBehaviorLogService.LogIngredientGain(ref coin, line);
    }

    // ---- story ----

    public static int GetExpectedUnlockedCountForSaveC(int saveC) =>
        saveC < 2 ? InitialUnlockedIndices.Count : InitialUnlockedIndices.Count + Math.Min(IngredientCount - InitialUnlockedIndices.Count, saveC - 1);

    /// <summary>
    /// Catches a save up with the story by unlocking ingredients without adding stock. It never
    /// locks anything, so a save already above the target stays as it is.
    /// </summary>
    public static void EnsureStoryUnlocksForSaveC(int saveC)
    {
        EnsureInitialized();
        // The target is the 9 initial unlocks for values below 2, then one more per step until all
        // 24 are open: 10 at 2, 13 at 5, 24 from 16 on.
        var target = GetExpectedUnlockedCountForSaveC(saveC);
        while (GetUnlockedCount() < target)
        {
            // Having no locked ingredient left, or an unlock that changed nothing, must end the
            // loop, since the count could then never reach the target.
            var index = PickBalancedUnlockIndex();
            if (index < 0 || !TryUnlockIngredientOnly(index)) break;
        }
        // The unlocks above write the mask without saving, so this one save covers the whole loop.
        Env.Store.Save();
    }

    public static List<IngredientGrant> GrantStoryReward(int storyChapterIndex, int storySectionIndex)
    {
        EnsureInitialized();
        var bonus = CatCareProgressService.GetStoryRewardAmountBonus();
        // Only section 0 of a chapter from 2 on opens a new ingredient. Other sections, earlier
        // chapters and a full collection add the minimum of 3 plus the bonus to something already
        // unlocked.
        if (storyChapterIndex < 2 || storySectionIndex != 0 || AreAllUnlocked())
            return GrantBalancedFromUnlockedPool(StoryRewardAmountMin + bonus);

        var index = PickBalancedUnlockIndex();
        if (index < 0) return new List<IngredientGrant>();
        var amount = bonus + StoryChapterAmount(storyChapterIndex);
        return GrantListedWhenUnlocked(index, amount, true);
    }

    /// <summary>
    /// The pick reads the unlock mask directly, so the store must be initialized first, as
    /// GrantStoryReward sees to. Without that nothing counts as unlocked and the list is empty.
    /// </summary>
    public static List<IngredientGrant> GrantBalancedFromUnlockedPool(int amount)
    {
        var index = PickBalancedUnlockedIndex();
        return index < 0 ? new List<IngredientGrant>() : new List<IngredientGrant> { GrantIngredient(index, amount, false) };
    }

    /// <summary>
    /// Leaves out the progress bonus that GrantStoryReward adds, and treats a negative chapter as
    /// 0, which gives 3.
    /// </summary>
    public static int GetStoryUnlockRewardAmount(int storyChapterIndex) =>
        StoryChapterAmount(Math.Max(0, storyChapterIndex));

    /// <summary>
    /// Matches the first two tests in GrantStoryReward, so change both together. It does not ask
    /// whether anything is still locked.
    /// </summary>
    public static bool ShouldStoryUnlockNewIngredient(int storyChapterIndex, int storySectionIndex) =>
        storySectionIndex == 0 && storyChapterIndex > 1;

    /// <summary>
    /// A straight line from 3 at chapter 0 to 15 at chapter 15, flat after that. The product is
    /// taken before the integer division, which rounds down: chapter 2 gives 3 + 24 / 15 = 4 and
    /// chapter 10 gives 3 + 120 / 15 = 11.
    /// </summary>
    private static int StoryChapterAmount(int storyChapterIndex) =>
        StoryRewardAmountMin + Math.Min(storyChapterIndex, StoryRewardMaxChapterIndex)
            * (StoryRewardAmountMax - StoryRewardAmountMin) / StoryRewardMaxChapterIndex;

    // ---- drops ----

    /// <summary>A chance-based drop of one uniformly picked unlocked ingredient.</summary>
    private static List<IngredientGrant> TryDrop(float baseChance, float factor, int amount)
    {
        var chance = Math.Clamp(baseChance * factor, 0f, 1f);
        // The negated less-than makes a chance that is not a number drop nothing; Math.Clamp lets
        // such a value through.
        if (!(Env.Random.Value() < chance)) return new List<IngredientGrant>();
        var index = PickRandomUnlockedIndex();
        return index < 0 ? new List<IngredientGrant>() : new List<IngredientGrant> { GrantIngredient(index, amount, false) };
    }

    public static List<IngredientGrant> TryGrantCatTreeReward(int lastScore)
    {
        EnsureInitialized();
        float baseChance;
        int amount;
        // Tiers are tested from the top, so the first match is the best one. A score of 50 takes
        // the 46 tier, 2 pieces at 0.3 times the multiplier, and a score below 20 gets no draw.
        if (lastScore >= 80) { baseChance = 0.4f; amount = 3; }
        else if (lastScore >= 46) { baseChance = 0.3f; amount = 2; }
        else if (lastScore >= 20) { baseChance = 0.2f; amount = 2; }
        else return new List<IngredientGrant>();
        return TryDrop(baseChance, CatCareProgressService.GetCatTreeDropChanceMultiplier(), amount);
    }

    // ---- café ----

    public static void ResetNuzoHomeSessionGuests()
    {
        Env.Store.SetInt(KeySessionGuests, 0);
        Env.Store.Save();
    }

    public static void IncrementNuzoHomeSessionGuests()
    {
        var store = Env.Store;
        store.SetInt(KeySessionGuests, store.GetInt(KeySessionGuests, 0) + 1);
        store.Save();
    }

    public static int GetNuzoHomeSessionGuests() => Env.Store.GetInt(KeySessionGuests, 0);

    public static void TryGrantAndLogNuzoHomeReward(ref int coin)
    {
        EnsureInitialized();
        // Read before TryGrantNuzoHomeReward sets the stored count back to 0; the coin bonus and
        // the message at the end both need the real number.
        var guests = GetNuzoHomeSessionGuests();
        var bonus = CatCareProgressService.GetNuzoHomeBonusCoins(guests);
        if (bonus > 0)
        {
            Wallet.Add(ref coin, bonus);
            CatBehaviorLogService.LogIngredientGain(ref coin, "体能加成，撸猫馆额外获得 " + bonus.ToString(CultureInfo.InvariantCulture) + " 喵币");
        }

        var grants = TryGrantNuzoHomeReward();
        // The line for finding nothing appears only from 20 guests, the lowest tier that gets a
        // draw; a smaller visit adds no line here.
        if (grants.Count > 0) LogGrantsToCatBehavior(ref coin, grants);
        else if (guests >= 20) CatBehaviorLogService.LogIngredientGain(ref coin, "没拾得什么物品");
    }

    public static List<IngredientGrant> TryGrantNuzoHomeReward()
    {
        EnsureInitialized();
        var guests = GetNuzoHomeSessionGuests();
        // Cleared before the draw and whatever its outcome, so a second call for the same visit
        // sees 0 guests and returns an empty list.
        ResetNuzoHomeSessionGuests();
        float baseChance;
        int amount;
        if (guests >= 120) { baseChance = 0.5f; amount = 3; }
        else if (guests >= 80) { baseChance = 0.4f; amount = 2; }
        else if (guests >= 46) { baseChance = 0.3f; amount = 2; }
        else if (guests >= 20) { baseChance = 0.2f; amount = 2; }
        else return new List<IngredientGrant>();
        return TryDrop(baseChance, CatCareProgressService.GetNuzoHomeDropChanceMultiplier(), amount);
    }

    public static List<IngredientGrant> GrantNuzoHomeUpgradeReward(int nuzoHomeLevelBeforeUpgrade)
    {
        EnsureInitialized();
        var pool = CatFoodRecipeService.GetFiveStarIngredientIndices();
        if (pool.Count == 0) return new List<IngredientGrant>();
        var c = Math.Clamp(nuzoHomeLevelBeforeUpgrade, 1, 4);
        // The upper bound is exclusive, as the pool draw below also needs, so level 1 gives 10 to
        // 15 and level 4 gives 25 to 30. Levels outside 1 to 4 are pulled to the nearer end.
        var amount = Env.Random.Range(5 * c + 5, 5 * c + 11);
        var index = pool[Env.Random.Range(0, pool.Count)];
        return GrantListedWhenUnlocked(index, amount, true);
    }

    // ---- cleaning ----

    public static CleanSuccessReward TryResolveCleanSuccessReward()
    {
        EnsureInitialized();
        var grants = new List<IngredientGrant>();
        // Shares its list with the success result. Nothing is added to that list until the early
        // returns are past, so a miss carries an empty one.
        var nothing = new CleanSuccessReward(false, CleanRewardTheme.None, grants);
        if (!(Env.Random.Value() < CleanDropChance)) return nothing;

        var rolled = RollCleanRewardTheme();
        var index = PickRandomUnlockedForCleanTheme(rolled);
        if (index < 0) return nothing;

        var grant = GrantIngredient(index, DropRewardAmount, false);
        if (!IsUnlocked(index)) return nothing;
        grants.Add(grant);
        // The theme is worked out again from the index, because the pick may have had to leave the
        // rolled theme and the log text should fit what was really won.
        return new CleanSuccessReward(true, ResolveCleanThemeForIngredient(index, rolled), grants);
    }

    /// <summary>
    /// Makes a fresh draw and pays it out, so calling it as well as TryResolveCleanSuccessReward
    /// would reward one win twice.
    /// </summary>
    public static List<IngredientGrant> TryGrantCleanReward() => TryResolveCleanSuccessReward().grants ?? new List<IngredientGrant>();

    internal static CleanRewardTheme RollCleanRewardTheme() => CleanThemeRollTable[Env.Random.Range(0, CleanThemeRollTable.Count)];

    internal static IReadOnlyList<int> GetCleanThemeIndices(CleanRewardTheme theme) => theme switch
    {
        CleanRewardTheme.Fish => CleanFishIngredientIndices,
        CleanRewardTheme.Staple => CleanStapleIngredientIndices,
        CleanRewardTheme.Vegetable => CleanVegetableIngredientIndices,
        CleanRewardTheme.Seasoning => CleanSeasoningIngredientIndices,
        _ => CleanMeatIngredientIndices,
    };

    internal static int PickRandomUnlockedFromIndices(IReadOnlyList<int>? indices)
    {
        if (indices == null || indices.Count == 0) return -1;
        return PickUniform(indices.Where(IsUnlocked).ToList());
    }

    internal static int PickRandomUnlockedForCleanTheme(CleanRewardTheme theme)
    {
        // Tries the rolled theme, then Meat, then anything unlocked, so the result is -1 only when
        // nothing is unlocked. With just the initial unlocks both Fish ingredients (1 and 8) are
        // locked, and a Fish roll ends on ingredient 0 or 9.
        var index = PickRandomUnlockedFromIndices(GetCleanThemeIndices(theme));
        if (index < 0 && theme != CleanRewardTheme.Meat) index = PickRandomUnlockedFromIndices(CleanMeatIngredientIndices);
        if (index < 0) index = PickRandomUnlockedIndex();
        return index;
    }

    internal static CleanRewardTheme ResolveCleanThemeForIngredient(int index, CleanRewardTheme fallback)
    {
        if (ContainsIndex(CleanFishIngredientIndices, index)) return CleanRewardTheme.Fish;
        if (ContainsIndex(CleanMeatIngredientIndices, index)) return CleanRewardTheme.Meat;
        if (ContainsIndex(CleanStapleIngredientIndices, index)) return CleanRewardTheme.Staple;
        if (ContainsIndex(CleanVegetableIngredientIndices, index)) return CleanRewardTheme.Vegetable;
        if (ContainsIndex(CleanSeasoningIngredientIndices, index)) return CleanRewardTheme.Seasoning;
        return fallback;
    }

    public static bool ContainsIndex(IReadOnlyList<int>? indices, int index) => indices != null && indices.Contains(index);

    // ---- honors, daily request, petting ----

    public static List<IngredientGrant> GrantHonorReward(int kindCount, int amountPerKind, bool useFiveStarPool)
    {
        EnsureInitialized();
        var grants = new List<IngredientGrant>();
        if (kindCount <= 0 || amountPerKind <= 0) return grants;
        // The five-star pool may hold locked ingredients, so its grants force the unlock; the
        // other pool holds only unlocked ones and needs no forcing.
        var pool = useFiveStarPool ? CatFoodRecipeService.GetFiveStarIngredientIndices() : GetUnlockedIndices();
        if (pool.Count == 0) return grants;

        // Repeats count as attempts, so a pool with fewer kinds than asked still ends.
        var maxAttempts = Math.Max(16, 8 * Math.Min(kindCount, int.MaxValue / 8));
        var drawn = new HashSet<int>();
        var attempts = 0;
        // Ends when enough kinds are drawn or the attempts run out, so fewer kinds than asked may
        // come back. For 3 kinds the limit is 24 draws, and a pool of 2 kinds then gives at most 2
        // grants. The division by 8 in the limit keeps a huge kindCount from overflowing.
        while (drawn.Count < kindCount)
        {
            var index = pool[Env.Random.Range(0, pool.Count)];
            // Add returns false for a kind already drawn, which keeps each kind to one grant
            // however often it comes up.
            if (drawn.Add(index))
            {
                var grant = GrantIngredient(index, amountPerKind, useFiveStarPool);
                if (IsUnlocked(index)) grants.Add(grant);
            }
            attempts++;
            if (attempts >= maxAttempts) break;
        }
        return grants;
    }

    public static List<IngredientGrant> TryGrantMaxHappyIngredientReward()
    {
        EnsureInitialized();
        // Below chapter 15 each unlocked ingredient is equally likely; from 15 on, categories and
        // ingredients with low stock are favoured.
        var index = StoryProgress.Chapter < MaxHappyBalancedFromSaveC ? PickRandomUnlockedIndex() : PickBalancedUnlockedIndex();
        return index < 0
            ? new List<IngredientGrant>()
            : new List<IngredientGrant> { GrantIngredient(index, MaxHappyRewardAmount, false) };
    }

    /// <summary>
    /// Lists the grant only if the ingredient is unlocked afterwards. GrantIngredient does nothing
    /// for an amount of 0 or less, so forceUnlock alone does not guarantee a listed grant.
    /// </summary>
    private static List<IngredientGrant> GrantListedWhenUnlocked(int index, int amount, bool forceUnlock)
    {
        var grant = GrantIngredient(index, amount, forceUnlock);
        return IsUnlocked(index) ? new List<IngredientGrant> { grant } : new List<IngredientGrant>();
    }
}
