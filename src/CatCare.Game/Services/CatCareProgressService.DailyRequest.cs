/*
 * Rolls, shows and pays the daily request, kept in the store under four keys: day, kind, target id
 * and done. EnsureDailyRequest assigns a new one when the stored day isn't today, and
 * AssignDailyRequest writes the four keys together from RollDailyRequest's result. The display
 * methods ensure a request first, so merely asking for the text can create and save one.
 * TryCompleteDailyRequest compares the fed recipe with the stored target, marks the request done,
 * pays coins and grants ingredients; it returns two log texts and leaves writing them to the
 * caller.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;
using CatCare.Platform;
using static CatCare.Game.Services.IngredientCollectionService;

namespace CatCare.Game.Services;

// The cat's one request per local day: a known special food, or a dish with one of the unlocked ingredients.
public static partial class CatCareProgressService
{
    /// <summary>
    /// The numbers are stored under KeyRequestType, so existing saves depend on them.
    /// </summary>
    public enum DailyRequestKind
    {
        Recipe = 0,
        Ingredient = 1,
    }

    internal const string KeyRequestDay = "CatCare_RequestDay";
    internal const string KeyRequestType = "CatCare_RequestType";
    /// <summary>
    /// Holds the ingredient's index when the kind is Ingredient, in spite of the name.
    /// </summary>
    internal const string KeyRequestRecipeId = "CatCare_RequestRecipeId";
    internal const string KeyRequestDone = "CatCare_RequestDone";

    /// <summary>The special recipes a recipe request may name.</summary>
    public static readonly ReadOnlyCollection<int> RequestPoolRecipeIds = Array.AsReadOnly(Enumerable.Range(104, 16).ToArray());

    public static void EnsureDailyRequest(bool catIsSick)
    {
        if (!IsDailyRequestUnlocked() || catIsSick) return;
        if (Env.Store.GetString(KeyRequestDay, "") != TodayLocalDateKey()) AssignDailyRequest();
    }

    internal static void AssignDailyRequest()
    {
        RollDailyRequest(out var kind, out int targetId);
        var store = Env.Store;
        store.SetString(KeyRequestDay, TodayLocalDateKey());
        store.SetInt(KeyRequestType, (int)kind);
        store.SetInt(KeyRequestRecipeId, targetId);
        // Clearing the mark matters on the heal path, which can replace a request already
        // fulfilled today.
        store.SetInt(KeyRequestDone, 0);
        store.Save();
    }

    /// <summary>A healed cat always gets a fresh, open request for today.</summary>
    public static void RefreshDailyRequestAfterHeal()
    {
        if (IsDailyRequestUnlocked()) AssignDailyRequest();
    }

    internal static void RollDailyRequest(out DailyRequestKind kind, out int targetId)
    {
        var discovered = RequestPoolRecipeIds.Where(CatFoodRecipeCollectionService.IsDiscovered).ToList();
        var unlocked = Enumerable.Range(0, IngredientCount).Where(IsUnlocked).ToList();
        bool recipe;
        // With both kinds possible, a recipe is asked for when the roll is under 0.65. Otherwise
        // the kind that has candidates is taken, and with neither it is a recipe, so the
        // ingredient branch never draws from an empty list.
        if (discovered.Count > 0 && unlocked.Count > 0) recipe = Env.Random.Value() < 0.65f;
        else recipe = discovered.Count > 0 || unlocked.Count == 0;

        if (recipe)
        {
            kind = DailyRequestKind.Recipe;
            targetId = PickDailyRequestRecipeId(discovered);
        }
        else
        {
            kind = DailyRequestKind.Ingredient;
            targetId = unlocked[Env.Random.Range(0, unlocked.Count)];
        }
    }

    /// <summary>Prefers a discovered recipe that can be cooked from stock now; falls back to a plain recipe.</summary>
    internal static int PickDailyRequestRecipeId(List<int> discoveredRecipes)
    {
        // With nothing discovered, the request names one of the plain recipes, ids 0 to 2.
        if (discoveredRecipes.Count == 0) return Env.Random.Range(0, 3);
        var cookable = discoveredRecipes.Where(CanCraftDiscoveredRecipe).ToList();
        var from = cookable.Count > 0 ? cookable : discoveredRecipes;
        return from[Env.Random.Range(0, from.Count)];
    }

    internal static bool CanCraftDiscoveredRecipe(int recipeId) =>
        CatFoodRecipeService.GetRecipeCombos(recipeId)
            .Any(r => r.isSpecial && CanConsumeCookingSelection(r.mainSlot, r.sideSlot, r.seasonSlot, 1));

    // ---- display ----

    public static bool TryGetActiveDailyRequestDisplay(bool catIsSick, out string? iconUrl, out string? text)
        => TryGetActiveDailyRequestDisplay(catIsSick, out iconUrl, out text, out _, out _);

    public static bool TryGetActiveDailyRequestDisplay(bool catIsSick, out string? iconUrl, out string? text,
        out DailyRequestKind kind, out int targetId)
    {
        // A false result can still leave some outputs filled, for instance the text when the icon
        // is missing, so callers must go by the return value.
        iconUrl = null;
        text = null;
        kind = DailyRequestKind.Recipe;
        targetId = -1;
        if (!IsDailyRequestUnlocked() || catIsSick) return false;
        EnsureDailyRequest(false);
        var store = Env.Store;
        if (store.GetString(KeyRequestDay, "") != TodayLocalDateKey() || store.GetInt(KeyRequestDone, 0) == 1) return false;
        kind = (DailyRequestKind)store.GetInt(KeyRequestType, 0);
        targetId = store.GetInt(KeyRequestRecipeId, -1);
        if (targetId < 0) return false;
        if (kind == DailyRequestKind.Ingredient)
        {
            // Checked before the icon and Names are looked up, since the index comes from the
            // store and could be out of range.
            if (targetId > IngredientCount - 1) return false;
            iconUrl = GetIngredientIconUrl(targetId);
            text = "想用「" + Names[targetId] + "」做点好吃的";
        }
        else
        {
            var recipe = CatFoodRecipeService.GetRecipeById(targetId);
            iconUrl = recipe.iconUrl;
            text = "想吃「" + RequestRecipeName(recipe, targetId) + "」";
        }
        return !string.IsNullOrEmpty(iconUrl);
    }

    /// <summary>
    /// A recipe without a name shows its id instead, as in 猫粮#105.
    /// </summary>
    private static string RequestRecipeName(CatFoodRecipeService.Recipe recipe, int targetId) =>
        string.IsNullOrEmpty(recipe.name) ? "猫粮#" + targetId.ToString(CultureInfo.InvariantCulture) : recipe.name;

    /// <summary>
    /// Reports recipe requests alone: with an active ingredient request it returns false, and the
    /// outputs stay at -1 and an empty string.
    /// </summary>
    public static bool TryGetActiveDailyRequest(bool catIsSick, out int recipeId, out string recipeName)
    {
        recipeId = -1;
        recipeName = "";
        if (!TryGetActiveDailyRequestDisplay(catIsSick, out _, out _, out var kind, out int targetId)) return false;
        if (kind == DailyRequestKind.Ingredient) return false;
        recipeId = targetId;
        recipeName = RequestRecipeName(CatFoodRecipeService.GetRecipeById(targetId), targetId);
        return true;
    }

    public static string? GetDailyRequestTipText(bool catIsSick) =>
        TryGetActiveDailyRequestDisplay(catIsSick, out _, out var text) ? "今日诉求：" + text : null;

    // ---- completion ----

    public static bool TryCompleteDailyRequest(int fedRecipeId, ref int coin, out string? enjoyLog, out string? rewardLog) =>
        TryCompleteDailyRequest(CatFoodRecipeService.GetRecipeById(fedRecipeId), ref coin, out enjoyLog, out rewardLog);

    /// <summary>Pays a fulfilled request; today's request is not ensured here and sickness does not matter.</summary>
    public static bool TryCompleteDailyRequest(CatFoodRecipeService.Recipe fedRecipe, ref int coin, out string? enjoyLog, out string? rewardLog)
    {
        enjoyLog = null;
        rewardLog = null;
        var store = Env.Store;
        if (!IsDailyRequestUnlocked()) return false;
        // A request lapses when the local day changes; yesterday's can't be paid even if no new
        // one has been assigned yet.
        if (store.GetString(KeyRequestDay, "") != TodayLocalDateKey()) return false;
        if (store.GetInt(KeyRequestDone, 0) == 1) return false;
        int target = store.GetInt(KeyRequestRecipeId, -1);
        if (target < 0) return false;
        bool ingredient = store.GetInt(KeyRequestType, 0) == (int)DailyRequestKind.Ingredient;

        int reward;
        if (ingredient)
        {
            if (!RecipeUsesIngredient(fedRecipe, target)) return false;
            // Marked only after the food has matched, so a wrong meal leaves the request open.
            store.SetInt(KeyRequestDone, 1);
            // Gives 80 to 180 coins, rising with the index: 5 gives 20 + 60 = 80, and 30 gives 60
            // + 60 = 120.
            reward = Math.Clamp(2 * target, 20, 120) + 60;
        }
        else
        {
            if (fedRecipe.id != target) return false;
            store.SetInt(KeyRequestDone, 1);
            // Plain recipes pay 100. Special ones grow with the id: 104 gives 32 + 80 = 112, and
            // 119 gives 152 + 80 = 232.
            reward = target < 100 ? 20 + 80 : Math.Clamp(8 * target - 800, 20, 200) + 80;
        }
        // Either weekly theme raises the reward by a fifth before it is paid and printed: 112
        // becomes 134.4 and rounds to 134.
        if (IsWeeklyTheme(WeeklyTheme.Care) || IsWeeklyTheme(WeeklyTheme.Coat))
            reward = (int)MathF.Round(reward * 1.2f, MidpointRounding.ToEven);

        Wallet.Add(ref coin, reward);

        var sb = new StringBuilder("获得 ").Append(reward.ToString(CultureInfo.InvariantCulture)).Append(" 喵币");
        if (ingredient)
        {
            enjoyLog = "开心的享用了「" + Names[target] + "」";
            // The requested ingredient itself is topped up first. When that grant comes back
            // empty, or the ingredient isn't unlocked, GrantHonorReward supplies the items listed
            // in the reward text instead.
            var grant = GrantUnlockedIngredient(target, 2);
            if (grant.index >= 0 && grant.amount >= 1 && IsUnlocked(target))
                AppendIngredientGrantShort(sb, grant);
            else
                AppendIngredientGrantShortLines(sb, GrantHonorReward(1, 3, false));
        }
        else
        {
            var name = CatFoodRecipeService.GetRecipeById(target).name;
            enjoyLog = "开心的享用了「" + (string.IsNullOrEmpty(name) ? "想要的猫粮" : name) + "」";
            AppendIngredientGrantShortLines(sb, GrantHonorReward(2, 3, false));
        }
        rewardLog = sb.ToString();
        store.Save();
        return true;
    }

    /// <summary>
    /// A special recipe names one slot per category, each turned into a global index before
    /// comparing. Plain recipes have fixed sets: a request for ingredient 6 is met by recipe 2 but
    /// not by 0 or 1. Any other plain id matches nothing.
    /// </summary>
    internal static bool RecipeUsesIngredient(CatFoodRecipeService.Recipe recipe, int ingredientIndex)
    {
        if (ingredientIndex < 0 || ingredientIndex > IngredientCount - 1) return false;
        if (recipe.isSpecial)
        {
            return CategorySlotToGlobalIndex(IngredientCategory.Main, recipe.mainSlot) == ingredientIndex
                || CategorySlotToGlobalIndex(IngredientCategory.Side, recipe.sideSlot) == ingredientIndex
                || CategorySlotToGlobalIndex(IngredientCategory.Seasoning, recipe.seasonSlot) == ingredientIndex;
        }
        return recipe.id switch
        {
            0 => ingredientIndex is 0 or 2 or 3 or 4,
            1 => ingredientIndex == 1,
            2 => ingredientIndex is 5 or 6 or 7,
            _ => false,
        };
    }

    internal static void AppendIngredientGrantShort(StringBuilder builder, IngredientGrant grant)
    {
        // Skipping empty or nameless grants keeps a stray comma out of the reward text; a valid
        // grant of 2 adds the comma, its name and x2.
        if (grant.index < 0 || string.IsNullOrEmpty(grant.Name)) return;
        builder.Append('，').Append(grant.Name).Append(" x").Append(grant.amount.ToString(CultureInfo.InvariantCulture));
    }

    internal static void AppendIngredientGrantShortLines(StringBuilder builder, IEnumerable<IngredientGrant>? grants)
    {
        if (grants == null) return;
        foreach (var g in grants) AppendIngredientGrantShort(builder, g);
    }
}
