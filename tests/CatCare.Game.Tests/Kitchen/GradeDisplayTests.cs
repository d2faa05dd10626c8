/*
 * Checks that a recipe's grade shows the same number of stars in the book's detail, on its list
 * card and in the kitchen's result panel, and the same grade name in the detail and the result
 * panel. Each row of Dishes drives one run, which opens the book with that dish discovered and
 * then a separate game for the kitchen. LitStars does the counting for both tests.
 */
using CatCare.Game.Home;
using CatCare.Game.Kitchen;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Kitchen;

/// <summary>Every grade page reads as its grade: a plain dish showed no star at all when the pages lit 0 to 3 stars.</summary>
public class GradeDisplayTests
{
    /// <summary>
    /// Counts what is really visible: IsShownInTree also fails for a star whose parent is hidden,
    /// not just for one hidden itself.
    /// </summary>
    private static int LitStars(UIComponent grade) =>
        grade.Children.Count(c => c.Name.StartsWith("star") && c.IsShownInTree);

    // One dish of each grade: its stars, its name on the grade, and its place in the book (sorted by stars).
    public static readonly TheoryData<int, int, string, int> Dishes = new()
    {
        { 0, 1, "家常", 0 },
        { 115, 3, "优选", 3 },
        { 104, 4, "精品", 8 },
        { 100, 5, "顶级", 19 },
    };

    [Theory, MemberData(nameof(Dishes))]
    public void TheBookAndTheKitchenShowEachGradeWithItsStarCount(int recipeId, int stars, string name, int place)
    {
        var store = new MemoryStore();
        // Without this bit the card would stay veiled, with no recipe in its Data and no star lit.
        store.SetInt(CatFoodRecipeCollectionService.PrefsDiscoveredMask, 1 << CatFoodRecipeCollectionService.RecipeIdToCatalogIndex(recipeId));
        var book = TestAssets.Game(store).LoadScene("01-PopOut_Recipe");
        book.Controller<PopOut_Recipe>().ShowRecipeDetail(recipeId);
        var detail = MainPage.ResolveToComponent(book.Panel!.GetChild("Grade"))!;
        Assert.Equal((stars, name), (LitStars(detail), detail.GetChild("gradeName")!.Text));

        var list = book.Controller<PopOut_Recipe>().List!;
        list.ScrollToView(place);
        book.Step();
        var card = list.Children.OfType<UIComponent>().Single(c => list.ItemIndexOf(c) == place);
        // Proves that the dish sits at the expected place before the stars of that card are
        // counted.
        Assert.Equal(recipeId, card.Data);
        Assert.Equal(stars, LitStars(MainPage.ResolveToComponent(card.GetChild("Grade"))!));

        // A fresh save will do here, because the result panel is handed its recipe and count
        // directly.
        var kitchen = TestAssets.Game().LoadScene("01-PopOut_Cooking");
        kitchen.Controller<PopOut_Cooking>().ShowCraftResultPanel(CatFoodRecipeService.GetRecipeById(recipeId), 1);
        var result = MainPage.ResolveToComponent(kitchen.Panel!.GetChild("Grade"))!;
        Assert.Equal((stars, name), (LitStars(result), result.GetChild("gradeName")!.Text));
    }

    [Fact]
    public void AVeiledCardShowsTheLockAndNoStar()
    {
        // Nothing is discovered in a fresh save, so the first card is sure to be veiled.
        var book = TestAssets.Game().LoadScene("01-PopOut_Recipe");
        book.Step();
        var card = book.Controller<PopOut_Recipe>().List!.Children.OfType<UIComponent>().First();
        var strip = MainPage.ResolveToComponent(card.GetChild("Grade"))!;
        Assert.Equal(0, LitStars(strip));
        Assert.True(strip.GetChild("lock")!.IsShownInTree);
    }
}
