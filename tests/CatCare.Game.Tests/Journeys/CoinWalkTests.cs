using CatCare.Game.Tests.MainPageTests;
using CatCare.Platform;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.Journeys;

/// <summary>The coin walk from the main page: a skin bought in the shop is worn on the road, and home hears of it.</summary>
public class CoinWalkTests
{
    [Fact]
    public void ABoughtSkinWalksTheNextRoadAndTheWalkEndsAsABubbleAtHome()
    {
        var store = QuietStore(coin: 1000);
        var game = Enter(store, new SeededRandom(6));
        game.TapOn("tab02").Step(2);
        Assert.Equal("04-GetCion-0", game.SceneName);

        game.TapOn("NuzoShop").Step(2);
        Assert.Equal("04-GetCion-Nuzo", game.SceneName);
        game.TapOn("skin3").Step();
        Assert.Equal((600, 3), (store.GetInt("Coin"), store.GetInt("Nuzo")));
        game.TapOn("toBack").Step(2).TapOn("btnStart").Step(2);
        Assert.Equal("04-GetCion-1", game.SceneName);
        Assert.Equal("ui://UiRoom/Nuzo_3", game.Find("nuzo-L")!.Icon);

        for (int f = 0; f < 60 * 60 && game.SceneName == "04-GetCion-1"; f++) game.Step(); // the cat stays put until a rock
        Assert.Equal("04-GetCion-Over", game.SceneName);
        game.TapOn("toBack").Step(3);
        Assert.Equal("01-MainPage", game.SceneName);
        Assert.Equal("回来啦，收获很多喵币呢", game.BubbleText(1));
        Assert.Empty(game.Errors());
    }
}
