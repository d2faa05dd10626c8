/*
 * Tests the recipe book and the honors list, two scenes that link to each other and share one
 * remembered return scene. Progress is written straight into a MemoryStore before the scene loads,
 * and the checks then read the rendered items, the store and the toasts. Both classes reach a list
 * item through an Item helper that scrolls to it first. Some tests call a controller's handler
 * directly, to show that the handler itself refuses what the screen already blocks.
 */
using CatCare.Game.Home;
using CatCare.Game.Kitchen;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using static CatCare.Game.Tests.Kitchen.KitchenTestKit;

namespace CatCare.Game.Tests.Kitchen;

public class RecipeBookTests
{
    /// <summary>
    /// Recipe ids by their place in the book. The order is stars first, then id, so a drop in the
    /// id, as from 119 to 104, marks the step to more stars.
    /// </summary>
    private static readonly int[] DisplayOrder =
        { 0, 1, 2, 115, 116, 117, 118, 119, 104, 105, 106, 107, 108, 109, 110, 111, 112, 113, 114, 100, 101, 102, 103 };

    /// <summary>
    /// Builds a save in which just these recipes are cooked; with no ids the mask is 0. The bit is
    /// the catalog index, not the id: C# uses only the low five bits of an int shift, so shifting
    /// by 104 itself would set bit 8.
    /// </summary>
    private static MemoryStore Discovered(params int[] recipeIds)
    {
        var store = new MemoryStore();
        var mask = recipeIds.Aggregate(0, (m, id) => m | 1 << CatFoodRecipeCollectionService.RecipeIdToCatalogIndex(id));
        store.SetInt(CatFoodRecipeCollectionService.PrefsDiscoveredMask, mask);
        return store;
    }

    /// <summary>
    /// Scrolls and steps a frame so that the list has an object for the index, then finds it by the
    /// index it shows, not by its position among the children. Single throws if no child, or more
    /// than one, shows that index.
    /// </summary>
    private static UIComponent Item(HeadlessGame game, int index)
    {
        var list = game.Controller<PopOut_Recipe>().List!;
        list.ScrollToView(index);
        game.Step();
        return list.Children.OfType<UIComponent>().Single(c => list.ItemIndexOf(c) == index);
    }

    // The veil fades the picture and the name, never the card: at 0.45 on the whole card the backdrop's paw
    // prints showed through the lock and "???".
    private static void AssertVeiledOverAnOpaqueCard(UIComponent item)
    {
        Assert.Equal(1f, item.Alpha);
        var card = Assert.IsType<UIGraph>(item.GetChild("card"));
        // Both values must be full: the graph's own alpha and the alpha of its fill color each
        // make the card see-through when lowered.
        Assert.Equal((1f, (byte)255), (card.Alpha, card.FillColor.A));
        foreach (var part in PopOut_Recipe.VeiledParts)
            Assert.Equal(PopOut_Recipe.UndiscoveredItemAlpha, item.GetChild(part)!.Alpha);
    }

    [Fact]
    public void RecipesAreOrderedByStarsThenId()
    {
        var order = PopOut_Recipe.BuildSortedCatalogIndices().Select(CatFoodRecipeCollectionService.CatalogIndexToRecipeId);
        Assert.Equal(DisplayOrder, order);
    }

    [Fact]
    public void AFreshSaveShowsEveryRecipeVeiledWithItsPicture()
    {
        var game = TestAssets.Game().LoadScene("01-PopOut_Recipe");
        Assert.Equal(23, game.Controller<PopOut_Recipe>().List!.NumItems);
        for (int i = 0; i < DisplayOrder.Length; i++)
        {
            var item = Item(game, i);
            Assert.Equal("???", item.GetChild("title")!.Text);
            AssertVeiledOverAnOpaqueCard(item);
            Assert.False(item.Touchable);
            // Data carries the recipe id for the click handler, so null means there is nothing to
            // open.
            Assert.Null(item.Data);
            Assert.Equal(CatFoodRecipeService.GetRecipeById(DisplayOrder[i]).iconUrl, item.GetChild("icon")!.Icon);
        }
        Assert.Equal(0, game.Page("c4"));
    }

    [Fact]
    public void ACookedRecipeOpensItsDetailAndTheMaskClosesIt()
    {
        var game = TestAssets.Game(Discovered(104)).LoadScene("01-PopOut_Recipe");
        // Place 8 is where DisplayOrder holds recipe 104.
        var item = Item(game, 8);
        Assert.Equal(("幼猫成长专用粮", 1f, 104), (item.GetChild("title")!.Text, item.Alpha, item.Data));

        game.Click(item);
        Assert.Equal(1, game.Page("c4"));
        Assert.Equal("幼猫成长专用粮", game.Find("CatFoodName")!.Text);
        Assert.Equal("促进骨骼发育，加速幼猫成长，剧情食材+1（新鲜鸡胸肉+鹌鹑肉+羊奶粉 / 兔肉丁+鹌鹑肉+羊奶粉）", game.Find("CatFoodText")!.Text);
        Assert.Equal(2, MainPage.ResolveToComponent(game.Panel!.GetChild("Grade"))!.GetController("c1")!.SelectedIndex);
        Assert.Equal("ui://Kibblet/CatFood-08", game.Find("CatFood")!.Icon);

        game.Click("mask");
        Assert.Equal(0, game.Page("c4"));
    }

