/*
 * Builds ingredient saves in memory and installs them, with a random source, for the service to
 * use. Store or Prepare writes the flags, mask and stock directly under the service's keys, Use
 * then makes that store current, and TotalStock reads it back without going through the service.
 */
using CatCare.Platform;

namespace CatCare.Game.Tests.Services;

/// <summary>A save whose ingredient set-up has already run, with the unlocks and stock a test needs.</summary>
internal static class IngredientFixture
{
    /// <summary>
    /// Bits 0 to 23 set, one for each ingredient.
    /// </summary>
    public const int AllUnlocked = (1 << 24) - 1;

    /// <summary>
    /// MaskOf(0, 2) is 1 | 4 = 5. Repeated indices do no harm because the bits are joined with OR.
    /// </summary>
    public static int MaskOf(params int[] indices) => indices.Aggregate(0, (m, i) => m | (1 << i));

    public static MemoryStore Store(int mask, params (int index, int count)[] stock) => Prepare(new MemoryStore(), mask, stock);

    public static T Prepare<T>(T store, int mask, params (int index, int count)[] stock) where T : IKeyValueStore
    {
        // Both flags are needed: with either missing, the service's own set-up could add starters
        // and use up draws meant for the test.
        store.SetInt("IngredientCollection_Initialized", 1);
        store.SetInt("IngredientCollection_StarterMigrated", 1);
        store.SetInt("IngredientCollection_UnlockedMask", mask);
        foreach (var (index, count) in stock) store.SetInt("IngredientCollection_Count_" + index, count);
        return store;
    }

    public static ScriptedRandom Use(MemoryStore store, ScriptedRandom? random = null, ManualClock? clock = null)
    {
        random ??= new ScriptedRandom();
        PlatformContext.ForTests(store, clock, random);
        return random;
    }

    public static int TotalStock(IKeyValueStore store) =>
        Enumerable.Range(0, 24).Sum(i => store.GetInt("IngredientCollection_Count_" + i));
}
