/*
 * Keeps a fixed catalogue of 24 ingredients in three categories of eight, with one bit mask for
 * what is unlocked and one stored count per ingredient. EnsureInitialized sets up the mask and
 * starter stock, and must run before code that relies on IsUnlockedDirect, which reads the mask as
 * it is. GrantIngredient unlocks if told to and then adds stock up to a cap; cooking checks one
 * ingredient per category and then deducts all three. The pick methods choose at random, evenly or
 * weighted towards what the player has least of, and return -1 or null when there is no candidate.
 */
using System.Collections.ObjectModel;
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>
/// The player's cooking ingredients: catalogue, unlocks and stock, all kept in the store.
/// Spoilage and rewards live in the other parts of this class.
/// </summary>
public static partial class IngredientCollectionService
{
    /// <summary>
    /// The numbers are used in arithmetic: category times 8 is its first global index, and the icon
    /// code is built on them, so values and order must stay.
    /// </summary>
    public enum IngredientCategory { Main = 0, Side = 1, Seasoning = 2 }

    /// <summary>One grant: the index and amount that were asked for, and whether it unlocked the ingredient.
    /// The amount stays as asked even when the stock cap or a lock kept the stock lower.</summary>
    public readonly record struct IngredientGrant(int index, int amount, bool newlyUnlocked)
    {
        public string Name => index >= 0 && index < IngredientCount ? Names[index] : "";
    }

    /// <summary>
    /// Also the number of bits used in the unlock mask, which is a single int and so has room for
    /// 32 at most.
    /// </summary>
    public const int IngredientCount = 24;
    public const int MaxCountPerIngredient = 99;
    public const int StarterRewardAmount = 3;

    private const int SlotsPerCategory = 8;

    private const string KeyInitialized = "IngredientCollection_Initialized";
    private const string KeyStarterMigrated = "IngredientCollection_StarterMigrated";
    private const string KeyUnlockedMask = "IngredientCollection_UnlockedMask";
    private const string KeyCountPrefix = "IngredientCollection_Count_";

    /// <summary>
    /// Position is identity: the index is the bit in the unlock mask and the end of the count key,
    /// so reordering would hand a save's stock and unlocks to other ingredients.
    /// </summary>
    public static readonly ReadOnlyCollection<string> Names = Array.AsReadOnly(new[]
    {
        "新鲜鸡胸肉", // 0 Main 1
        "深海三文鱼", // 1 Main 2
        "牛肉块", // 2 Main 3
        "鸭肉条", // 3 Main 4
        "兔肉丁", // 4 Main 5
        "糙米", // 5 Main 6
        "玉米粉", // 6 Main 7
        "燕麦片", // 7 Main 8
        "虾仁", // 8 Side 1
        "鸡肝", // 9 Side 2
        "鹌鹑肉", // 10 Side 3
        "蛋黄", // 11 Side 4
        "南瓜", // 12 Side 5
        "胡萝卜", // 13 Side 6
        "西兰花", // 14 Side 7
        "蓝莓", // 15 Side 8
        "羊奶粉", // 16 Seasoning 1
        "鱼油", // 17 Seasoning 2
        "益生菌粉", // 18 Seasoning 3
        "猫草碎", // 19 Seasoning 4
        "微量元素粉", // 20 Seasoning 5
        "冻干碎", // 21 Seasoning 6
        "牛磺酸粉", // 22 Seasoning 7
        "蔓越莓干", // 23 Seasoning 8
    });

    public static readonly ReadOnlyCollection<IngredientCategory> Categories = Array.AsReadOnly(
        Enumerable.Range(0, IngredientCount).Select(i => (IngredientCategory)(i / SlotsPerCategory)).ToArray());

    /// <summary>
    /// Three per category: 0, 5, 6, then 9, 11, 13, then 16, 18, 22. Their number is also the base
    /// of GetExpectedUnlockedCountForSaveC, so a change here shifts the story's unlock targets.
    /// </summary>
    public static readonly ReadOnlyCollection<int> InitialUnlockedIndices = Array.AsReadOnly(new[] { 0, 5, 6, 9, 13, 11, 22, 18, 16 });

    private static readonly IngredientCategory[] CategoryOrder =
        { IngredientCategory.Main, IngredientCategory.Side, IngredientCategory.Seasoning };

