/*
 * Turns three ingredient choices into a recipe and supplies the texts, rewards and lookups that go
 * with recipe ids. ResolveRecipe searches SpecialRecipes for an exact match and otherwise falls
 * back to a plain recipe chosen from the main food alone. Ids 0 to 2 are plain recipes built on
 * demand by GetNormalRecipe; ids 100 to 119 are table rows, where one id can have two rows for two
 * ingredient combinations. The methods keep no state between calls, so they may be called in any
 * order. Slot numbers become ingredient names and indices through IngredientCollectionService.
 */
using System.Collections.ObjectModel;
using System.Text;

namespace CatCare.Game.Services;

/// <summary>The fixed cat-food recipes: which choice makes which food, and what each food is worth.</summary>
public static class CatFoodRecipeService
{
    /// <summary>One recipe, handed out by value. Plain recipes have all three slots 0.</summary>
    public readonly record struct Recipe(int id, string name, int mainSlot, int sideSlot, int seasonSlot, int stars,
        int satiationGain, int feedCoinReward, string iconUrl, bool isSpecial)
    {
        /// <summary>
        /// The isSpecial test is needed because plain recipes carry slots 0, 0, 0 and would
        /// otherwise match a choice of three zeros.
        /// </summary>
        public bool Matches(int c1, int c2, int c3) => isSpecial && mainSlot == c1 && sideSlot == c2 && seasonSlot == c3;
    }

    /// <summary>The plain recipe a main food makes; the value is that recipe's id.</summary>
    public enum StapleType { Meat = 0, Seafood = 1, RicePaste = 2 }

    /// <summary>
    /// Indexed by StapleType value, like the icon and reward lists below, so the three lists must
    /// keep the same length and order.
    /// </summary>
    public static readonly ReadOnlyCollection<string> NormalRecipeNames = Array.AsReadOnly(new[] { "肉食罐头", "海鲜鱼餐", "奶润小米糊" });

    public static readonly ReadOnlyCollection<string> NormalRecipeIcons = Array.AsReadOnly(new[]
        { "ui://Kibblet/CatFood-01", "ui://Kibblet/CatFood-02", "ui://Kibblet/CatFood-03" });

    public static readonly ReadOnlyCollection<int> NormalRecipeFeedCoinRewards = Array.AsReadOnly(new[] { 20, 35, 50 });

    private const int NormalRecipeStars = 1;
    private const int NormalRecipeSatiationGain = 20;

