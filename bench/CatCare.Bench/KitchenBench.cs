using BenchmarkDotNet.Attributes;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Bench;

/// <summary>One headless frame of the kitchen with every ingredient in stock: all 24 buttons shown with their numbers,
/// three chosen and the bowl filled.</summary>
[MemoryDiagnoser]
public class KitchenFrameBench
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("IngredientCollection_Initialized", 1);
        store.SetInt("IngredientCollection_StarterMigrated", 1);
        store.SetInt("IngredientCollection_UnlockedMask", (1 << 24) - 1);
        for (int i = 0; i < 24; i++) store.SetInt("IngredientCollection_Count_" + i, 20 + i);
        store.SetInt("CatFood_PendingCraftSlot", 0);
        _game = Paths.Game(store);
        _game.LoadScene("01-PopOut_Cooking").Step();
        _game.Click("c1-0").Click("c2-2").Click("c3-1").Step(10);
    }

    [Benchmark]
    public void OneFrame() => _game.Step();
}

/// <summary>One headless frame of the honors wall while it scrolls: each frame moves the list and renders the rows
/// that come into view.</summary>
[MemoryDiagnoser]
public class HonorsScrollBench
{
    private HeadlessGame _game = null!;
    private ScrollPane _pane = null!;
    private float _y;
    private float _step = 23f;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("RecipeCollection_DiscoveredMask", 0b111111);
        _game = Paths.Game(store);
        _game.LoadScene("01-PopOut_Honors").Step(10);
        _pane = ((UIList)_game.Find("list")!).ScrollPane!;
    }

    [Benchmark]
    public void OneScrollingFrame()
    {
        _y += _step;
        if (_y > _pane.MaxY || _y < 0) { _step = -_step; _y += 2 * _step; }
        _pane.SetPos(0, _y);
        _game.Step();
    }
}
