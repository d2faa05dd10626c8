using CatCare.Game.Tests.MainPageTests;
using CatCare.Platform;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.Journeys;

/// <summary>A due cleaning from the main page's tab, won or lost, comes home as the cat's line.</summary>
public class CleaningTests
{
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 30)] // every turn finds its pair
    [InlineData(new[] { 1, 3, 2, 4, 5, 7, 6, 8 }, 0)]  // every turn misses
    public void ADueCleaningPlayedToItsEndIsToldAtHome(int[] presses, int coins)
    {
        var store = QuietStore(coin: 500); // "CleanKey" 1: a cleaning is due
        var game = Enter(store, new SeededRandom(2));
        game.TapOn("tab03").Step(2);
        Assert.StartsWith("02-Clean-", game.SceneName);
        Assert.Equal(0, store.GetInt("CleanKey"));

        foreach (var card in presses) game.TapOn("btn_" + card).Advance(0.8f);
        game.Advance(3f);
        Assert.Equal("01-MainPage", game.SceneName);
        var line = game.BubbleText(1);
        if (coins > 0) Assert.EndsWith("+30喵币", line);
        else Assert.DoesNotContain("喵币", line);
        Assert.True(line.Length > 0);
        Assert.Equal(500 + coins, store.GetInt("Coin"));
        Assert.Empty(game.Errors());
    }
}