    private static bool IsValidIndex(int index) => index >= 0 && index < IngredientCount;
    private static bool IsValidSlot(int slot) => slot >= 1 && slot <= SlotsPerCategory;
    private static string CountKey(int index) => KeyCountPrefix + index;

    // ---- set-up and queries ----

    public static void EnsureInitialized()
    {
        var store = Env.Store;
        if (store.GetInt(KeyInitialized, 0) == 0)
        {
            var mask = 0;
            foreach (var i in InitialUnlockedIndices) mask |= 1 << i;
            store.SetInt(KeyUnlockedMask, mask);
            store.SetInt(KeyInitialized, 1);
            store.Save();
        }

        // Has its own flag, so a store that already holds its unlocks still gets the starter stock
        // once: 3 pieces of one random unlocked ingredient per category.
        if (store.GetInt(KeyStarterMigrated, 0) != 1)
        {
            foreach (var category in CategoryOrder)
            {
                // This pick and GrantIngredient use IsUnlockedDirect. IsUnlocked would call
                // EnsureInitialized again while the flag is still unset, and recurse without end.
                var index = PickRandomUnlockedInCategory(category);
                if (index >= 0) GrantIngredient(index, StarterRewardAmount, false);
            }
            store.SetInt(KeyStarterMigrated, 1);
            store.Save();
        }
    }

    public static bool IsUnlocked(int index)
    {
        EnsureInitialized();
        return IsUnlockedDirect(index);
    }

    /// <summary>
    /// The index test must come first: C# takes the shift count of an int modulo 32, so index 32
    /// would read the bit of ingredient 0.
    /// </summary>
    public static bool IsUnlockedDirect(int index) =>
        IsValidIndex(index) && (Env.Store.GetInt(KeyUnlockedMask, 0) & (1 << index)) != 0;

    public static int GetCount(int index) => IsValidIndex(index) ? Env.Store.GetInt(CountKey(index), 0) : 0;

    public static List<int> GetUnlockedIndices()
    {
        EnsureInitialized();
        var result = new List<int>();
        for (var i = 0; i < IngredientCount; i++)
            if (IsUnlockedDirect(i)) result.Add(i);
        return result;
    }

    public static int GetUnlockedCount() => GetUnlockedIndices().Count;

    public static bool AreAllUnlocked() => GetUnlockedCount() > IngredientCount - 1;

    public static int CategorySlotToGlobalIndex(IngredientCategory category, int slot)
    {
        if (!IsValidSlot(slot)) return -1;
        // Slots count from 1, so Side slot 1 is index 8 and Seasoning slot 8 is index 23. The -1
        // for a bad slot fails IsValidIndex wherever it is passed on.
        return category switch
        {
            IngredientCategory.Main => slot - 1,
            IngredientCategory.Side => slot + 7,
            _ => slot + 15,
        };
    }

