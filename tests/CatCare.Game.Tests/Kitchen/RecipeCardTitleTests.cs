/*
 * Loads the recipe scene headless and writes each catalog dish name into the title of one real
 * card, collecting the names that come out wider than the field or taller than one line.
 */
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Kitchen;

/// <summary>Each dish's name fits its recipe-book card on one line: a longer one wrapped its last character onto
/// the stars below.</summary>
public class RecipeCardTitleTests
{
    [Fact]
    public void EveryDishNameFitsTheCardTitle()
    {
        var game = TestAssets.Game().LoadScene("01-PopOut_Recipe");
        PlatformContext.Use(game.Context);
        var card = (UIComponent)game.UI.Packages.CreateObject("Kibblet", "food-2")!;
        var title = (UITextField)card.GetChild("title")!;
        var names = Enumerable.Range(0, CatFoodRecipeCollectionService.CatalogCount)
            .Select(c => CatFoodRecipeService.GetRecipeById(CatFoodRecipeCollectionService.CatalogIndexToRecipeId(c)).name)
            .ToList();
        Assert.Contains("老年猫健康养护粮", names);
        // A single character gives the height of one line; it is measured before the loop below
        // starts overwriting the same field.
        title.Text = "粮";
        var oneLine = title.TextHeight;
        var tooWide = names.Where(n => { title.Text = n; return title.TextWidth > title.Width || title.TextHeight > oneLine; }).ToList();
        Assert.True(tooWide.Count == 0, "too wide: " + string.Join(", ", tooWide));
    }
}
