/*
 * Exercises the static slot service that keeps cat food in three slots, indexes 0 to 2, as a pair
 * of recipe and count keys in the store. The constructor hands a fresh in-memory store to the
 * platform context before a test runs, so the service and the assertions look at the same data.
 * Tests seed keys directly or through the service, call it, then check the returned state and the
 * raw keys. KeyCount and IsDirty reveal writes that the returned state would not show.
 */
using CatCare.Game.Services;
using CatCare.Platform;
using static CatCare.Game.Services.CatFoodSlotService;

namespace CatCare.Game.Tests.Services;

public class CatFoodSlotServiceTests
{
    private const string FullText = "该槽已满（最多 99 份）";
    private const string OtherRecipeText = "该槽已有其他猫粮，请先喂完或换槽";

    private readonly MemoryStore _store = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static service is pointed at an empty
    /// store before every one.
    /// </summary>
    public CatFoodSlotServiceTests() => PlatformContext.ForTests(_store);

    /// <summary>
    /// Goes round the service's own checks, which lets a test set up states that placement would
    /// refuse, such as recipe 555.
    /// </summary>
    private void Fill(int slot, int recipeId, int count)
    {
        _store.SetInt("CatFood_Slot_Recipe_" + slot, recipeId);
        _store.SetInt("CatFood_Slot_Count_" + slot, count);
    }

    private int KeyCount => _store.Values.Count;

    /// <summary>
    /// The first row has both a bad slot and a bad amount and expects the amount message, which
    /// pins the order of the checks.
    /// </summary>
    [Theory]
    [InlineData(5, 104, 0, "制作数量无效")]
    [InlineData(0, 104, -1, "制作数量无效")]
    [InlineData(3, 104, 1, "槽位无效")]
    [InlineData(-1, 104, 1, "槽位无效")]
    [InlineData(1, 115, 1, OtherRecipeText)] // slot 1 holds 104
    [InlineData(1, 104, 2, FullText)] // 98 + 2
    [InlineData(0, 104, 100, FullText)]
    [InlineData(1, 104, int.MaxValue, FullText)] // would wrap past int.MaxValue
    public void Refused_placement_writes_nothing(int slot, int recipeId, int amount, string expected)
    {
        Fill(1, 104, 98);
        // Flushing clears the dirty mark left by Fill, so a dirty store at the end could only come
        // from the refused call.
        _store.Flush();
        Assert.False(TryPlaceInSlot(slot, recipeId, amount, out var error));
        Assert.Equal(expected, error);
        Assert.Equal(new SlotState(104, 98), GetSlot(1));
        Assert.True(GetSlot(0).IsEmpty);
        // The two keys are the ones Fill wrote for slot 1; a refusal must not leave a recipe or
        // count key for another slot.
        Assert.Equal(2, KeyCount);
        Assert.False(_store.IsDirty);
    }

    [Fact]
    public void Placement_fills_an_empty_slot_and_tops_up_the_same_recipe_to_99()
    {
        Assert.True(TryPlaceInSlot(2, 104, 98, out var error));
        Assert.Equal("", error);
        Assert.True(TryPlaceInSlot(2, 104, 1, out _));
        Assert.Equal(new SlotState(104, 99), GetSlot(2));
        Assert.Equal(99, _store.GetInt("CatFood_Slot_Count_2"));
        Assert.True(_store.IsDirty);
        // Slot 2 is now full at 99, so even its own recipe is refused. The next lines cover an
        // empty slot, a negative recipe id and an index past the last slot.
        Assert.False(CanPlaceInSlot(2, 104));
        Assert.True(CanPlaceInSlot(0, 115));
        Assert.False(CanPlaceInSlot(0, -1));
        Assert.False(CanPlaceInSlot(3, 115));
    }

    [Fact]
    public void Feeding_the_last_portion_empties_the_slot()
    {
        Fill(0, 104, 2);
        Assert.True(TryFeedFromSlot(0, out var gain, out var recipe));
        Assert.Equal((60, 104), (gain, recipe.id));
        Assert.Equal(new SlotState(104, 1), GetSlot(0));

        Assert.True(TryFeedFromSlot(0, out gain, out recipe));
        Assert.Equal(CatFoodRecipeService.GetRecipeById(104), recipe);
        // Going from 1 to 0 removes both keys instead of storing a zero count, so the slot reads
        // as recipe -1 again.
        Assert.Equal(new SlotState(-1, 0), GetSlot(0));
        Assert.Equal(0, KeyCount);

        Assert.False(TryFeedFromSlot(0, out gain, out recipe));
        Assert.Equal(0, gain);
        // After a failed feed the out recipe is a blank one with an empty name, not null text or
        // the recipe fed before.
        Assert.Equal((0, 0, ""), (recipe.id, recipe.stars, recipe.name));
    }

