/*
 * Drives the cooking screen through a headless game and checks slot handling, ingredient choice,
 * the amount limits, the cook button and the finished dish. A test builds a MemoryStore, Open
 * writes the pending slot into it and loads the scene, and the test then clicks named controls and
 * reads back controller pages, texts and stored counts. The store is shared with the running game,
 * so a test can change stock or slots behind the screen and see how it reacts. What is stored
 * before Open shapes the first display; later writes show only once a click or refresh reads them.
 */
using CatCare.Game.Home;
using CatCare.Game.Kitchen;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using static CatCare.Game.Tests.Kitchen.KitchenTestKit;

namespace CatCare.Game.Tests.Kitchen;

public class KitchenTests
{
    // Global indices of the ingredients the tests cook with.
    private const int Chicken = 0, Salmon = 1, Quail = 10, FishOil = 17, GoatMilk = 16, Shrimp = 8, Liver = 9;

    /// <summary>
    /// The pending slot has to be stored before the scene loads, because the screen reads it on
    /// entry: its target slot and any warning toast are already there when this returns. Passing
    /// null leaves the key unwritten, which is different from storing a bad number.
    /// </summary>
    private static HeadlessGame Open(MemoryStore store, int? pendingSlot = 0)
    {
        if (pendingSlot is { } s) store.SetInt(CatFoodSlotService.PrefsPendingCraftSlot, s);
        return TestAssets.Game(store).LoadScene("01-PopOut_Cooking");
    }

    /// <summary>
    /// The uneven counts matter to the tests: with quail and goat milk at 99, chicken (7) or fish
    /// oil (3) sets the limit. Liver is left out on purpose as the unlocked ingredient with no
    /// stock.
    /// </summary>
    private static MemoryStore CookingStock() =>
        Pantry((Chicken, 7), (Salmon, 4), (Quail, 99), (Shrimp, 5), (FishOil, 3), (GoatMilk, 99));

    [Fact]
    public void WithoutAPendingSlotNothingIsSetUpAndBothLeaveButtonsStillWork()
    {
        // One case has no key, the other a number that is not a usable slot; both must end up as
        // -1.
        foreach (var stored in new int?[] { null, 7 })
        {
            var store = CookingStock();
            var game = Open(store, stored);
            var cooking = game.Controller<PopOut_Cooking>();
            Assert.Equal(-1, cooking.TargetSlotIndex); // a failed read is never a slot, whatever was stored
            Assert.Equal("未指定战备槽位", game.ToastText());
            Assert.False(game.Com("c1-0").GetChild("nub")!.Visible); // no ingredient set-up ran

            // Yes stays on the screen and swaps its own toast for the entry one, hence the single
            // toast below; toBack is what leaves and removes the pending key.
            game.Click("Yes");
            Assert.Equal("战备槽位无效，请返回重试", game.ToastText());
            Assert.Single(game.Toasts());

            game.Click("toBack").Step();
            Assert.Equal("01-MainPage", game.SceneName);
            Assert.False(store.HasKey(CatFoodSlotService.PrefsPendingCraftSlot));
        }
    }

    [Fact]
    public void AnOccupiedSlotIsReportedAndNeverFilled()
    {
        var store = CookingStock();
        // Slot 1 needs both a recipe and a count to be taken. The same slot is then passed to Open
        // as the pending one.
        store.SetInt(CatFoodSlotService.PrefsSlotRecipePrefix + 1, 2);
        store.SetInt(CatFoodSlotService.PrefsSlotCountPrefix + 1, 4);
        var game = Open(store, 1);
        Assert.Equal("该战备槽已有猫粮", game.ToastText());
        Assert.Equal(-1, game.Controller<PopOut_Cooking>().TargetSlotIndex);

        // Choosing still works without a target slot. A category's panel page is the button number
        // plus one, with 0 for no choice, so c1-0, c2-2 and c3-1 give pages 1, 3 and 2.
        game.Click("c1-0").Click("c2-2").Click("c3-1");
        Assert.Equal((1, 3, 2), (game.Page("c1"), game.Page("c2"), game.Page("c3")));
        game.Click("Yes");
        Assert.Equal("战备槽位无效，请返回重试", game.ToastText());
        Assert.Equal((2, 4), (CatFoodSlotService.GetSlot(1).recipeId, CatFoodSlotService.GetSlot(1).count));
        // A refused cook must not touch the stock either: chicken is still at its starting 7.
        Assert.Equal(7, store.GetInt("IngredientCollection_Count_0"));
    }