    [Fact]
    public void ARecycledItemNeverKeepsTheRecipeItShowedBefore()
    {
        // Recipe 0 is a real id: cooked, its item holds 0, which must differ from the veiled "nothing".
        var game = TestAssets.Game(Discovered(0)).LoadScene("01-PopOut_Recipe");
        var book = game.Controller<PopOut_Recipe>();
        // Made by hand instead of taken from the list, so the very same object can be rendered for
        // one recipe after another.
        var item = (UIComponent)UIPackage.CreateObject("Kibblet", "food-2")!;

        book.RenderRecipeItem(0, item);
        Assert.Equal(0, item.Data);
        Assert.True(item.HasClickHandlers);

        book.RenderRecipeItem(1, item); // the same object now shows a veiled recipe
        AssertVeiledOverAnOpaqueCard(item);
        Assert.Null(item.Data);
        Assert.False(item.HasClickHandlers);
        // Called directly, past the missing click handler: the method must itself ignore an item
        // without a recipe.
        book.OnRecipeItemClicked(item);
        Assert.Equal(0, game.Page("c4"));

        // Going back to the cooked recipe must undo the veil, because a reused object keeps
        // whatever alpha the last rendering set.
        book.RenderRecipeItem(0, item);
        Assert.All(PopOut_Recipe.VeiledParts, part => Assert.Equal(1f, item.GetChild(part)!.Alpha));
        book.OnRecipeItemClicked(item);
        Assert.Equal(("肉食罐头", 1), (game.Find("CatFoodName")!.Text, game.Page("c4")));
    }
}

public class HonorsTests
{
    private static HeadlessGame Open(MemoryStore store) => TestAssets.Game(store).LoadScene("01-PopOut_Honors");

    /// <summary>
    /// Takes the row in the list, not the honor's index; from row 12 on the two differ.
    /// </summary>
    private static UIComponent Item(HeadlessGame game, int itemNumber)
    {
        var list = game.Controller<PopOut_Honors>().List!;
        list.ScrollToView(itemNumber);
        game.Step();
        return list.Children.OfType<UIComponent>().Single(c => list.ItemIndexOf(c) == itemNumber);
    }

    [Fact]
    public void TheListShowsTheSixteenHonorsInTableOrder()
    {
        var game = Open(new MemoryStore());
        Assert.Equal(16, game.Controller<PopOut_Honors>().List!.NumItems);
        // 12 honors from index 0 and 4 from index 18 make the 16 rows, so row 12 shows honor 18.
        var indices = Enumerable.Range(0, 12).Concat(Enumerable.Range(18, 4)).ToArray();
        Assert.Equal(indices, PopOut_Honors.ShownHonorIndices);
        for (int k = 0; k < indices.Length; k++)
        {
            var item = Item(game, k);
            var def = HonorAchievementService.GetAchievement(indices[k]);
            Assert.Equal(def.title, item.GetChild("title")!.Text);
            Assert.Equal(HonorAchievementService.GetDisplayDescribe(def), item.GetChild("describe")!.Text);
            Assert.Equal(def.iconUrl, item.GetChild("icon")!.Icon);
            Assert.Equal(0, item.GetController("c1")!.SelectedIndex);
            Assert.False(item.GetChild("get")!.IsShownInTree);
        }
    }

    [Fact]
    public void AReachedHonorIsClaimedOnceForItsCoins()
    {
        var store = new MemoryStore(); // no "Coin" yet: the claim counts from 0
        // One discovered recipe is enough for honor 0 but not for honor 1. The controller page
        // checked below goes from 0 (not reached) to 1 (ready to claim) to 2 (claimed).
        store.SetInt(CatFoodRecipeCollectionService.PrefsDiscoveredMask, 0b1);
        var game = Open(store);
        Assert.Equal(0, Item(game, 1).GetController("c1")!.SelectedIndex);
        var item = Item(game, 0);
        Assert.Equal(1, item.GetController("c1")!.SelectedIndex);

        game.Click(item.GetChild("get")!);
        Assert.Equal(50, store.GetInt("Coin"));
        Assert.True(HonorAchievementService.IsClaimed(0));
        Assert.Equal("获得「初次下锅」 50 喵币", game.ToastText());

        // Fetched again so that the checks read the object that shows row 0 after the claim.
        item = Item(game, 0);
        Assert.Equal(2, item.GetController("c1")!.SelectedIndex);
        Assert.False(item.GetChild("get")!.Touchable);
        // Goes round the untouchable button to show that the handler also refuses a second claim
        // and leaves the coins at 50.
        game.Controller<PopOut_Honors>().OnGetClicked(item.GetChild("get"));
        Assert.Equal("已领取", game.ToastText());
        Assert.Equal(50, store.GetInt("Coin"));
    }

