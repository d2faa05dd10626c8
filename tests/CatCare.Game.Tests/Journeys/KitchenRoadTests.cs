/*
 * Plays one save through a headless game by taps: empty slot, kitchen, home, meal, honors, recipe
 * book and home again. The steps build on each other, since the recipe and count read from slot 0
 * after cooking are what the later checks compare with. The seeded random makes the run
 * repeatable, and the Step calls after taps give scene changes time to happen.
 */
using CatCare.Game.Home;
using CatCare.Game.Kitchen;
using CatCare.Game.Services;
using CatCare.Game.Tests.Kitchen;
using CatCare.Game.Tests.MainPageTests;
using CatCare.Platform;
using CatCare.Platform.UI;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.Journeys;

/// <summary>From an empty craft slot to a cooked dish the cat eats, its page in the recipe book and its honor.</summary>
public class KitchenRoadTests
{
    [Fact]
    public void AnEmptySlotLeadsToTheKitchenAndBackToADishThatFeedsTheCatAndPaysItsHonorOnce()
    {
        var store = QuietStore(satiation: 30, coin: 100);
        // Sets the 24 lowest bits, one for each ingredient index from 0 to 23.
        store.SetInt("IngredientCollection_UnlockedMask", (1 << 24) - 1);
        foreach (var index in new[] { 0, 8, 16 }) store.SetInt("IngredientCollection_Count_" + index, 5); // chicken, shrimp, goat milk
        var game = Enter(store, new SeededRandom(5));
        game.TapOn("btn_feed").TapOn("item1").Step(2);
        Assert.Equal("01-PopOut_Cooking", game.SceneName);

        game.TapOn("c1-0").TapOn("c2-0").TapOn("c3-0");
        game.TapOn("btnAdd").TapOn("btnAdd").TapOn("Yes");
        Assert.True(game.Find("Yes02")!.IsShownInTree);
        var (recipe, count) = CatFoodSlotService.GetSlot(0);
        // More than one portion is needed so that the slot still holds the dish after the cat eats
        // one below.
        Assert.True(count > 1);
        // Each portion takes one of ingredient 0, so a count of 3 would leave 2 of the 5.
        Assert.Equal(5 - count, store.GetInt("IngredientCollection_Count_0"));

        game.TapOn("Yes02").Step(3);
        Assert.Equal("01-MainPage", game.SceneName);
        Assert.Equal(MainPage.ItemBarMode.Feed, game.Page().BarMode); // back on the dish it cooked
        // The named object may be a loader holding the card or a component with the loader inside;
        // both lead to the same card.
        var card = game.Find("item1") switch { UILoader l => l.Content, UIComponent c => (c.GetChild("icon") as UILoader)?.Content, _ => null };
        Assert.Equal((CatFoodRecipeService.GetRecipeById(recipe).name, count.ToString()), (card!.GetChild("title")!.Text, card.GetChild("nub")!.Text));

        game.TapOn("item1").Advance(0.7f);
        Assert.Equal(count - 1, CatFoodSlotService.GetSlot(0).count);
        Assert.True(store.GetInt(MainPage.KeySatiation) > 30);

        game.TapOn("btn_Honors").Step(2);
        Assert.Equal("01-PopOut_Honors", game.SceneName);
        // Read just before the claim, so only the 50 coins of the honor count. The same sum at the
        // end shows that nothing was paid twice.
        int coins = store.GetInt("Coin");
        var list = game.Controller<PopOut_Honors>().List!;
        var first = list.Children.OfType<UIComponent>().Single(c => list.ItemIndexOf(c) == 0);
        game.Click(first.GetChild("get")!).Step();
        Assert.Equal(coins + 50, store.GetInt("Coin"));
        Assert.False(first.GetChild("get")!.IsShownInTree);

        game.TapOn("btnRecipe").Step(2);
        Assert.Equal("01-PopOut_Recipe", game.SceneName);
        Assert.True(CatFoodRecipeCollectionService.IsDiscovered(recipe));
        game.TapOn("btnBack").Step(2);
        Assert.Equal("01-MainPage", game.SceneName);
        Assert.Equal(coins + 50, store.GetInt("Coin"));
        Assert.Empty(game.Errors());
    }
}