    /// <summary>
    /// Each ingredient button has a controller of its own, also called c1, where page 1 means
    /// chosen. It is separate from the panel's c1, which holds the choice for the main food
    /// category; picking another button must set the earlier one back to 0.
    /// </summary>
    [Fact]
    public void ATappedIngredientShowsChosenAndTheBowlFollows()
    {
        var game = Open(CookingStock());
        game.Click("c1-1");
        Assert.Equal(1, game.Com("c1-1").GetController("c1")!.SelectedIndex);
        Assert.Equal(0, game.Com("c1-0").GetController("c1")!.SelectedIndex);
        game.Click("c1-0");
        Assert.Equal((1, 0), (game.Com("c1-0").GetController("c1")!.SelectedIndex, game.Com("c1-1").GetController("c1")!.SelectedIndex));
        Assert.Equal(1, game.Com("shihe").GetController("c1")!.SelectedIndex);
    }

    [Fact]
    public void BowlPagesFollowEveryChosenSlot()
    {
        // Stocks all 24 ingredients, since a button without stock could not be clicked in the loop
        // below.
        var all = Enumerable.Range(0, 24).Select(i => (i, 5)).ToArray();
        var game = Open(Pantry(all));
        var bowl = game.Com("shihe");
        // Position is the button number and value is the bowl page expected after tapping it.
        // Several ingredients share a page: c1-5, c1-6 and c1-7 all lead to page 3, while c3-7
        // leads to page 5.
        var expected = new Dictionary<string, int[]>
        {
            ["c1"] = new[] { 1, 2, 1, 1, 1, 3, 3, 3 },
            ["c2"] = new[] { 1, 2, 2, 4, 3, 2, 2, 3 },
            ["c3"] = new[] { 1, 2, 1, 3, 1, 4, 1, 5 },
        };
        foreach (var (category, pages) in expected)
        {
            // Still 0 when the loop reaches a later category, which shows that choices in one
            // category leave the other bowl controllers alone.
            Assert.Equal(0, bowl.GetController(category)!.SelectedIndex);
            for (int i = 0; i < 8; i++)
            {
                game.Click(category + "-" + i);
                Assert.Equal(pages[i], bowl.GetController(category)!.SelectedIndex);
            }
        }
    }

    [Fact]
    public void AnIngredientWithoutStockCannotBeChosenAndAChosenOneThatRunsOutIsDropped()
    {
        var store = CookingStock();
        var game = Open(store);
        var cooking = game.Controller<PopOut_Cooking>();
        var liver = game.Find("c2-1")!;
        Assert.False(liver.Touchable);
        Assert.False(game.Com("c2-1").GetChild("nub")!.Visible);
        Assert.Equal(PopOut_Cooking.IngredientIconEmptyAlpha, game.Com("c2-1").GetChild("icon")!.Alpha);
        // Calls the controller directly, because the button refuses touches. The number is the
        // page, not the button: 2 means c2-1, the liver. Read as a button number it would be
        // quail, which has stock and would have been accepted.
        cooking.SelectIngredient("c2", 2);
        Assert.Equal(0, game.Page("c2"));

        game.Click("c2-0"); // shrimp
        Assert.Equal(1, game.Page("c2"));
        // Changing the store alone does not alter the screen; RefreshIngredientButtons rereads the
        // count, finds 0 and clears both the panel page and the button's chosen mark.
        store.SetInt("IngredientCollection_Count_" + Shrimp, 0);
        cooking.RefreshIngredientButtons();
        Assert.Equal(0, game.Page("c2"));
        Assert.Equal(0, game.Com("c2-0").GetController("c1")!.SelectedIndex);
        Assert.False(game.Find("c2-0")!.Touchable);
    }

    [Fact]
    public void ButtonsShowStockAndTodaysSpoilage()
    {
        var store = CookingStock();
        // The spoilage counts belong to the day stored beside them, here the day the test game
        // runs on. Ingredient 0 lost 2, shown as "-2"; salmon has no entry, so its label stays
        // hidden.
        store.SetString("IngredientCollection_DailySpoilDisplayDay", "2026-03-10");
        store.SetInt("IngredientCollection_DailySpoilDisplay_0", 2);
        var game = Open(store);
        var chicken = game.Com("c1-0");
        Assert.Equal(("7", true), (chicken.GetChild("nub")!.Text, chicken.GetChild("nub")!.Visible));
        Assert.Equal(("-2", true), (chicken.GetChild("reduce")!.Text, chicken.GetChild("reduce")!.Visible));
        Assert.False(game.Com("c1-1").GetChild("reduce")!.Visible);
    }

