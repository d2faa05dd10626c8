/*
 * Maps recipe ids to bit positions and keeps one discovered bit per recipe in a single stored int.
 * TryDiscover is the writer; the queries read the store afresh on each call and hold no cache. Ids
 * pass through RecipeIdToCatalogIndex first, so one outside 0 to 2 and 100 to 119 counts as
 * undiscovered.
 */
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>The recipe book: which of the 23 recipes the player has ever cooked, as a bit mask in the store.</summary>
public static class CatFoodRecipeCollectionService
{
    public const int CatalogCount = 23;
    public const string PrefsDiscoveredMask = "RecipeCollection_DiscoveredMask";

    private const int NormalCount = 3;
    /// <summary>
    /// Bridges the gap between the two id ranges: catalog index 3 + 97 is recipe id 100, and 22 +
    /// 97 is 119.
    /// </summary>
    private const int SpecialIdOffset = 97;

    public static int CatalogIndexToRecipeId(int catalogIndex)
    {
        if (catalogIndex >= 0 && catalogIndex < NormalCount) return catalogIndex;
        if (catalogIndex >= NormalCount && catalogIndex < CatalogCount) return catalogIndex + SpecialIdOffset;
        return -1;
    }

    public static int RecipeIdToCatalogIndex(int recipeId)
    {
        if (recipeId >= 0 && recipeId < NormalCount) return recipeId;
        if (recipeId >= 100 && recipeId <= 119) return recipeId - SpecialIdOffset;
        return -1;
    }

    public static bool IsDiscovered(int recipeId)
    {
        var bit = RecipeIdToCatalogIndex(recipeId);
        return bit >= 0 && (Env.Store.GetInt(PrefsDiscoveredMask, 0) & (1 << bit)) != 0;
    }

    public static bool IsDiscoveredByCatalogIndex(int catalogIndex)
    {
        var id = CatalogIndexToRecipeId(catalogIndex);
        return id >= 0 && IsDiscovered(id);
    }

    public static int GetDiscoveredCount() => CountBits(Env.Store.GetInt(PrefsDiscoveredMask, 0));

    /// <summary>
    /// The mask 0x7FFFFF drops bits 23 and up, so stray bits cannot push the count above 23.
    /// </summary>
    public static int CountBits(int mask) => System.Numerics.BitOperations.PopCount((uint)mask & ((1u << CatalogCount) - 1));

    /// <summary>
    /// True only on a first discovery; an unknown id or a repeat returns false without writing.
    /// </summary>
    public static bool TryDiscover(int recipeId, out bool isNew)
    {
        isNew = false;
        var bit = RecipeIdToCatalogIndex(recipeId);
        if (bit < 0) return false;
        var store = Env.Store;
        var mask = store.GetInt(PrefsDiscoveredMask, 0);
        if ((mask & (1 << bit)) != 0) return false;
        store.SetInt(PrefsDiscoveredMask, mask | (1 << bit));
        store.Save();
        isNew = true;
        return true;
    }
}
