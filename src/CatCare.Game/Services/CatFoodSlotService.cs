/*
 * Keeps cooked portions in three stored slots, each a recipe id and a count under two keys.
 * TryPlaceInSlot adds portions, TryFeedFromSlot takes one and reports its satiation gain for the
 * caller to apply, and both read through GetSlot and write through WriteSlot. WriteSlot does not
 * save, so each public method that changes a slot saves once afterwards. The hand-over keys are
 * independent of the slots: reading them does not consume them, so they stay set until their clear
 * method is called.
 */
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>The three craft slots between cooking and feeding, plus the two hand-overs between the main page
/// and the cooking pop-up (which slot to fill, and whether to reopen the feed bar).</summary>
public static class CatFoodSlotService
{
    public readonly record struct SlotState(int recipeId, int count)
    {
        /// <summary>
        /// The count test matters on its own, because a default SlotState has recipeId 0, which is
        /// a valid recipe.
        /// </summary>
        public bool IsEmpty => recipeId < 0 || count <= 0;
    }

    public const int SlotCount = 3;
    public const int MaxStackPerSlot = 99;

    public const string PrefsSlotRecipePrefix = "CatFood_Slot_Recipe_";
    public const string PrefsSlotCountPrefix = "CatFood_Slot_Count_";
    public const string PrefsPendingCraftSlot = "CatFood_PendingCraftSlot";
    public const string PrefsOpenFeedBarOnReturn = "CatFood_OpenFeedBarOnReturn";

    private static readonly SlotState Empty = new(-1, 0);

    private static bool IsValidSlot(int slotIndex) => slotIndex >= 0 && slotIndex < SlotCount;

    public static SlotState GetSlot(int slotIndex)
    {
        // Out-of-range indices are clamped for reading, so -1 reads slot 0 and 9 reads slot 2; the
        // placing and feeding methods therefore check IsValidSlot first.
        var slot = Math.Clamp(slotIndex, 0, SlotCount - 1);
        var store = Env.Store;
        var recipeId = store.GetInt(PrefsSlotRecipePrefix + slot, -1);
        var count = store.GetInt(PrefsSlotCountPrefix + slot, 0);
        return count <= 0 || recipeId < 0 ? Empty : new SlotState(recipeId, count);
    }

    /// <summary>Writes both keys of a slot, or deletes both for an empty state. Callers save.</summary>
    internal static void WriteSlot(int slotIndex, int recipeId, int count)
    {
        var store = Env.Store;
        if (recipeId < 0 || count <= 0)
        {
            store.DeleteKey(PrefsSlotRecipePrefix + slotIndex);
            store.DeleteKey(PrefsSlotCountPrefix + slotIndex);
            return;
        }
        store.SetInt(PrefsSlotRecipePrefix + slotIndex, recipeId);
        store.SetInt(PrefsSlotCountPrefix + slotIndex, count);
    }

    /// <summary>
    /// Answers for a single portion: a slot with 98 of the same recipe accepts, though
    /// TryPlaceInSlot would refuse an amount of 2.
    /// </summary>
    public static bool CanPlaceInSlot(int slotIndex, int recipeId)
    {
        if (!IsValidSlot(slotIndex) || recipeId < 0) return false;
        var slot = GetSlot(slotIndex);
        return slot.IsEmpty || (slot.recipeId == recipeId && slot.count < MaxStackPerSlot);
    }

    /// <summary>
    /// All or nothing: with 95 stored, 4 more gives 99 and succeeds, while 5 is refused and the
    /// slot stays as it was.
    /// </summary>
    public static bool TryPlaceInSlot(int slotIndex, int recipeId, int amount, out string error)
    {
        if (amount <= 0) { error = "制作数量无效"; return false; }
        if (!IsValidSlot(slotIndex)) { error = "槽位无效"; return false; }

        var slot = GetSlot(slotIndex);
        if (!slot.IsEmpty && slot.recipeId != recipeId) { error = "该槽已有其他猫粮，请先喂完或换槽"; return false; }

        var existing = slot.IsEmpty ? 0 : slot.count;
        // Summed in 64 bits: an amount that would wrap the int must be refused, not stored.
        if ((long)existing + amount > MaxStackPerSlot)
        {
            error = "该槽已满（最多 " + MaxStackPerSlot + " 份）";
            return false;
        }

        WriteSlot(slotIndex, recipeId, existing + amount);
        Env.Store.Save();
        error = "";
        return true;
    }

    public static bool TryFeedFromSlot(int slotIndex, out int satiationGain, out CatFoodRecipeService.Recipe recipe)
    {
        satiationGain = 0;
        // Returned on the failure paths; its id 0 is also that of the meat recipe, so callers must
        // check the return value.
        recipe = new CatFoodRecipeService.Recipe(0, "", 0, 0, 0, 0, 0, 0, "", false);
        if (!IsValidSlot(slotIndex)) return false;
        var slot = GetSlot(slotIndex);
        if (slot.IsEmpty) return false;

        recipe = CatFoodRecipeService.GetRecipeById(slot.recipeId);
        satiationGain = recipe.satiationGain;
        // Feeding the last portion writes count 0, which makes WriteSlot delete both keys and
        // frees the slot for another recipe.
        WriteSlot(slotIndex, slot.recipeId, slot.count - 1);
        Env.Store.Save();
        return true;
    }

    public static void ClearSlot(int slotIndex)
    {
        if (!IsValidSlot(slotIndex)) return;
        WriteSlot(slotIndex, -1, 0);
        Env.Store.Save();
    }

    /// <summary>
    /// Overwrites the slot with the given state without merging; an empty state clears the slot.
    /// </summary>
    public static void RestoreSlot(int slotIndex, SlotState state)
    {
        if (!IsValidSlot(slotIndex)) return;
        WriteSlot(slotIndex, state.recipeId, state.count);
        Env.Store.Save();
    }

    public static void SetPendingCraftSlot(int slotIndex)
    {
        if (!IsValidSlot(slotIndex)) return;
        Env.Store.SetInt(PrefsPendingCraftSlot, slotIndex);
        Env.Store.Save();
    }

    /// <summary>
    /// A missing key reads as -1 and returns false, as does a stored index outside 0 to 2.
    /// </summary>
    public static bool TryGetPendingCraftSlot(out int slotIndex)
    {
        slotIndex = Env.Store.GetInt(PrefsPendingCraftSlot, -1);
        return IsValidSlot(slotIndex);
    }

    public static void ClearPendingCraftSlot()
    {
        Env.Store.DeleteKey(PrefsPendingCraftSlot);
        Env.Store.Save();
    }

    public static void MarkOpenFeedBarOnReturn()
    {
        Env.Store.SetInt(PrefsOpenFeedBarOnReturn, 1);
        Env.Store.Save();
    }

    public static bool ShouldOpenFeedBarOnEnter() => Env.Store.GetInt(PrefsOpenFeedBarOnReturn, 0) == 1;

    public static void ClearOpenFeedBarOnReturn()
    {
        Env.Store.SetInt(PrefsOpenFeedBarOnReturn, 0);
        Env.Store.Save();
    }
}