    // Rows of one recipe differ only in their slots; the comment names the three ingredients.
    public static readonly ReadOnlyCollection<Recipe> SpecialRecipes = Array.AsReadOnly(new Recipe[]
    {
        new(100, "孕期营养餐", 1, 3, 2, 5, 80, 999, "ui://Kibblet/CatFood-04", true), // 0: 新鲜鸡胸肉+鹌鹑肉+鱼油
        new(101, "稀有限定粮", 5, 1, 6, 5, 80, 900, "ui://Kibblet/CatFood-05", true), // 1: 兔肉丁+虾仁+冻干碎
        new(102, "高颜值赛级粮", 2, 8, 2, 5, 80, 800, "ui://Kibblet/CatFood-06", true), // 2: 深海三文鱼+蓝莓+鱼油
        new(103, "星颜冻干靓毛粮", 5, 8, 6, 5, 80, 700, "ui://Kibblet/CatFood-07", true), // 3: 兔肉丁+蓝莓+冻干碎
        new(104, "幼猫成长专用粮", 1, 3, 1, 4, 60, 550, "ui://Kibblet/CatFood-08", true), // 4: 新鲜鸡胸肉+鹌鹑肉+羊奶粉
        new(104, "幼猫成长专用粮", 5, 3, 1, 4, 60, 550, "ui://Kibblet/CatFood-08", true), // 5: 兔肉丁+鹌鹑肉+羊奶粉
        new(105, "美毛爆毛网红粮", 2, 1, 2, 4, 60, 525, "ui://Kibblet/CatFood-09", true), // 6: 深海三文鱼+虾仁+鱼油
        new(105, "美毛爆毛网红粮", 2, 1, 6, 4, 60, 525, "ui://Kibblet/CatFood-09", true), // 7: 深海三文鱼+虾仁+冻干碎
        new(106, "肠胃调理专用粮", 8, 5, 3, 4, 60, 500, "ui://Kibblet/CatFood-10", true), // 8: 燕麦片+南瓜+益生菌粉
        new(106, "肠胃调理专用粮", 8, 5, 1, 4, 60, 500, "ui://Kibblet/CatFood-10", true), // 9: 燕麦片+南瓜+羊奶粉
        new(107, "探险高能粮", 3, 6, 5, 4, 60, 475, "ui://Kibblet/CatFood-11", true), // 10: 牛肉块+胡萝卜+微量元素粉
        new(107, "探险高能粮", 3, 4, 5, 4, 60, 475, "ui://Kibblet/CatFood-11", true), // 11: 牛肉块+蛋黄+微量元素粉
        new(108, "化毛排毛专用粮", 4, 7, 4, 4, 60, 450, "ui://Kibblet/CatFood-12", true), // 12: 鸭肉条+西兰花+猫草碎
        new(108, "化毛排毛专用粮", 4, 6, 4, 4, 60, 450, "ui://Kibblet/CatFood-12", true), // 13: 鸭肉条+胡萝卜+猫草碎
        new(109, "老年猫健康养护粮", 8, 8, 8, 4, 60, 425, "ui://Kibblet/CatFood-13", true), // 14: 燕麦片+蓝莓+蔓越莓干
        new(109, "老年猫健康养护粮", 8, 8, 5, 4, 60, 425, "ui://Kibblet/CatFood-13", true), // 15: 燕麦片+蓝莓+微量元素粉
        new(110, "降火去泪痕专用粮", 4, 5, 3, 4, 60, 400, "ui://Kibblet/CatFood-14", true), // 16: 鸭肉条+南瓜+益生菌粉
        new(110, "降火去泪痕专用粮", 4, 8, 3, 4, 60, 400, "ui://Kibblet/CatFood-14", true), // 17: 鸭肉条+蓝莓+益生菌粉
        new(111, "打工猫体能餐", 3, 7, 7, 4, 60, 375, "ui://Kibblet/CatFood-15", true), // 18: 牛肉块+西兰花+牛磺酸粉
        new(111, "打工猫体能餐", 3, 6, 7, 4, 60, 375, "ui://Kibblet/CatFood-15", true), // 19: 牛肉块+胡萝卜+牛磺酸粉
        new(112, "异食癖矫正粮", 7, 5, 5, 4, 60, 350, "ui://Kibblet/CatFood-16", true), // 20: 玉米粉+南瓜+微量元素粉
        new(112, "异食癖矫正粮", 7, 6, 5, 4, 60, 350, "ui://Kibblet/CatFood-16", true), // 21: 玉米粉+胡萝卜+微量元素粉
        new(113, "肥胖猫减脂专用粮", 4, 7, 8, 4, 60, 325, "ui://Kibblet/CatFood-17", true), // 22: 鸭肉条+西兰花+蔓越莓干
        new(113, "肥胖猫减脂专用粮", 4, 5, 8, 4, 60, 325, "ui://Kibblet/CatFood-17", true), // 23: 鸭肉条+南瓜+蔓越莓干
        new(114, "换毛季特护餐", 4, 1, 2, 4, 60, 300, "ui://Kibblet/CatFood-18", true), // 24: 鸭肉条+虾仁+鱼油
        new(114, "换毛季特护餐", 4, 2, 2, 4, 60, 300, "ui://Kibblet/CatFood-18", true), // 25: 鸭肉条+鸡肝+鱼油
        new(115, "日常营养餐", 1, 2, 7, 3, 40, 60, "ui://Kibblet/CatFood-19", true), // 26: 新鲜鸡胸肉+鸡肝+牛磺酸粉
        new(115, "日常营养餐", 1, 3, 7, 3, 40, 60, "ui://Kibblet/CatFood-19", true), // 27: 新鲜鸡胸肉+鹌鹑肉+牛磺酸粉
        new(116, "海鲜过敏低敏粮", 6, 6, 3, 3, 40, 95, "ui://Kibblet/CatFood-20", true), // 28: 糙米+胡萝卜+益生菌粉
        new(116, "海鲜过敏低敏粮", 6, 7, 3, 3, 40, 95, "ui://Kibblet/CatFood-20", true), // 29: 糙米+西兰花+益生菌粉
        new(117, "新手万能入门粮", 1, 4, 1, 3, 40, 130, "ui://Kibblet/CatFood-21", true), // 30: 新鲜鸡胸肉+蛋黄+羊奶粉
        new(117, "新手万能入门粮", 1, 5, 1, 3, 40, 130, "ui://Kibblet/CatFood-21", true), // 31: 新鲜鸡胸肉+南瓜+羊奶粉
        new(118, "流浪猫救助粮", 6, 5, 3, 3, 40, 165, "ui://Kibblet/CatFood-22", true), // 32: 糙米+南瓜+益生菌粉
        new(118, "流浪猫救助粮", 6, 2, 3, 3, 40, 165, "ui://Kibblet/CatFood-22", true), // 33: 糙米+鸡肝+益生菌粉
        new(119, "多猫家庭通用粮", 7, 2, 7, 3, 40, 200, "ui://Kibblet/CatFood-23", true), // 34: 玉米粉+鸡肝+牛磺酸粉
        new(119, "多猫家庭通用粮", 7, 3, 7, 3, 40, 200, "ui://Kibblet/CatFood-23", true), // 35: 玉米粉+鹌鹑肉+牛磺酸粉
    });