    public static string GetIngredientIconUrl(int index)
    {
        if (!IsValidIndex(index)) return "";
        // A category digit followed by a slot digit: index 0 gives 01, index 8 gives 11 and index
        // 23 gives 28.
        var code = (int)Categories[index] * 10 + index % SlotsPerCategory + 1;
        return "ui://Kibblet/food-" + code.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- changes ----

    public static void SetUnlocked(int index)
    {
        if (!IsValidIndex(index)) return;
        var store = Env.Store;
        // Not saved here. EnsureStoryUnlocksForSaveC saves after its loop, and in GrantIngredient
        // the save in AddCount covers it.
        store.SetInt(KeyUnlockedMask, store.GetInt(KeyUnlockedMask, 0) | (1 << index));
    }

    public static bool TryUnlockIngredientOnly(int index)
    {
        if (!IsValidIndex(index) || IsUnlockedDirect(index)) return false;
        SetUnlocked(index);
        return true;
    }

    /// <summary>
    /// Does not look at the lock; GrantIngredient tests that before calling. With 98 in stock,
    /// adding 3 ends at 99 and the surplus is dropped.
    /// </summary>
    public static void AddCount(int index, int amount)
    {
        if (amount <= 0 || !IsValidIndex(index)) return;
        // Added in 64 bits so a huge amount cannot wrap around below the cap.
        var next = Math.Min((long)GetCount(index) + amount, MaxCountPerIngredient);
        Env.Store.SetInt(CountKey(index), (int)next);
        Env.Store.Save();
    }

    public static IngredientGrant GrantIngredient(int index, int amount, bool forceUnlock)
    {
        var newlyUnlocked = false;
        if (IsValidIndex(index) && amount > 0)
        {
            // Unlocking comes first because stock is added only to an unlocked ingredient. A
            // locked one without forceUnlock gains nothing, yet a grant is still returned, which
            // is why callers such as GrantListedWhenUnlocked check the lock afterwards.
            if (forceUnlock && !IsUnlockedDirect(index))
            {
                SetUnlocked(index);
                newlyUnlocked = true;
            }
            if (IsUnlockedDirect(index)) AddCount(index, amount);
        }
        return new IngredientGrant(index, amount, newlyUnlocked);
    }

    public static IngredientGrant GrantUnlockedIngredient(int index, int amount)
    {
        EnsureInitialized();
        return GrantIngredient(index, amount, false);
    }

    // ---- cooking ----

    public static bool CanConsumeCookingSelection(int mainSlot, int sideSlot, int seasonSlot) =>
        CanConsumeCookingSelection(mainSlot, sideSlot, seasonSlot, 1);

    public static bool CanConsumeCookingSelection(int mainSlot, int sideSlot, int seasonSlot, int amount)
    {
        if (amount <= 0 || !IsValidSlot(mainSlot) || !IsValidSlot(sideSlot) || !IsValidSlot(seasonSlot)) return false;
        foreach (var index in SelectionIndices(mainSlot, sideSlot, seasonSlot))
            if (!IsUnlocked(index) || GetCount(index) < amount) return false;
        return true;
    }

    public static int GetMaxCraftAmountForSelection(int mainSlot, int sideSlot, int seasonSlot)
    {
        if (!IsValidSlot(mainSlot) || !IsValidSlot(sideSlot) || !IsValidSlot(seasonSlot)) return 0;
        // The scarcest of the three sets the limit: stocks of 4, 7 and 2 allow 2, and one empty
        // stock makes the result 0.
        var smallest = int.MaxValue;
        foreach (var index in SelectionIndices(mainSlot, sideSlot, seasonSlot))
        {
            if (!IsUnlocked(index)) return 0;
            smallest = Math.Min(smallest, GetCount(index));
        }
        return smallest;
    }

    public static bool TryConsumeCookingSelection(int mainSlot, int sideSlot, int seasonSlot) =>
        TryConsumeCookingSelection(mainSlot, sideSlot, seasonSlot, 1);

    public static bool TryConsumeCookingSelection(int mainSlot, int sideSlot, int seasonSlot, int amount)
    {
        // Checking all three before the first write makes the deduction all or nothing. The
        // indices come from different categories and cannot coincide, so no stock is charged
        // twice.
        if (!CanConsumeCookingSelection(mainSlot, sideSlot, seasonSlot, amount)) return false;
        var store = Env.Store;
        foreach (var index in SelectionIndices(mainSlot, sideSlot, seasonSlot))
            store.SetInt(CountKey(index), GetCount(index) - amount);
        store.Save();
        return true;
    }

    private static int[] SelectionIndices(int mainSlot, int sideSlot, int seasonSlot) => new[]
    {
        CategorySlotToGlobalIndex(IngredientCategory.Main, mainSlot),
        CategorySlotToGlobalIndex(IngredientCategory.Side, sideSlot),
        CategorySlotToGlobalIndex(IngredientCategory.Seasoning, seasonSlot),
    };

    // ---- counting ----

    private static IEnumerable<int> IndicesOf(IngredientCategory category)
    {
        var first = (int)category * SlotsPerCategory;
        // A category value outside the enum gives an empty set, which turns the counts into 0 and
        // the picks into -1.
        if (first < 0 || first >= IngredientCount) return Array.Empty<int>();
        return Enumerable.Range(first, SlotsPerCategory);
    }

    private static List<int> UnlockedIndicesInCategory(IngredientCategory category) =>
        IndicesOf(category).Where(IsUnlockedDirect).ToList();

    public static int CountUnlockedInCategory(IngredientCategory category) => UnlockedIndicesInCategory(category).Count;

    public static bool HasLockedInCategory(IngredientCategory category) => IndicesOf(category).Any(i => !IsUnlockedDirect(i));

    public static List<int> GetLockedIndicesInCategory(IngredientCategory category) =>
        IndicesOf(category).Where(i => !IsUnlockedDirect(i)).ToList();

    public static int SumUnlockedStockInCategory(IngredientCategory category) =>
        UnlockedIndicesInCategory(category).Sum(GetCount);

    // ---- picks ----

    public static int PickRandomUnlockedInCategory(IngredientCategory category) => PickUniform(UnlockedIndicesInCategory(category));

    /// <summary>
    /// Goes through GetUnlockedIndices and so initializes the store, unlike the category picks,
    /// which read the mask as it is.
    /// </summary>
    public static int PickRandomUnlockedIndex() => PickUniform(GetUnlockedIndices());

    private static int PickUniform(IReadOnlyList<int> candidates) =>
        candidates.Count == 0 ? -1 : candidates[Env.Random.Range(0, candidates.Count)];

    /// <summary>One draw over the weights in order; -1 when they add up to nothing.</summary>
    private static int PickWeighted(IReadOnlyList<int> weights)
    {
        var total = 0;
        foreach (var w in weights) total += w;
        if (total <= 0) return -1;
        var r = Env.Random.Range(0, total);
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] == 0) continue;
            // Walks the draw down through the weights. For 3, 0, 2 the total is 5: draws 0 to 2
            // end at index 0, draws 3 and 4 at index 2, and a zero weight is never chosen.
            r -= weights[i];
            if (r < 0) return i;
        }
        return -1;
    }

    public static IngredientCategory? PickWeightedCategory()
    {
        var unlocked = CategoryOrder.Select(CountUnlockedInCategory).ToArray();
        var most = unlocked.Max();
        // A category weighs its gap to the one with most unlocks plus 1, or 0 once it has nothing
        // left to unlock. Unlocked counts of 8, 6 and 4 give weights 0, 3 and 5.
        var weights = new int[CategoryOrder.Length];
        for (var c = 0; c < CategoryOrder.Length; c++)
            weights[c] = HasLockedInCategory(CategoryOrder[c]) ? Math.Max(1, most - unlocked[c] + 1) : 0;
        var pick = PickWeighted(weights);
        return pick < 0 ? null : CategoryOrder[pick];
    }

    public static int PickBalancedUnlockIndex()
    {
        var category = PickWeightedCategory();
        // No category means that nothing is locked any more; a category that was picked has at
        // least one locked ingredient to draw from.
        if (category == null) return -1;
        return PickUniform(GetLockedIndicesInCategory(category.Value));
    }

    public static IngredientCategory? PickWeightedUnlockedCategoryByStock()
    {
        var taking = CategoryOrder.Where(c => CountUnlockedInCategory(c) > 0).ToList();
        if (taking.Count == 0) return null;
        var stocks = taking.Select(SumUnlockedStockInCategory).ToArray();
        // Total stocks of 10, 4 and 0 give weights 1, 7 and 11, so the emptiest category is
        // likeliest but the fullest keeps a chance. The pick is a position in taking, not in
        // CategoryOrder, since categories without unlocks have been left out.
        var most = stocks.Max();
        var pick = PickWeighted(stocks.Select(s => Math.Max(1, most - s + 1)).ToArray());
        return pick < 0 ? null : taking[pick];
    }

    public static int PickLowStockUnlockedInCategory(IngredientCategory category)
    {
        var candidates = UnlockedIndicesInCategory(category);
        if (candidates.Count == 0) return -1;
        if (candidates.Count == 1) return candidates[0];
        var stocks = candidates.Select(GetCount).ToArray();
        var most = stocks.Max();
        // The same weighting inside one category: stocks of 5 and 2 weigh 1 and 4.
        var pick = PickWeighted(stocks.Select(s => Math.Max(1, most - s + 1)).ToArray());
        return pick < 0 ? candidates[^1] : candidates[pick];
    }

    public static int PickBalancedUnlockedIndex()
    {
        // Two draws, first the category and then the ingredient, so an ingredient's own stock is
        // weighed only against others of its category.
        var category = PickWeightedUnlockedCategoryByStock();
        return category == null ? -1 : PickLowStockUnlockedInCategory(category.Value);
    }
}
