/*
 * Plays a café session through the running game and follows its reward home. A seeded store and
 * random source start on the main page, twenty guests are served one after another, and the back
 * button returns to the main page, where the bubbles are read.
 */
using CatCare.Game.Services;
using CatCare.Game.Tests.MainPageTests;
using CatCare.Platform;
using CatCare.Platform.UI;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.Journeys;

/// <summary>A busy café visit from the main page: its reward comes home as the cat's bubble lines.</summary>
public class CafeVisitTests
{
    [Fact]
    public void TwentyGuestsEarnARewardLineThatTheMainPageShowsOnReturn()
    {
        var store = QuietStore(coin: 5000);
        store.SetInt("SaveC", 2);
        for (int s = 1; s <= 7; s++) { store.SetInt("Cat_1_" + s, 1); store.SetInt("SetCat_1_" + s, 1); store.SetInt("LvCat_1_" + s, 3); }
        var game = Enter(store, new SeededRandom(9));
        game.TapOn("Btn_NuzoHome").Step(2);
        Assert.Equal("05-NuzoHome-1", game.SceneName);

        var go = (UIComponent)game.Panel!.GetChild("GameUi")!;
        for (int guest = 0; guest < 20; guest++)
        {
            game.Click("Btn_Go");
            // A guest is done when c1 is back on page 0; the 3600-step cap ends the wait if that
            // never happens, so the test goes on to its assertions instead of hanging.
            for (int f = 0; f < 3600 && go.GetController("c1")!.SelectedIndex != 0; f++) game.Step();
        }
        Assert.Equal(20, IngredientCollectionService.GetNuzoHomeSessionGuests());
        int earned = store.GetInt("Coin");
        Assert.True(earned > 5000, "the guests paid nothing");

        game.TapOn("toBack").Step(3);
        Assert.Equal("01-MainPage", game.SceneName);
        var lines = new[] { game.BubbleText(1), game.BubbleText(2) };
        Assert.True(lines.Any(l => l.StartsWith("获得了") || l == "没拾得什么物品"), string.Join(" | ", lines));
        Assert.Empty(game.Errors());
    }
}