    [Fact]
    public void ACompanionHonorPaysCoinsAndIngredients()
    {
        var store = Pantry();
        store.SetInt("Coin", 100);
        // The start of the companionship is kept as Unix seconds in a string, not as an int.
        store.SetString("MainPage_CatCompanionStartUtcSec",
            new DateTimeOffset(2026, 3, 1, 4, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds().ToString());
        var game = Open(store);
        var item = Item(game, 12);
        Assert.Equal(1, item.GetController("c1")!.SelectedIndex);
        game.Click(item.GetChild("get")!);
        // The 100 coins already there plus the 300 of the honor.
        Assert.Equal(400, store.GetInt("Coin"));
        Assert.StartsWith("获得「一周喵伴」 300 喵币，", game.ToastText());
        Assert.Equal(10, Services.IngredientFixture.TotalStock(store));
    }

    [Fact]
    public void TheReturnSceneLastsAcrossBothCollectionsUntilABackButton()
    {
        var game = TestAssets.Game(TestAssets.WithChosenCat()).LoadScene("01-MainPage");
        PopOut_Honors.OpenFrom("01-MainPage");
        game.Step();
        Assert.Equal("01-PopOut_Honors", game.SceneName);
        game.Click("btnRecipe").Step();
        game.Click("btnHonors").Step();
        game.Click("btnRecipe").Step();
        // Moving between the two collections must not overwrite the remembered scene with one of
        // their own names.
        Assert.Equal("01-MainPage", game.Store.GetString(PopOut_Honors.PrefsReturnScene));
        game.Click("btnBack").Step();
        Assert.Equal("01-MainPage", game.SceneName);
        // The back button uses up the key, so a later visit does not inherit an old return scene.
        Assert.False(game.Store.HasKey(PopOut_Honors.PrefsReturnScene));

        // Another remembered scene is where both back buttons lead; with none, the main page.
        foreach (var (from, back, expected) in new[] {
                     ("00-Start", "01-PopOut_Honors", "00-Start"), ("00-Start", "01-PopOut_Recipe", "00-Start"),
                     ("", "01-PopOut_Recipe", "01-MainPage"), ("", "01-PopOut_Honors", "01-MainPage") })
        {
            if (back == "01-PopOut_Recipe") PopOut_Recipe.OpenFrom(from); else PopOut_Honors.OpenFrom(from);
            game.Step();
            Assert.Equal(back, game.SceneName);
            // An empty origin stores no key at all, and that is what sends the back button to the
            // main page.
            Assert.Equal(from.Length > 0, game.Store.HasKey(PopOut_Honors.PrefsReturnScene));
            game.Click("btnBack").Step();
            Assert.Equal(expected, game.SceneName);
        }
    }

    [Fact]
    public void TheToastWrapsLongTextAt750AndSwitchesMarkupForTags()
    {
        var game = Open(new MemoryStore());
        var honors = game.Controller<PopOut_Honors>();
        var cases = new[]
        {
            (text: "已领取", markup: false, wraps: false),
            (text: string.Concat(Enumerable.Repeat("猫咪吃饱了心情很好", 6)), markup: false, wraps: true),
            (text: "获得 [color=#FFC94D]50[/color] 喵币", markup: true, wraps: false),
            (text: "[SIZE=40]大[/size]", markup: true, wraps: false),
        };
        // Each ShowTip replaces the toast before it, so Single holds without waiting between
        // cases. The second text is 9 characters repeated 6 times, 54 in all, and must wrap; the
        // "[SIZE=40]" case shows that tags are recognized whatever their letter case.
        foreach (var c in cases)
        {
            honors.ShowTip(c.text);
            var field = (UITextField)game.Toasts().Single().GetChild("ComTip")!;
            Assert.Equal(c.markup, field.MarkupEnabled);
            Assert.Equal(c.wraps ? c.text + "\n" : c.text, field.Text);
            // A wrapped text is fixed at 750 wide and grows in height, while a short one stays
            // within that width.
            if (c.wraps) Assert.Equal((750f, AutoSize.Height), (field.Width, field.AutoSize));
            else Assert.True(field.Width <= 750f);
        }
        // Empty text stays empty, and a newline already there is not doubled.
        Assert.Equal("", PopOut_Honors.EnsureTrailingNewline(""));
        Assert.Equal("a\n", PopOut_Honors.EnsureTrailingNewline("a\n"));

        game.Advance(2.5f); // the toast's own completion takes it away
        Assert.Empty(game.Toasts());

        // A toast shown while another plays replaces it, and the first one's end does not take the second away.
        honors.ShowTip("第一条");
        game.Advance(1f);
        honors.ShowTip("第二条");
        // Now 2.2 seconds after the first toast and 1.2 after the second. One more second brings
        // the second to 2.2, by which age a toast must be gone; so the first one's time has run
        // out here, yet the second must still show.
        game.Advance(1.2f);
        Assert.Equal("第二条", game.ToastText());
        Assert.Single(game.Toasts());
        game.Advance(1f);
        Assert.Empty(game.Toasts());
    }
}
