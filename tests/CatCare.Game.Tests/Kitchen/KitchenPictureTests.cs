/*
 * Checks the kitchen's pictures and layouts against the real assets. The first class resolves the
 * addresses that the services return and counts distinct files, so a shared picture shows up as a
 * lower count. The second loads each of the three kitchen scenes and looks up the names its
 * controller lists in LayoutNames.
 */
using CatCare.Game.Kitchen;
using CatCare.Game.Services;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Kitchen;

/// <summary>The picture addresses the services build from parts all resolve, and no two dishes or honors share a picture.</summary>
public class KitchenPictureTests
{
    [Fact]
    public void EveryBuiltAddressResolvesToItsOwnPicture()
    {
        var game = TestAssets.Game().LoadScene("01-PopOut_Cooking");
        var packages = game.UI.Packages;

        // Returns the file, not the address, so two addresses that lead to one picture count once
        // in the Distinct checks below. A failing address stops the test here with its own name in
        // the message.
        string FileOf(string url)
        {
            var item = packages.ResolveItem(url);
            Assert.True(item != null, "no picture at " + url);
            Assert.Equal(PackageItemKind.Image, item!.Kind);
            Assert.True(File.Exists(Path.Combine(TestAssets.AssetsDir, item.File!)), "missing file for " + url);
            return item.File!;
        }

        var ingredients = Enumerable.Range(0, IngredientCollectionService.IngredientCount)
            .Select(IngredientCollectionService.GetIngredientIconUrl).Select(FileOf).ToList();
        var dishes = Enumerable.Range(0, CatFoodRecipeCollectionService.CatalogCount)
            .Select(c => CatFoodRecipeService.GetRecipeById(CatFoodRecipeCollectionService.CatalogIndexToRecipeId(c)).iconUrl)
            .Select(FileOf).ToList();
        var honors = PopOut_Honors.ShownHonorIndices.Select(i => HonorAchievementService.GetAchievement(i).iconUrl).Select(FileOf).ToList();

        Assert.Equal(24, ingredients.Distinct().Count());
        Assert.Equal(23, dishes.Distinct().Count());
        Assert.Equal(16, honors.Distinct().Count());
        // The format pads to two digits, from CatFood-01 to CatFood-23. The sequences are compared
        // in order, so the normal icons must come first and the special ones after them, without
        // gaps; Distinct lets recipes repeat an icon.
        Assert.Equal(Enumerable.Range(1, 23).Select(n => $"ui://Kibblet/CatFood-{n:00}"),
            CatFoodRecipeService.NormalRecipeIcons.Concat(CatFoodRecipeService.SpecialRecipes.Select(r => r.iconUrl)).Distinct());

        foreach (var item in new[] { "food-2", "honors-item" })
            Assert.Equal(PackageItemKind.Component, packages.ResolveItem("ui://Kibblet/" + item)!.Kind);
    }
}

public class KitchenLayoutTests
{
    [Theory]
    [InlineData("01-PopOut_Cooking")]
    [InlineData("01-PopOut_Recipe")]
    [InlineData("01-PopOut_Honors")]
    public void EveryNameTheScreenAsksForIsInItsLayout(string scene)
    {
        var names = scene switch
        {
            "01-PopOut_Cooking" => PopOut_Cooking.LayoutNames,
            "01-PopOut_Recipe" => PopOut_Recipe.LayoutNames,
            _ => PopOut_Honors.LayoutNames,
        };
        var game = TestAssets.Game().LoadScene(scene);
        Assert.All(names, n => Assert.True(game.Panel!.GetChild(n) != null, n + " missing in " + scene));
        // Warnings that mention sound are let through; any other warning or error while the scene
        // loads fails the test.
        Assert.DoesNotContain(game.LogLines, l => l.Level >= CatCare.Platform.LogLevel.Warning && !l.Text.Contains("sound"));
    }
}
