using System.Globalization;
using BenchmarkDotNet.Attributes;
using CatCare.Game.Home;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;

namespace CatCare.Bench;

/// <summary>The main page at its busiest steady frame: both bubbles shown, the cat's reaction "t0" playing
/// and the coin counter rolling.</summary>
[MemoryDiagnoser]
public class MainPageBench
{
    internal static readonly DateTimeOffset Noon = new(2026, 3, 10, 4, 0, 0, TimeSpan.Zero);
    private HeadlessGame _frameGame = null!;
    private MainPage _page = null!;
    private CatCare.Platform.UI.Transition _t0 = null!;
    private int _target = 1000;

    private static string Stamp(long s) => s.ToString(CultureInfo.InvariantCulture);

    internal static MemoryStore FullStore()
    {
        long now = Noon.ToUnixTimeSeconds();
        var store = new MemoryStore();
        store.SetInt("CatKey", 1);
        store.SetInt("SaveC", 5);
        store.SetInt("SaveLv", 2);
        store.SetInt("Coin", 5000);
        store.SetInt("bgm", 1);
        store.SetInt("MainPage_CatSatiation", 80);
        store.SetString("MainPage_CatSatiationLastUtcSec", Stamp(now - 3 * 86400));
        store.SetString("MainPage_CatCompanionStartUtcSec", Stamp(now - 20 * 86400));
        store.SetString("MainPage_CatBehaviorLogLastUtcSec", Stamp(now - 3 * 86400));
        store.SetInt("IngredientCollection_Initialized", 1);
        store.SetInt("IngredientCollection_StarterMigrated", 1);
        store.SetInt("IngredientCollection_UnlockedMask", (1 << 24) - 1);
        for (int i = 0; i < 24; i++) store.SetInt("IngredientCollection_Count_" + i, 60);
        store.SetString("IngredientCollection_LastSpoilageDay", "2026-03-07");
        store.SetString("CatCare_RequestDay", "2026-03-07");
        for (int r = 1; r < 4; r++) store.SetInt("MainPage_RoomFragment_" + r, 40 * r);
        store.SetInt("CatFood_Slot_Recipe_0", 105);
        store.SetInt("CatFood_Slot_Count_0", 4);
        store.SetInt("RecipeCollection_DiscoveredMask", (1 << 23) - 1);
        return store;
    }

    [GlobalSetup]
    public void Setup()
    {
        var store = FullStore();
        store.SetString("MainPage_CatSatiationLastUtcSec", Stamp(Noon.ToUnixTimeSeconds()));
        _frameGame = new HeadlessGame(Paths.Assets, store, new ManualClock(Noon, ManualClock.Zone(8)), new SeededRandom(3), typeof(MainPage).Assembly);
        _frameGame.LoadScene("01-MainPage").Step(5);
        PlatformContext.Use(_frameGame.Context);
        _page = Paths.Live<MainPage>(_frameGame);
        int coin = 0;
        CatBehaviorLogService.AppendLog("在窗台上晒太阳，眯着眼睛打了个哈欠", 0, ref coin);
        CatBehaviorLogService.AppendLog("追着毛线球跑了好几圈", 5, ref coin);
        _page.RefreshTipCatLogs(true);
        _t0 = _frameGame.Panel!.GetTransition("t0")!;
        _t0.Play(0, null); // the reaction, played on and on
        _frameGame.Step(30);

    }

    /// <summary>Each measured run starts with the bubbles freshly shown and a long coin roll just begun, so all
    /// its frames are steady ones (re-showing the bubbles every ten seconds is not a frame's work).</summary>
    [IterationSetup]
    public void Fresh()
    {
        PlatformContext.Use(_frameGame.Context);
        _page.RefreshTipCatLogs(false);
        _target = _target == 1000 ? 100000 : 1000;
        _page.Coin = _target;
        _page.RollCoin();
        _frameGame.Step(2);
    }

    /// <summary>One frame of the busy page: both bubbles, "t0" and the eased coin roll (0.6 s) all running.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public void BusyFrame()
    {
        for (int i = 0; i < FramesPerRun; i++) _frameGame.Step();
    }

    private const int FramesPerRun = 30;
}

/// <summary>The whole main-page entry after three days away from a full save.</summary>
[MemoryDiagnoser]
public class MainPageEntryBench
{
    private HeadlessGame _entryGame = null!;
    private KeyValuePair<string, StoreValue>[] _full = Array.Empty<KeyValuePair<string, StoreValue>>();

    [GlobalSetup]
    public void Setup()
    {
        _full = MainPageBench.FullStore().Values.ToArray();
        _entryGame = new HeadlessGame(Paths.Assets, new MemoryStore(), new ManualClock(MainPageBench.Noon, ManualClock.Zone(8)), new SeededRandom(3), typeof(MainPage).Assembly);
        _entryGame.LoadScene("01-Create").Step(2);
    }

    /// <summary>The whole entry (scene switch, panel, entry sequence, first frame) after three days away.</summary>
    [Benchmark]
    public void EntryAfterThreeDaysAway()
    {
        var store = _entryGame.Store;
        foreach (var key in store.Values.Keys.ToArray()) store.DeleteKey(key);
        foreach (var (k, v) in _full)
        {
            if (v.Kind == StoreValueKind.Int) store.SetInt(k, v.Int); else store.SetString(k, v.Text!);
        }
        PlatformContext.Use(_entryGame.Context);
        _entryGame.Engine.Scenes.LoadScene("01-MainPage");
        _entryGame.Step();
        // Back to a quiet scene so the next entry starts from the same place.
        _entryGame.Engine.Scenes.LoadScene("01-Create");
        _entryGame.Step();
    }
}