    /// <summary>
    /// One portion takes one of each chosen ingredient, so the limit is the lowest of the three
    /// counts: 7, 99 and 3 give 3.
    /// </summary>
    [Theory]
    [InlineData(7, 99, 3, 3)]
    [InlineData(99, 99, 99, 99)]
    [InlineData(1, 1, 1, 1)]
    public void TheLargestAmountIsTheSmallestStock(int main, int side, int season, int max)
    {
        var game = Open(Pantry((Chicken, main), (Quail, side), (FishOil, season)));
        game.Click("c1-0").Click("c2-2").Click("c3-1");
        Assert.Equal("1", game.Find("foodNub")!.Text);
        // With a limit of 1 the amount is at the top as soon as the choice is complete, and Max
        // cannot be touched.
        if (max > 1) game.Click("Max");
        Assert.Equal(max.ToString(), game.Find("foodNub")!.Text);
        Assert.False(game.Find("btnAdd")!.Touchable);
        Assert.False(game.Find("Max")!.Touchable);
        Assert.Equal(max > 1, game.Find("BtnSubtract")!.Touchable);
        // Goes round the disabled button to check that the handler itself keeps the limit.
        game.Controller<PopOut_Cooking>().OnBtnAddClicked(); // refused at the top
        Assert.Equal(max, game.Controller<PopOut_Cooking>().CraftAmount);
    }

    [Fact]
    public void AmountButtonsStepWithinTheLimitsAndClampWhenTheChoiceChanges()
    {
        var game = Open(CookingStock());
        Assert.Equal("0", game.Find("foodNub")!.Text); // nothing chosen: nothing to make
        Assert.All(new[] { "btnAdd", "Max", "BtnSubtract", "Min" }, n => Assert.False(game.Find(n)!.Touchable));

        game.Click("c1-0").Click("c2-2").Click("c3-0"); // chicken 7, quail 99, goat milk 99
        Assert.Equal("1", game.Find("foodNub")!.Text);
        Assert.False(game.Find("BtnSubtract")!.Touchable);
        Assert.False(game.Find("Min")!.Touchable);
        // Five steps from 1 give 6, still under the limit of 7 set by chicken, so this shows plain
        // stepping and not clamping.
        game.Click("btnAdd").Click("btnAdd").Click("btnAdd").Click("btnAdd").Click("btnAdd");
        Assert.Equal("6", game.Find("foodNub")!.Text);
        game.Click("BtnSubtract");
        Assert.Equal("5", game.Find("foodNub")!.Text);

        game.Click("c3-1"); // fish oil 3: the amount is kept inside the new limit
        Assert.Equal("3", game.Find("foodNub")!.Text);
        game.Click("c3-0"); // back to 99: the amount stays
        Assert.Equal("3", game.Find("foodNub")!.Text);
        game.Click("Min");
        Assert.Equal("1", game.Find("foodNub")!.Text);
    }

    /// <summary>
    /// Pins the order of the checks: occupied slot, then incomplete choice, then amount. If two
    /// were swapped, a different toast would come up first.
    /// </summary>
    [Fact]
    public void TheCookButtonRefusesInOrder()
    {
        // Every check fails at first; mending one at a time brings up the next one's toast.
        var store = CookingStock();
        var game = Open(store);
        var cooking = game.Controller<PopOut_Cooking>();
        game.Click("c1-0").Click("c2-2").Click("c3-0").Click("Max"); // 7
        store.SetInt(CatFoodSlotService.PrefsSlotRecipePrefix + 0, 1);
        store.SetInt(CatFoodSlotService.PrefsSlotCountPrefix + 0, 2);
        store.SetInt("IngredientCollection_Count_" + Chicken, 4); // stock fell behind the screen's back
        // Blanks the side food while the amount is still 7. The later result of 4 shows that the
        // amount was kept and then cut to the stock, not restarted from 1.
        game.Panel!.GetController("c2")!.SetSilently(0);

        game.Click("Yes");
        Assert.Equal("该战备槽已有猫粮", game.ToastText());

        CatFoodSlotService.ClearSlot(0);
        game.Click("Yes");
        Assert.Equal("请选择主食、辅食和配料", game.ToastText());

        // Page 3 is quail again, so only the amount is still wrong: 7 wanted with 4 chicken left.
        game.Panel!.GetController("c2")!.SetSilently(3);
        game.Click("Yes");
        Assert.Equal("请设置有效的制作数量", game.ToastText());
        Assert.Equal(4, cooking.CraftAmount); // the amount rule ran, keeping what it can

        // The previous refusal already lowered the amount to 4, so the same button now succeeds
        // without any further input.
        game.Click("Yes");
        Assert.Equal(new CatFoodSlotService.SlotState(104, 4), CatFoodSlotService.GetSlot(0)); // all mended: it cooks
        Assert.Single(game.Toasts()); // each new toast replaced the last
    }

