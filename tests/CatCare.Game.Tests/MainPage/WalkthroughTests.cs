/*
 * Plays one long session through clicks and typed text, from the start scene to a healed cat. One
 * store and one clock are shared by two game instances, which is how a restart is simulated:
 * whatever the second game knows comes from the store and the advanced time. The steps depend on
 * each other, so their order can't be changed.
 */
using CatCare.Game.Home;
using CatCare.Platform;
using CatCare.Platform.Engine;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.MainPageTests;

/// <summary>A new player's road to the main page and a few days with the cat, across restarts.</summary>
public class WalkthroughTests
{
    [Fact]
    public void ANewPlayerChoosesACatLooksAfterItAndHealsItAfterADayOfHunger()
    {
        var store = new MemoryStore();
        var clock = Clock();
        var game = TestAssets.Game(store, clock, new SeededRandom(11));
        game.LoadScene("00-Start");
        game.Click("btnStart").Step();
        game.TypeText("idCard", "11010519491231002X");
        game.Click("btnOk").Step(2);
        Assert.Equal("03-Event-1-0", game.SceneName);
        // Turns story pages until the end button is visible; the cap of 60 stops the test from
        // hanging if it never appears.
        for (int page = 0; page < 60 && !game.Find("btnEnd")!.IsShownInTree; page++) game.Click("Next").Step(30);
        game.Click("btnEnd").Step(2);
        // The main page loads first and the cat chooser after it, hence the second-to-last entry.
        Assert.Equal("01-MainPage", game.ScenesLoaded[^2]);
        Assert.Equal("01-PopOut_Cat", game.SceneName);
        game.Click("item3").Click("Yes").Step();
        Assert.Equal("01-MainPage", game.SceneName);
        Assert.Equal("ui://Kibblet/cat-3-n", game.Child("Cat").Icon);
        Assert.Contains("来到新家感觉很开心", game.LogTexts());

        game.Click("btn_feed").Step().Click("item0").Advance(0.7f); // a new cat starts empty: feed it
        Assert.Equal(20, store.GetInt(MainPage.KeySatiation));
        game.Pet().Advance(0.7f);
        Assert.Equal(1, store.GetInt(MainPage.KeyCatHappyCount));
        Assert.NotEqual("", game.BubbleText(1));
        game.Click("btn_room").Step(2);
        Assert.Equal(MainPage.ItemBarMode.Room, game.Page().BarMode);
        // Kept to show that two days away neither pay nor cost coins.
        int coins = store.GetInt("Coin");
        Assert.Empty(game.Errors());

        // The game is closed and opened again two days later: the cat went hungry and fell sick.
        clock.AdvanceSeconds(2 * 86400);
        var again = TestAssets.Game(store, clock, new SeededRandom(12));
        again.LoadScene("01-MainPage");
        Assert.Equal(coins, store.GetInt("Coin"));
        Assert.True(again.Child("ToTreat").IsShown);
        Assert.Equal("ui://Kibblet/cat-3-sick", again.Child("Cat").Icon);
        store.SetInt("Coin", 1000);
        again.Click("ToTreat").Step();
        again.Click("btn01").Step();
        Assert.Equal("01-MainPage", again.SceneName);
        // The treatment uses up the 1000 coins set above and leaves satiation at 40.
        Assert.Equal((0, 40), (store.GetInt("Coin"), store.GetInt(MainPage.KeySatiation)));
        Assert.False(again.Child("ToTreat").IsShown);
        Assert.Empty(again.Errors());
    }
}
