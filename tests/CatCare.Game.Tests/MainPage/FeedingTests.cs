/*
 * Checks feeding from the main page: basic food bought with coins, crafted food taken from the
 * three slots, and the coins, room fragments, effects and log lines that follow. A test fills a
 * store, opens the feed bar through OpenFeedBar and clicks an item, then compares the store with
 * the expected result. Item0 is the basic food and item1 to item3 stand for slots 0 to 2. Where
 * the draws themselves matter, a scripted random source lists them in the order they are taken,
 * starting with the greeting chance at entry.
 */
using CatCare.Game.Home;
using CatCare.Game.Kitchen;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.MainPageTests;

public class FeedingTests
{
    /// <summary>
    /// The seeded source suits tests that do not care which values are drawn. The mode check makes
    /// sure that later item clicks hit foods, since the same items also serve the room bar.
    /// </summary>
    private static HeadlessGame OpenFeedBar(MemoryStore store, IRandomSource? random = null)
    {
        var game = Enter(store, random ?? new SeededRandom(3));
        game.Click("btn_feed");
        Assert.Equal(MainPage.ItemBarMode.Feed, game.Page().BarMode);
        return game;
    }

    /// <summary>
    /// Brackets the limit at 40. Page 0 is the hungry look with its badge; the badge is checked
    /// through IsShownInTree, which also counts whether the page displays it.
    /// </summary>
    [Theory]
    [InlineData(39, 0)]
    [InlineData(40, 1)]
    [InlineData(41, 1)]
    public void TheFeedButtonLooksFedFromFortyOn(int satiation, int page)
    {
        var game = Enter(QuietStore(satiation: satiation));
        var button = MainPage.ResolveToComponent(game.Child("btn_feed"))!;
        Assert.Equal(page, button.GetController("c1")!.SelectedIndex);
        Assert.Equal(page == 0, button.GetChild("badge")!.IsShownInTree);
        Assert.Equal(page == 0, button.GetChild("badgeText")!.IsShownInTree);
    }

    [Fact]
    public void BasicFoodNeedsThirtyCoins()
    {
        // One coin short of the price: coins, satiation and log must all stay as they were.
        var store = QuietStore(satiation: 50, coin: 29);
        var game = OpenFeedBar(store);
        game.Click("item0");
        Assert.Equal((29, 50), (store.GetInt("Coin"), store.GetInt(MainPage.KeySatiation)));
        Assert.Empty(game.LogTexts());
    }

    [Fact]
    public void BasicFoodForAFullCatStillCosts()
    {
        // Exactly the price, so 30 is enough and leaves 0. Satiation is capped at 100, and a
        // special line replaces the usual one.
        var store = QuietStore(satiation: 100, coin: 30);
        var game = OpenFeedBar(store);
        game.Click("item0");
        Assert.Equal((0, 100), (store.GetInt("Coin"), store.GetInt(MainPage.KeySatiation)));
        Assert.Equal(new[] { "嘴里塞满了猫粮，心满意足～" }, game.LogTexts());
    }

    [Theory]
    [InlineData(0, "被投喂了猫粮 +1房间碎片", 1)]
    [InlineData(80, "被投喂了猫粮", 80)]   // room 1 has all it needs: nothing to grant
    public void BasicFoodFillsTwentyAndMayGrantARoomOneFragment(int fragments, string line, int fragmentsAfter)
    {
        // 85 plus 20 would be 105, so the result also shows the cap at 100; the price leaves 70 of
        // 100 coins.
        var store = QuietStore(satiation: 85, coin: 100);
        store.SetInt("MainPage_RoomFragment_1", fragments);
        // A stored zero-since time must be removed by feeding, or the cat would keep its mark of
        // having been empty.
        store.SetString(MainPage.KeyZeroSince, Stamp(NowSec));
        var random = new ScriptedRandom().Float(0.9f); // the entry's greeting chance
        // With no room left to grant there is no candidate draw either, so scripting one would
        // leave it over and fail the Remaining check.
        if (fragments < 80) random.Int(0);            // the one candidate
        random.Int(2);                                 // the reaction picture
        var game = OpenFeedBar(store, random);
        game.Click("item0");
        Assert.Equal((70, 100), (store.GetInt("Coin"), store.GetInt(MainPage.KeySatiation)));
        Assert.Equal(new[] { line }, game.LogTexts());
        Assert.Equal(fragmentsAfter, store.GetInt("MainPage_RoomFragment_1"));
        Assert.False(store.HasKey(MainPage.KeyZeroSince));
        Assert.Equal(0, random.Remaining);
        // The last scripted value, 2, is the number at the end of the reaction picture.
        Assert.Equal("ui://Kibblet/cat-0-Act-2", game.Child("Cat").Icon);
    }