    /// <summary>
    /// Keyed by recipe id, so both rows of a special recipe share one text. An id without an entry
    /// yields an empty description, not an exception.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> EffectDescriptions = new ReadOnlyDictionary<int, string>(new Dictionary<int, string>
    {
        [0] = "基础肉食饱腹，不顶饿·无碎片·易饿↑·掉落↓",
        [1] = "海鲜蛋白补充，不顶饿·无碎片·易饿↑·掉落↓",
        [2] = "温润好消化，不顶饿·无碎片·易饿↑·掉落↓",
        [100] = "营养拉满，母猫体质提升，更耐饿·变质减缓",
        [101] = "5星顶级猫粮，爬猫架/撸猫馆收益↑",
        [102] = "毛发光泽拉满，颜值天花板，碎片更易得",
        [103] = "高肉冻干补充毛囊营养，心情↑·撸猫CD略↓",
        [104] = "促进骨骼发育，加速幼猫成长，剧情食材+1",
        [105] = "毛发光泽拉满，据说能提升颜值，碎片更容易",
        [106] = "杜绝拉稀呕吐，肠胃容错率↑，变质减缓",
        [107] = "体力提升，有助小猫户外探险，爬架掉落↑",
        [108] = "快速排出毛球，预防呕吐，心情更稳",
        [109] = "延缓衰老，泌尿呵护，更耐饿·变质略减缓",
        [110] = "降火舒缓，泪痕清除，预防眼部炎症，心情↑",
        [111] = "体力续航↑↑，打工效率提升，不易疲劳，撸猫馆收益↑",
        [112] = "杜绝异食癖，防止猫咪啃家具吃异物，打扫更勤",
        [113] = "低油低脂，体重控制，更耐饿·撸猫馆掉落略↑",
        [114] = "掉毛率降低，毛发生长健康，碎片略易",
        [115] = "营养均衡，活力提升，日常饱腹",
        [116] = "低敏配方，杜绝过敏反应，肠胃温和",
        [117] = "食材成本低，营养均衡，无负面效果，新手零失败",
        [118] = "日常饱腹，肠胃友好，适配流浪猫体质",
        [119] = "营养均衡，适配多猫全阶段需求",
    });

    public static Recipe GetNormalRecipe(StapleType type)
    {
        // An enum can hold any int after a cast; values outside 0 to 2 become 0 so the list
        // lookups below stay in range.
        var t = type is >= StapleType.Meat and <= StapleType.RicePaste ? (int)type : 0;
        return new Recipe(t, NormalRecipeNames[t], 0, 0, 0, NormalRecipeStars, NormalRecipeSatiationGain,
            NormalRecipeFeedCoinRewards[t], NormalRecipeIcons[t], false);
    }

    /// <summary>
    /// Main foods 1, 3, 4 and 5 reach Meat through the default arm, as does any number outside 1 to
    /// 8. FormatNormalRecipeComboText spells out the same grouping as text, so change both
    /// together.
    /// </summary>
    public static StapleType GetStapleType(int mainSlot) => mainSlot switch
    {
        2 => StapleType.Seafood,
        6 or 7 or 8 => StapleType.RicePaste,
        _ => StapleType.Meat,
    };

    /// <summary>
    /// Slot order matters: 1, 3, 2 matches id 100, while 1, 2, 3 matches no row and gives plain
    /// recipe 0. The choices are not range-checked, since an unmatched set falls through to
    /// GetStapleType; 2, 1, 3 gives plain recipe 1.
    /// </summary>
    public static Recipe ResolveRecipe(int c1, int c2, int c3)
    {
        Recipe? best = null;
        var bestStars = -1;
        foreach (var row in SpecialRecipes)
        {
            // Strictly more stars: on a tie the earlier row stays.
            if (row.Matches(c1, c2, c3) && row.stars > bestStars)
            {
                best = row;
                bestStars = row.stars;
            }
        }
        return best ?? GetNormalRecipe(GetStapleType(c1));
    }

    /// <summary>
    /// Returns the first row of the id, so for 104 the slots are 1, 3, 1 and the second
    /// combination, 5, 3, 1, is not visible here; GetRecipeCombos gives both. An unknown id yields
    /// the meat recipe, so the result alone does not tell it from id 0.
    /// </summary>
    public static Recipe GetRecipeById(int recipeId)
    {
        if (IsNormalId(recipeId)) return GetNormalRecipe((StapleType)recipeId);
        foreach (var row in SpecialRecipes)
            if (row.id == recipeId) return row;
        return GetNormalRecipe(StapleType.Meat);
    }

    /// <summary>
    /// Unlike GetRecipeById, an unknown id gives an empty list here. The list is new on each call,
    /// so a caller may change it.
    /// </summary>
    public static List<Recipe> GetRecipeCombos(int recipeId)
    {
        if (IsNormalId(recipeId)) return new List<Recipe> { GetNormalRecipe((StapleType)recipeId) };
        return SpecialRecipes.Where(r => r.id == recipeId).ToList();
    }

    /// <summary>
    /// Collects the ingredients of the four five-star rows, 100 to 103, in order of first use.
    /// Their twelve slots hold eight different category and slot pairs, because main 5, side 8 and
    /// seasonings 2 and 6 each occur twice.
    /// </summary>
    public static List<int> GetFiveStarIngredientIndices()
    {
        var list = new List<int>();
        var seen = new HashSet<int>();
        foreach (var row in SpecialRecipes)
        {
            if (row.stars <= 4) continue;
            TryAddUniqueIndex(list, seen, IngredientCollectionService.CategorySlotToGlobalIndex(IngredientCollectionService.IngredientCategory.Main, row.mainSlot));
            TryAddUniqueIndex(list, seen, IngredientCollectionService.CategorySlotToGlobalIndex(IngredientCollectionService.IngredientCategory.Side, row.sideSlot));
            TryAddUniqueIndex(list, seen, IngredientCollectionService.CategorySlotToGlobalIndex(IngredientCollectionService.IngredientCategory.Seasoning, row.seasonSlot));
        }
        return list;
    }

    public static string GetEffectDescription(int recipeId) =>
        EffectDescriptions.TryGetValue(recipeId, out var text) ? text : "";

    public static string GetEffectDescription(Recipe recipe) => GetEffectDescription(recipe.id);

    /// <summary>
    /// Appends the ingredient combinations in brackets: for 104 the effect text is followed by both
    /// combinations joined with a slash. An unknown id has neither effect nor combinations and
    /// gives an empty string.
    /// </summary>
    public static string GetRecipeDetailText(int recipeId)
    {
        var effect = GetEffectDescription(recipeId);
        var combos = new List<string>();
        foreach (var row in GetRecipeCombos(recipeId))
        {
            var text = FormatIngredientComboText(row);
            if (text.Length > 0 && !combos.Contains(text)) combos.Add(text);
        }
        return combos.Count == 0 ? effect : effect + "（" + string.Join(" / ", combos) + "）";
    }

    /// <summary>
    /// The special recipes, with 3 to 5 stars, get 1 to 3, and the plain ones, with 1 star, get 0.
    /// </summary>
    public static int GetGradeControllerIndex(int stars) => stars switch
    {
        >= 5 => 3,
        4 => 2,
        3 => 1,
        _ => 0,
    };

    public static int GetFeedCoinReward(Recipe recipe)
    {
        // Each recipe in the tables has a positive reward, so the star-based amounts apply only to
        // a Recipe built elsewhere with 0 or less; with 0 stars it gets 35.
        if (recipe.feedCoinReward > 0) return recipe.feedCoinReward;
        return recipe.stars switch
        {
            >= 5 => 850,
            4 => 425,
            3 => 130,
            _ => 35,
        };
    }

    /// <summary>
    /// The early exit for 0 or less also keeps a negative count from the string constructor, which
    /// would throw; 7 stars are drawn as 5.
    /// </summary>
    public static string FormatStars(int stars) => stars <= 0 ? "" : new string('\u2605', Math.Min(stars, 5));

    internal static string FormatIngredientComboText(Recipe recipe)
    {
        // Plain recipes have no real slots to look up, so their text names the main-food group
        // instead.
        if (!recipe.isSpecial) return FormatNormalRecipeComboText(recipe.id);
        return new StringBuilder()
            .Append(GetSlotIngredientName(IngredientCollectionService.IngredientCategory.Main, recipe.mainSlot)).Append('+')
            .Append(GetSlotIngredientName(IngredientCollectionService.IngredientCategory.Side, recipe.sideSlot)).Append('+')
            .Append(GetSlotIngredientName(IngredientCollectionService.IngredientCategory.Seasoning, recipe.seasonSlot))
            .ToString();
    }

    internal static string FormatNormalRecipeComboText(int type) => type switch
    {
        1 => "深海三文鱼+任意辅食+任意配料",
        2 => "糙米/玉米粉/燕麦片+任意辅食+任意配料",
        _ => "新鲜鸡胸肉/牛肉块/鸭肉条/兔肉丁+任意辅食+任意配料",
    };

    /// <summary>
    /// A negative index from the conversion is taken as no ingredient and gives an empty name
    /// instead of an out-of-range list access.
    /// </summary>
    internal static string GetSlotIngredientName(IngredientCollectionService.IngredientCategory category, int slot)
    {
        var index = IngredientCollectionService.CategorySlotToGlobalIndex(category, slot);
        return index >= 0 ? IngredientCollectionService.Names[index] : "";
    }

    internal static void TryAddUniqueIndex(List<int> list, HashSet<int> seen, int index)
    {
        // The range test comes first, so a negative index never enters the set; seen.Add returns
        // false for a repeat, which keeps the list in first-seen order.
        if (index >= 0 && seen.Add(index)) list.Add(index);
    }

    private static bool IsNormalId(int recipeId) => recipeId is >= 0 and <= 2;
}