    /// <summary>
    /// Recipe 555 has no definition, so the gain falls back to 20 and the recipe to id 0, while the
    /// slot keeps its stored id and still loses one portion.
    /// </summary>
    [Fact]
    public void Feeding_an_unknown_recipe_gives_plain_meat_food()
    {
        Fill(1, 555, 3);
        Assert.True(TryFeedFromSlot(1, out var gain, out var recipe));
        Assert.Equal((20, 0), (gain, recipe.id));
        Assert.Equal(new SlotState(555, 2), GetSlot(1));
    }

    [Theory]
    [InlineData(-1, 5, 0)] // count without a recipe key
    [InlineData(-2, 5, 1)] // negative recipe id
    [InlineData(7, 0, 0)]
    [InlineData(7, -3, 0)]
    public void Half_written_slot_reads_empty(int recipeId, int count, int slot)
    {
        // Here -1 means that the recipe key is left out altogether; -2 is really stored.
        if (recipeId != -1) _store.SetInt("CatFood_Slot_Recipe_" + slot, recipeId);
        _store.SetInt("CatFood_Slot_Count_" + slot, count);
        Assert.Equal(new SlotState(-1, 0), GetSlot(slot));
        Assert.True(GetSlot(slot).IsEmpty);
        Assert.False(TryFeedFromSlot(slot, out _, out _));
    }

    [Fact]
    public void Read_clamps_the_index_but_changes_reject_it()
    {
        Fill(0, 100, 4);
        Fill(2, 119, 6);
        // Index -3 reads slot 0 and index 7 reads slot 2, the nearest ends of the range.
        Assert.Equal(new SlotState(100, 4), GetSlot(-3));
        Assert.Equal(new SlotState(119, 6), GetSlot(7));

        foreach (var bad in new[] { -3, 7 })
        {
            Assert.False(TryFeedFromSlot(bad, out _, out _));
            ClearSlot(bad);
            RestoreSlot(bad, new SlotState(101, 1));
            SetPendingCraftSlot(bad);
        }
        // Two filled slots make four keys; a pending slot key written for a bad index would be a
        // fifth.
        Assert.Equal(4, KeyCount);
        Assert.False(_store.IsDirty);
    }

    [Fact]
    public void Clear_and_restore_write_both_keys_together()
    {
        Fill(1, 110, 5);
        ClearSlot(1);
        Assert.Equal(0, KeyCount);
        RestoreSlot(1, new SlotState(110, 5));
        Assert.Equal(new SlotState(110, 5), GetSlot(1));
        // Restoring a count of zero acts as a clear, so no recipe key is left without portions.
        RestoreSlot(1, new SlotState(110, 0));
        Assert.Equal(0, KeyCount);
    }

    [Fact]
    public void Pending_craft_slot_hand_over()
    {
        Assert.False(TryGetPendingCraftSlot(out var slot));
        Assert.Equal(-1, slot);

        SetPendingCraftSlot(2);
        Assert.True(TryGetPendingCraftSlot(out slot));
        Assert.Equal(2, slot);

        // Written straight to the store because the setter ignores an index outside the range. The
        // read fails but still hands out the raw 4.
        _store.SetInt("CatFood_PendingCraftSlot", 4);
        Assert.False(TryGetPendingCraftSlot(out slot));
        Assert.Equal(4, slot);

        ClearPendingCraftSlot();
        Assert.False(_store.HasKey("CatFood_PendingCraftSlot"));
    }

    [Fact]
    public void Feed_bar_reopen_request()
    {
        Assert.False(ShouldOpenFeedBarOnEnter());
        MarkOpenFeedBarOnReturn();
        Assert.True(ShouldOpenFeedBarOnEnter());
        _store.Flush();
        ClearOpenFeedBarOnReturn();
        Assert.False(ShouldOpenFeedBarOnEnter());
        // The default of -1 tells a stored 0 from a missing key: clearing the request writes 0 and
        // keeps the key.
        Assert.Equal(0, _store.GetInt("CatFood_OpenFeedBarOnReturn", -1));
        Assert.True(_store.IsDirty);
    }
}