    [Fact]
    public void CookingFillsTheSlotTakesTheIngredientsAndShowsTheDish()
    {
        var store = CookingStock();
        store.SetInt(CatFoodSlotService.PrefsOpenFeedBarOnReturn, 1); // as the main page asks before it opens the kitchen
        var game = Open(store);
        // Two steps up from 1 make three portions, exactly the fish oil in stock.
        game.Click("c1-0").Click("c2-2").Click("c3-1").Click("btnAdd").Click("btnAdd");
        game.Click("Yes");

        Assert.Equal((100, 3), (CatFoodSlotService.GetSlot(0).recipeId, CatFoodSlotService.GetSlot(0).count));
        // Each chosen ingredient pays one per portion: 7 - 3, 99 - 3 and 3 - 3.
        Assert.Equal((4, 96, 0), (store.GetInt("IngredientCollection_Count_0"), store.GetInt("IngredientCollection_Count_10"),
            store.GetInt("IngredientCollection_Count_17")));
        Assert.True(CatFoodRecipeCollectionService.IsDiscovered(100));
        // Page 1 of c4 is the result view, where the dish and the Yes02 button are shown.
        Assert.Equal(1, game.Page("c4"));
        Assert.Equal("ui://Kibblet/CatFood-04", ((UILoader)game.Find("CatFood")!).Url);
        Assert.Equal("孕期营养餐 x3", game.Find("CatFoodName")!.Text);
        Assert.Equal("营养拉满，母猫体质提升，更耐饿·变质减缓（可持续投喂获得碎片奖励）", game.Find("CatFoodText")!.Text);
        Assert.Equal(3, game.Com("Grade").GetController("c1")!.SelectedIndex);
        Assert.True(game.Find("Yes02")!.IsShownInTree);
        Assert.Equal("7", game.Com("c1-0").GetChild("nub")!.Text); // buttons are not refilled after a craft

        // The single Step carries out the scene change. The feed bar request is still stored at
        // this point; the main page uses it up a few steps later.
        game.Click("Yes02").Step();
        Assert.Equal("01-MainPage", game.SceneName);
        Assert.False(store.HasKey(CatFoodSlotService.PrefsPendingCraftSlot));
        Assert.True(CatFoodSlotService.ShouldOpenFeedBarOnEnter()); // the feed bar reopens on the dish
    }

    [Fact]
    public void AnOrdinaryChoiceMakesThePlainDishOfItsMainFood()
    {
        var game = Open(CookingStock());
        // Salmon, shrimp and goat milk match no special recipe, so salmon alone decides the dish:
        // recipe 1. The amount buttons are left alone, which makes one portion.
        game.Click("c1-1").Click("c2-0").Click("c3-0").Click("Yes");
        Assert.Equal((1, 1), (CatFoodSlotService.GetSlot(0).recipeId, CatFoodSlotService.GetSlot(0).count));
        Assert.Equal("海鲜鱼餐 x1", game.Find("CatFoodName")!.Text);
        Assert.Equal(CatFoodRecipeService.GetEffectDescription(1), game.Find("CatFoodText")!.Text);
        Assert.Equal(0, game.Com("Grade").GetController("c1")!.SelectedIndex);
    }

    [Fact]
    public void EveryIngredientButtonCarriesItsCataloguePictureAndName()
    {
        var game = Open(CookingStock());
        for (int index = 0; index < IngredientCollectionService.IngredientCount; index++)
        {
            // Turns a global index into a button name, eight to a category: 10 gives c2-2 and 23
            // gives c3-7.
            var button = (UILabel)game.Com("c" + (index / 8 + 1) + "-" + index % 8);
            Assert.Equal(IngredientCollectionService.Names[index], button.Title);
            Assert.Equal(IngredientCollectionService.GetIngredientIconUrl(index), button.Icon);
        }
        // Pins the numbering to a literal, as the loop only compares the button with the same
        // service. Index 23 is row 2, eighth place, hence 28.
        Assert.Equal("ui://Kibblet/food-" + (10 * 2 + 8), IngredientCollectionService.GetIngredientIconUrl(23));
    }

    [Fact]
    public void TheGradePageFollowsTheStars()
    {
        // The position is the star count. Up to two stars share page 0, then the page rises by one
        // per star until 3, where six stars stay as well.
        var pages = new[] { 0, 0, 0, 1, 2, 3, 3 };
        for (int stars = 0; stars < pages.Length; stars++)
            Assert.Equal(pages[stars], PopOut_Cooking.GetGradeControllerIndexForStars(stars));
    }
}
