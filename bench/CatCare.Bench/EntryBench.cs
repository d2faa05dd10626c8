/*
 * Times the static home services catching up on three missed days. Setup fills a store, lets the
 * log service write ten lines into it, then flattens it to a snapshot. Each run rebuilds store and
 * context from that snapshot before calling the services, which reach them through PlatformContext
 * and pass one coin total along by ref.
 */
using BenchmarkDotNet.Attributes;
using CatCare.Game.Home;
using CatCare.Game.Services;
using CatCare.Platform;

namespace CatCare.Bench;

/// <summary>The services' part of a main-page entry after three days away, from a full store each time.</summary>
[MemoryDiagnoser]
public class EntryBench
{
    private KeyValuePair<string, object>[] _snapshot = Array.Empty<KeyValuePair<string, object>>();
    private readonly DateTimeOffset _now = new(2026, 3, 10, 4, 0, 0, TimeSpan.Zero);

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        // Must precede AppendLog, which is handed no store and works through the current context.
        PlatformContext.Use(new PlatformContext(store, new ManualClock(_now, ManualClock.Zone(8)), new SeededRandom(3), new MemoryLog()));
        store.SetInt("SaveC", 5);
        // Sets bits 0 to 23, one for each of the 24 counts below.
        store.SetInt("IngredientCollection_UnlockedMask", (1 << 24) - 1);
        for (int i = 0; i < 24; i++) store.SetInt("IngredientCollection_Count_" + i, 60);
        store.SetString("IngredientCollection_LastSpoilageDay", "2026-03-07");
        store.SetString("MainPage_CatCompanionStartUtcSec", "1771000000");
        int coin = 600;
        for (int i = 0; i < 10; i++) CatBehaviorLogService.AppendLog("旧的一行" + i, 5, ref coin);
        // Taken after the appends so their writes are included; ints are boxed, other kinds go in
        // as text.
        _snapshot = store.Values.Select(p => new KeyValuePair<string, object>(p.Key, p.Value.Kind == StoreValueKind.Int ? p.Value.Int : p.Value.Text!)).ToArray();
    }

    [Benchmark]
    public int EnterAfterThreeDays()
    {
        // A fresh store per run, since the services' writes would otherwise carry over into the
        // next.
        var store = new MemoryStore(_snapshot);
        PlatformContext.Use(new PlatformContext(store, new ManualClock(_now, ManualClock.Zone(8)), new SeededRandom(3), new MemoryLog()));
        int coin = 600;
        MainPage.EnsureCatCompanionStartRecorded();
        CatCareProgressService.ProcessOnEnterMainPage(MainPage.GetCatCompanionDays(), false, ref coin);
        IngredientCollectionService.ProcessDailySpoilage(ref coin);
        IngredientCollectionService.ConsumePendingMainPageIngredientLogs(ref coin);
        CatBehaviorLogService.ProcessOnEnterMainPage(ref coin, allowIdleLogs: true);
        store.Flush();
        // Returning a value built from the results keeps the work from being optimised away.
        return coin + store.WriteCount;
    }
}