    /// <summary>
    /// The order is: a full cat cuts the reward to a fifth, one star then takes 0.7 of that, and
    /// the one-star floor of 5 comes last. So 35 × 0.7 is 24.5, rounded to 24. Two stars have no
    /// such floor, which is why 0.4 may end at 0.
    /// </summary>
    [Theory]
    // base reward, stars, satiation before: coins
    [InlineData(35, 1, 50, 24)]   // 24.5 rounds to even
    [InlineData(20, 3, 100, 4)]   // a full cat pays a fifth
    [InlineData(20, 1, 100, 5)]   // 4, then 2.8 to 3, raised to the one-star floor
    [InlineData(2, 2, 100, 0)]    // 0.4 rounds to 0
    [InlineData(850, 5, 40, 850)]
    public void CraftedFeedCoins(int reward, int stars, int satiation, int coins)
    {
        PlatformContext.ForTests();
        var recipe = new CatFoodRecipeService.Recipe(999, "测试粮", 1, 1, 1, stars, 40, reward, "", true);
        Assert.Equal(coins, MainPage.ComputeCraftedFeedCoins(recipe, satiation));
    }

    /// <summary>
    /// Slots count from 0 while their items count from 1, so slot 0 is clicked as item1. Recipe and
    /// count must both be written for the slot to hold food.
    /// </summary>
    private static void FillSlot(MemoryStore store, int slot, int recipeId, int count)
    {
        store.SetInt(CatFoodSlotService.PrefsSlotRecipePrefix + slot, recipeId);
        store.SetInt(CatFoodSlotService.PrefsSlotCountPrefix + slot, count);
    }

