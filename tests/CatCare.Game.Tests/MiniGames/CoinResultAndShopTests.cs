/*
 * Tests the coin game's result screen and its skin shop by loading their scenes over a MemoryStore
 * and reading back both the stored values and the visible controls. Store values are set before
 * the scene loads, since the screens build their first display from them. Clicks are followed by a
 * frame step where the test needs the scene change or the refreshed page.
 */
using CatCare.Game.MiniGames;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.MiniGames;

/// <summary>
/// Each test starts from 300 coins and CatKey 3, written by the constructor before the game is
/// created.
/// </summary>
public class CoinResultTests
{
    private readonly MemoryStore _store = new();
    private readonly HeadlessGame _game;

    public CoinResultTests()
    {
        _store.SetInt("Coin", 300);
        _store.SetInt("CatKey", 3);
        _game = TestAssets.Game(_store);
    }

    private string Title => ((UIComponent)_game.Find("topCoin")!).GetChild("title")!.Text;
    private List<string> Log() => CatBehaviorLogService.LoadLogs().Select(e => e.text).ToList();

    [Fact]
    public void ANothingRunWritesTheReturnLineOnlyAndAsksForTheBubbleAnimation()
    {
        // No round total is stored, so the screen shows 0 collected and the balance stays at 300.
        _game.LoadScene("04-GetCion-Over");
        Assert.Equal(new[] { "回来啦，收获很多喵币呢" }, Log());
        Assert.Equal(("300", "0"), (Title, _game.Find("CollectCoin")!.Text));
        // The flag is raised while the scene loads, and reading it here also consumes it.
        Assert.True(CatBehaviorLogService.ConsumeTipCatT0OnEnterFlag());
        Assert.Equal(3, ((UIComponent)_game.Find("n64")!).GetController("c1")!.SelectedIndex);
    }

    [Fact]
    public void TheFortuneBonusIsPaidAndLogged()
    {
        _store.SetInt(GetNuzoRoundCoins.PrefsKey, 50);
        CatCareProgressService.SetFeedEffect(CatCareProgressService.FeedEffectType.LuxuryFortune, 3600);
        _game.LoadScene("04-GetCion-Over");
        // 300 plus the bonus of 50 makes 350. The round's own 50 is not added again here, and the
        // collected figure still shows 50 without the bonus.
        Assert.Equal(350, _store.GetInt("Coin", 0));
        Assert.Equal("350", Title);
        Assert.Contains("运势加成，爬架额外 50 喵币", Log());
        Assert.Equal("50", _game.Find("CollectCoin")!.Text);
    }

    [Theory]
    [InlineData("btnAgain", "04-GetCion-1", 0)]
    [InlineData("toBack", "01-MainPage", 12)]
    public void AgainResetsTheTotalAndBackKeepsIt(string button, string scene, int total)
    {
        _store.SetInt(GetNuzoRoundCoins.PrefsKey, 12);
        _game.LoadScene("04-GetCion-Over").Click(button).Step();
        // The -1 default separates a total that was reset to 0 from a key that is missing.
        Assert.Equal((scene, total), (_game.SceneName, _store.GetInt(GetNuzoRoundCoins.PrefsKey, -1)));
    }
}

public class NuzoShopTests
{
    private readonly MemoryStore _store = new();

    /// <summary>
    /// Coins go into the store before the scene opens, so the shop's first display already shows
    /// them.
    /// </summary>
    private HeadlessGame Open(int coins)
    {
        _store.SetInt("Coin", coins);
        return TestAssets.Game(_store).LoadScene("04-GetCion-Nuzo");
    }

    /// <summary>
    /// Reads the c1 page of the ten cards by skin number: 0 is not owned, 1 is owned but not worn,
    /// 2 is worn.
    /// </summary>
    private static int[] Pages(HeadlessGame g)
    {
        var list = (UIComponent)g.Find("n64")!;
        return Enumerable.Range(0, 10).Select(k => ((UIComponent)list.GetChildAt(k)!).GetController("c1")!.SelectedIndex).ToArray();
    }

    /// <summary>
    /// The card's child index is its skin number. The frame step lets the shop refresh and the
    /// store write before the caller checks them.
    /// </summary>
    private static void Tap(HeadlessGame g, int skin) => g.Click(((UIComponent)g.Find("n64")!).GetChildAt(skin)!).Step();

