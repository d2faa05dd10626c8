/*
 * Reads one section through the running game, from paying to the toast on the chapter list, then
 * opens a second game on the same store and clock. Only what the first game saved can therefore
 * send the second one from the start screen straight to the main page.
 */
using CatCare.Game.Tests.Kitchen;
using CatCare.Game.Tests.MainPageTests;
using CatCare.Platform;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.Journeys;

/// <summary>The first paid section read from the main page: its ingredient tip on the list, and from then on
/// the start screen goes straight home.</summary>
public class FirstChapterTests
{
    [Fact]
    public void ReadingTheFirstSectionPaysOnceTipsItsIngredientAndLetsTheStartSkipTheAgeGate()
    {
        var store = QuietStore(coin: 1000);
        var clock = Clock();
        var game = Enter(store, new SeededRandom(8), clock);
        game.TapOn("tab01").Step(2);
        Assert.Equal("02-Chapter", game.SceneName);

        game.TapOn("btn0").Advance(2f);
        Assert.Equal("03-Event-1-1", game.SceneName);
        Assert.Equal(900, store.GetInt("Coin"));
        // Pages are turned until the end button shows, 60 taps at most, so a section that never
        // ends cannot hang the test.
        for (int page = 0; page < 60 && !game.Find("btnEnd")!.IsShownInTree; page++) game.TapOn("Next").Step(30);
        game.TapOn("btnEnd").Step(3);
        Assert.Equal("02-Chapter", game.SceneName);
        Assert.StartsWith("获得了", game.ToastText());
        Assert.Equal(1, store.GetInt("SaveLv"));
        Assert.Equal(900, store.GetInt("Coin"));

        var again = TestAssets.Game(store, clock, new SeededRandom(9));
        again.LoadScene("00-Start");
        again.TapOn("btnStart").Step(2);
        Assert.Equal("01-MainPage", again.SceneName);
        Assert.Empty(game.Errors().Concat(again.Errors()));
    }
}