    [Fact]
    public void EveryFoodsNameFitsOnOneLineOfItsSlot()
    {
        // The longest names (老年猫健康养护粮, eight characters) wrapped onto the slot's hint below.
        var ids = CatFoodRecipeService.SpecialRecipes.Select(r => r.id).Distinct().ToList();
        var misfits = new List<string>();
        // Three foods fit the bar at once, so the recipes are measured in groups of three, each in
        // a fresh game. The last group may be smaller.
        for (int first = 0; first < ids.Count; first += 3)
        {
            var store = QuietStore();
            var batch = ids.Skip(first).Take(3).ToList();
            for (int k = 0; k < batch.Count; k++) FillSlot(store, k, batch[k], 2);
            var game = OpenFeedBar(store);
            game.Step(12);
            for (int k = 0; k < batch.Count; k++)
            {
                // The picture can hang on the item in two ways, as the item's own loader or as an
                // icon inside a component; both lead to the card that holds the title.
                var food = game.Child("item" + (k + 1)) switch
                {
                    UILoader l => l.Content,
                    UIComponent c => (c.GetChild("icon") as UILoader)?.Content,
                    _ => null,
                };
                var title = (UITextField)food!.GetChild("title")!;
                // Misfits are collected and reported together, so one run names every food that is
                // too long, with its measured and allowed size.
                if (title.TextWidth > title.Width || title.TextHeight > title.Height)
                    misfits.Add($"{title.Text}: {title.TextWidth:0}x{title.TextHeight:0} in {title.Width:0}x{title.Height:0}");
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Fact]
    public void TheSecondFragmentTryDrawsItsChanceEvenWhenItIsZero()
    {
        var store = QuietStore(satiation: 50, coin: 100);
        FillSlot(store, 0, 115, 2); // 日常营养餐, three stars: rooms 1 and 2, no effect of its own
        // In order: the greeting missed, the second of rooms 1 and 2 picked, the chance of a
        // second fragment, and the reaction picture. Even 0, the lowest draw, misses a zero
        // chance, so the comparison is strict. Skipping the draw would shift the ones after it.
        var random = new ScriptedRandom().Float(0.9f).Int(1).Float(0f).Int(1);
        var game = OpenFeedBar(store, random);
        Assert.Equal("日常营养餐", CraftCard(game, 1).GetChild("title")!.Text);
        game.Click("item1");
        Assert.Equal(0, random.Remaining); // the zero chance was drawn (and missed)
        Assert.Equal(1, store.GetInt("MainPage_RoomFragment_2"));
        Assert.Equal(100 + 60, store.GetInt("Coin"));
        // This food fills 40, from 50 to 90.
        Assert.Equal(90, store.GetInt(MainPage.KeySatiation));
        Assert.Equal(new[] { "喂了「日常营养餐」，获得 60 喵币 +1房间碎片" }, game.LogTexts());
        Assert.Equal(1, store.GetInt(CatFoodSlotService.PrefsSlotCountPrefix + 0));
        Assert.Equal("1", CraftCard(game, 1).GetChild("nub")!.Text);
    }

    [Fact]
    public void FiveStarFoodOnAFullCatSetsItsEffectAndOffersTheSecondPage()
    {
        var store = QuietStore(satiation: 100, coin: 0);
        FillSlot(store, 2, 100, 1); // 孕期营养餐
        var game = OpenFeedBar(store);
        game.Click("item3");
        Assert.Equal(100, store.GetInt(MainPage.KeySatiation));
        Assert.Equal((int)CatCareProgressService.FeedEffectType.LuxuryCare, store.GetInt("CatCare_FeedEffectId"));
        Assert.Equal(0, store.GetInt("MainPage_RoomFragment_1")); // five stars draw from rooms 2 and 3 only
        // At least one, not exactly one: the seeded source may also win a second fragment.
        Assert.True(store.GetInt("MainPage_RoomFragment_2") + store.GetInt("MainPage_RoomFragment_3") >= 1);
        // 999 / 5 is 199.8, rounded to 200.
        Assert.Equal(200, store.GetInt("Coin")); // 999 for a full cat: a fifth, rounded
        Assert.NotNull(game.Page()._pendingFeedEffectLogs);
        Assert.True(CatFoodSlotService.GetSlot(2).IsEmpty);

        game.Click("TipCat-1"); // the news goes; the effect lines come as the second page
        Assert.Null(game.Page()._pendingFeedEffectLogs);
        Assert.NotEqual("", game.BubbleText(1));
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void AFullCatFedOrdinaryFoodGetsNoEffectNoFragmentAndAPlainLine()
    {
        var store = QuietStore(satiation: 100, coin: 0);
        FillSlot(store, 0, 116, 1); // three stars, reward 95
        var game = OpenFeedBar(store);
        game.Click("item1");
        // 95 / 5 is 19, with no further cut at three stars.
        Assert.Equal(19, store.GetInt("Coin"));
        Assert.False(store.HasKey("CatCare_FeedEffectId"));
        Assert.Equal(new[] { "喂了「海鲜过敏低敏粮」，获得 19 喵币" }, game.LogTexts());
        Assert.Equal(1, store.GetInt("MainPage_PlayTipCatT0OnEnter")); // plain lines ask for the bubble animation next time
    }

    [Fact]
    public void AnEmptySlotOpensTheKitchenAndAsksForTheBarOnReturn()
    {
        var store = QuietStore();
        var game = OpenFeedBar(store);
        var card = CraftCard(game, 2);
        Assert.Equal(("自由搭配猫粮", "ui://Kibblet/Add-icon", 0), (card.GetChild("title")!.Text, card.GetChild("icon")!.Icon, card.GetController("c1")!.SelectedIndex));
        // Item2 is slot 1. The click stores that number for the kitchen to read and sets the flag
        // that reopens the bar afterwards.
        game.Click("item2");
        Assert.Equal(new[] { "01-PopOut_Cooking" }, game.Requested());
        Assert.Equal(1, store.GetInt(CatFoodSlotService.PrefsPendingCraftSlot));
        Assert.Equal(1, store.GetInt(CatFoodSlotService.PrefsOpenFeedBarOnReturn));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackFromTheKitchenTheFeedBarReopensUnlessTheCatIsSick(bool sick)
    {
        // Sick takes both an empty stomach and a zero-since time far enough back, here 90000
        // seconds or 25 hours.
        var store = QuietStore(satiation: sick ? 0 : 60);
        if (sick) store.SetString(MainPage.KeyZeroSince, Stamp(NowSec - 90000));
        store.SetInt(CatFoodSlotService.PrefsOpenFeedBarOnReturn, 1);
        var game = Enter(store);
        // The bar opens a few steps after entry, not during it.
        game.Step(3);
        Assert.Equal(sick ? MainPage.ItemBarMode.None : MainPage.ItemBarMode.Feed, game.Page().BarMode);
        // The request is used up when the bar opens, but kept while the cat is sick.
        Assert.Equal(sick ? 1 : 0, store.GetInt(CatFoodSlotService.PrefsOpenFeedBarOnReturn));
        Assert.Equal(sick ? 2 : 1, game.Panel!.GetController("foodItem")!.SelectedIndex);
    }

    [Fact]
    public void WhileSickTheFoodCannotBeTouchedButTheRoomsCan()
    {
        var store = QuietStore(satiation: 0);
        store.SetString(MainPage.KeyZeroSince, Stamp(NowSec - 90000));
        var game = Enter(store);
        Assert.False(game.Child("btn_feed").Touchable);
        Assert.False(game.Child("Cat").Touchable);
        Assert.Equal("ui://Kibblet/cat-0-sick", game.Child("Cat").Icon);
        Assert.True(game.Child("ToTreat").IsShown);
        Assert.Equal("生病了，快带去看病", game.Child("tipText").Text);
        // Called directly because the feed button cannot be touched. The bar does open, but its
        // items are locked; switching to rooms unlocks the very same item0.
        game.Page().OpenFeedBar();
        Assert.False(game.Child("item0").Touchable);
        game.Click("btn_room");
        Assert.True(game.Child("item0").Touchable);
    }

    private static UIComponent CraftCard(HeadlessGame g, int item) =>
        ((UILoader)((UIComponent)g.Child("item" + item)).GetChild("icon")!).Content!;
}