    [Fact]
    public void AFreshStoreWearsTheFreeSkinAndTheLayoutShowsEveryPrice()
    {
        var g = Open(200);
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, Pages(g));
        var list = (UIComponent)g.Find("n64")!;
        var prices = Enumerable.Range(1, 9).Select(k => ((UIComponent)list.GetChildAt(k)!).GetChild("price")!.Text);
        // Skin 0 is free, so the comparison with the price table starts at index 1.
        Assert.Equal(NuzoShop.Prices.Skip(1).Select(p => p + " 喵币"), prices);
        Assert.All(Enumerable.Range(0, 10), k => Assert.Equal("ui://UiRoom/Nuzo_" + k, list.GetChildAt(k)!.Icon));
    }

    /// <summary>
    /// Tries one coin short and the exact price: with 299 coins skin 1 changes nothing, with 300 it
    /// is bought and 0 coins remain.
    /// </summary>
    [Theory]
    [InlineData(1, 299, false)]
    [InlineData(1, 300, true)]
    [InlineData(9, 1998, false)]
    [InlineData(9, 1999, true)]
    public void ASkinIsBoughtOnlyWithItsFullPrice(int skin, int coins, bool bought)
    {
        var g = Open(coins);
        Tap(g, skin);
        Assert.Equal(bought ? coins - NuzoShop.Prices[skin] : coins, _store.GetInt("Coin", 0));
        Assert.Equal(bought ? 1 : 0, _store.GetInt("BuyNuzo" + skin, 0));
        Assert.Equal(bought ? skin : 0, _store.GetInt("Nuzo", 0));
        // Buying also wears the skin, so the free one drops from worn (2) to owned (1).
        Assert.Equal(bought ? 1 : 2, Pages(g)[0]);
        Assert.Equal(bought ? 2 : 0, Pages(g)[skin]);
        Assert.Equal((coins - (bought ? NuzoShop.Prices[skin] : 0)).ToString(), ((UIComponent)g.Find("topCoin")!).GetChild("title")!.Text);
    }

    [Theory]
    [InlineData(3, 1000)] // bought
    [InlineData(0, 1000)] // only worn
    public void ABuyOrAChoiceAsksForASaveAtOnce(int skin, int coins)
    {
        var g = Open(coins);
        // This frame writes out whatever opening the shop stored, so the dirty flag below can come
        // from the click alone.
        g.Step();
        Assert.False(_store.IsDirty);
        // Clicked directly and not through Tap, whose frame step would write the store and clear
        // the flag before it is checked.
        g.Click(((UIComponent)g.Find("n64")!).GetChildAt(skin)!);
        Assert.True(_store.IsDirty);
        Assert.Equal(skin, _store.GetInt("Nuzo", -1));
    }

    [Theory]
    [InlineData(375f, 1000f)] // between the two columns
    [InlineData(200f, 1000f)] // on a card
    public void TheWheelScrollsTheShopDownToTheLastRowWhereverThePointerRests(float x, float y)
    {
        var g = Open(200);
        var grid = (UIComponent)g.Find("n64")!;
        g.Step();
        for (int i = 0; i < 10; i++) g.Engine.Wheel(x, y, -1);
        g.Step();
        var last = grid.GetChildAt(9)!;
        Assert.True(grid.ScrollPane!.PosY > 0);
        // The last card's bottom edge, less the scroll offset, must lie inside the visible height.
        Assert.True(last.Y + last.Height - grid.ScrollPane.PosY <= grid.Height);
    }

    [Fact]
    public void OwnedSkinsAreChosenForFreeAndTheChoiceSurvivesARestart()
    {
        var g = Open(1000);
        Tap(g, 2);
        Tap(g, 0);
        Assert.Equal(new[] { 2, 0, 1, 0, 0, 0, 0, 0, 0, 0 }, Pages(g));
        Tap(g, 2);
        // Skin 2 cost 350 of the 1000 coins once; going to skin 0 and back took nothing more.
        Assert.Equal((650, 2), (_store.GetInt("Coin", 0), _store.GetInt("Nuzo", 0)));
        Assert.Equal(new[] { 1, 0, 2, 0, 0, 0, 0, 0, 0, 0 }, Pages(g));

        // Every purchase and every choice asks for a save, so each was written at its frame's end and nothing is
        // left for the close. A restart from that file wears the bought skin in the next game.
        Assert.False(_store.HasChanges);
        var dir = Directory.CreateTempSubdirectory("catcare-shop-");
        try
        {
            var onDisk = new KeyValueStore(new FileStorePersistence(dir.FullName, new MemoryLog()));
            // Copies the values into a file-backed store by kind; whatever is not an int is
            // written as text.
            foreach (var (k, v) in _store.Values)
                if (v.Kind == StoreValueKind.Int) onDisk.SetInt(k, v.Int); else onDisk.SetString(k, v.Text!);
            onDisk.FlushChanges(); // what closing the window does
            var reopened = new KeyValueStore(new FileStorePersistence(dir.FullName, new MemoryLog()));
            // The values read back from disk go into a new MemoryStore, the store type the test
            // game is built on, so the next game sees just what the file kept.
            var restarted = new MemoryStore(reopened.Values.Select(kv =>
                new KeyValuePair<string, object>(kv.Key, kv.Value.Kind == StoreValueKind.Int ? kv.Value.Int : kv.Value.Text!)));
            var next = TestAssets.Game(restarted).LoadScene("04-GetCion-1");
            Assert.Equal("ui://UiRoom/Nuzo_2", next.Find("nuzo-L")!.Icon);
        }
        finally { dir.Delete(true); }
        // The first game is still running in the shop, so its back button can be checked last.
        g.Click("toBack").Step();
        Assert.Equal("04-GetCion-0", g.SceneName);
    }
}
