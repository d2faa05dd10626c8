/*
 * Drives whole café rooms through CafeHarness: each test prepares the store, enters a room, then
 * reads both the screen and the stored values. The keys must be set before Enter, since the room
 * reads them while it opens. Buttons are clicked or room methods called directly, and a scene
 * change requested by them is seen only after the game has stepped. The cases run from the first
 * visit and station display through income, guests and leaving to the paid upgrade and the
 * interlude before the next room.
 */
using CatCare.Game.Cafe;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Cafe;

/// <summary>Entry, the station refresh, the all-max state, exit and upgrade.</summary>
public class CafeRoomTests
{
    [Fact]
    public void AFirstVisitShowsEmptyStationsDefaultCoinsAndPopularity()
    {
        var h = new CafeHarness();
        // With no stored balance the counter falls back to 200, which a stored value would hide.
        h.Store.DeleteKey("Coin");
        // A count left over from an earlier visit must be back at 0 after entry.
        h.Store.SetInt("IngredientCollection_NuzoHomeSessionGuests", 5);
        h.Enter(1);
        for (int s = 1; s <= 7; s++)
        {
            Assert.Equal("", h.Station(s).Title);
            Assert.Equal(CafeRoom.AddPicture, h.Station(s).Icon);
        }
        Assert.Equal((18.0, "200", 0), (h.Popularity, h.CoinText, h.UpgradePage));
        Assert.Equal(0, IngredientCollectionService.GetNuzoHomeSessionGuests());
    }

    [Theory]
    [InlineData(1, 3, "LV3")]
    [InlineData(2, 1, "LV1")]
    [InlineData(3, 4, "LV4")]
    [InlineData(4, 5, "Max")]
    public void AStationShowsItsLevelAndTheRoomsPictureOfItsCat(int room, int level, string title)
    {
        // Station 4 holds cat 2, so the title follows the level while the picture follows the room
        // and the cat: room 3 gives Cat-03-2. Level 5 reads Max instead of LV5.
        var h = new CafeHarness().Cat(4, 2, level).Enter(room);
        Assert.Equal(title, h.Station(4).Title);
        Assert.Equal($"ui://NuzoHome/Cat-0{room}-2", h.Station(4).Icon);
    }

    /// <summary>
    /// Each pair sits on both sides of a room's story threshold: room 1 turns from page 1 to page 2
    /// when SaveC goes from 6 to 7, room 2 at 11 and room 3 at 15. Room 4 has no threshold, so even
    /// 99 leaves page 0.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 1)]
    [InlineData(1, 7, 2)]
    [InlineData(2, 10, 1)]
    [InlineData(2, 11, 2)]
    [InlineData(3, 14, 1)]
    [InlineData(3, 15, 2)]
    [InlineData(4, 99, 0)]
    public void AllCatsAtTheTopShowPopularity100AndTheUpgradePageByStory(int room, int saveC, int page)
    {
        var h = new CafeHarness().AllCats(5);
        h.Store.SetInt("SaveC", saveC);
        // A stored 103 is shown as 100, and entry leaves the stored number as it was.
        h.Store.SetInt("CatPopular_01", 103);
        h.Enter(room);
        Assert.Equal((100.0, page), (h.Popularity, h.UpgradePage));
        Assert.Equal(103, h.Store.GetInt("CatPopular_01"));
        Assert.Equal(page == 2, h.Game.Find("btn_ToNext")!.IsShownInTree);
    }

    [Fact]
    public void OneCatBelowTheTopLeavesTheUpgradePageAndPopularityAlone()
    {
        // Station 7 is put back to level 4 after all were set to 5, so only the level rule can
        // hold back the page; SaveC 20 is past the threshold of 7.
        var h = new CafeHarness().AllCats(5).Cat(7, 1, 4);
        h.Store.SetInt("SaveC", 20);
        h.Store.SetInt("CatPopular_01", 99);
        h.Enter(1);
        Assert.Equal((99.0, 0), (h.Popularity, h.UpgradePage));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void RoomThreeRollsTheCoinsInFromZeroTheOthersSetThemAtOnce(int room, bool rolls)
    {
        var h = new CafeHarness(coin: 4321).Enter(room);
        // Right after entry the full balance shows only in a room that doesn't roll; one second
        // later both kinds show it.
        Assert.Equal(!rolls, h.CoinText == "4321");
        h.Game.Advance(1f);
        Assert.Equal("4321", h.CoinText);
    }

    [Fact]
    public void OfflineIncomeIsPaidAtEntryAndToldByTheTip()
    {
        var h = new CafeHarness(coin: 1000).Cat(1, 1, 2).Cat(2, 3, 3);
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 10, 4, 0, 0, TimeSpan.Zero));
        // The gap is 7260 seconds, or four full half hours of 1800 and 60 seconds over, and that
        // remainder pays nothing.
        h.Store.SetString("NuzoHome_OfflineLastUtcSec", StoredTime.Stamp(clock.UtcNowSeconds() - 2 * 3600 - 60));
        h.Game = TestAssets.Game(h.Store, clock).LoadScene("05-NuzoHome-1");
        // four half hours at 10 + 8 × 5 levels
        Assert.Equal(1200, h.Coin);
        Assert.Equal("1200", h.CoinText);
        var tip = h.Game.UI.RootLayer.Children.OfType<UIComponent>().Select(c => c.GetChild("ComTip")?.Text).Single(t => t != null);
        Assert.Equal("撸猫馆自经营收益+200喵币(上限500)", tip);
    }

    [Fact]
    public void LeavingGrantsTheVisitRewardForTheCountedGuestsAndGoesHome()
    {
        var h = new CafeHarness(coin: 300).Enter(1);
        for (int k = 0; k < 3; k++)
        {
            h.Click("Btn_Go");
            // A guest's round has to finish, with the page back at 0, before the next click sends
            // another.
            Assert.True(h.RunUntil(() => h.GoPage == 0));
        }
        Assert.Equal(3, IngredientCollectionService.GetNuzoHomeSessionGuests());
        h.Click("toBack");
        Assert.Equal(0, IngredientCollectionService.GetNuzoHomeSessionGuests()); // counted and rewarded
        // The reward must reach the store and the room's own balance alike.
        Assert.Equal(h.Coin, h.Room.Coin);
        h.Game.Step();
        Assert.Equal("01-MainPage", h.Game.ScenesLoaded[^1]);
    }

    [Fact]
    public void ARoomThatAskedToLeaveBuysLevelsAndUpgradesNothing()
    {
        var h = new CafeHarness(coin: 100000).AllCats(5).Cat(1, 1, 2);
        h.Store.SetInt("SaveC", 20);
        h.Enter(1);
        var room = h.Room;
        room.Close();
        // Copied after Close, so whatever closing itself writes is part of the baseline and only
        // later writes can differ.
        var before = h.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        room.CatPopOut(1);
        // The price and the chosen cat are filled in, and coins and story suffice, so the calls
        // are refused because the room is closing and not for want of input.
        room.CostCoinNub = 10;
        room.LvUp();
        room.SetCatNub = 1;
        room.BuyCat0101();
        room.ToNext();
        room.DeleteCat();
        Assert.Equal(before, h.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value));
    }

    [Theory]
    [InlineData(1, 19888, 2, "05-NextHome-2")]
    [InlineData(2, 88888, 3, "05-NextHome-3")]
    [InlineData(3, 188888, 4, "05-NextHome-4")]
    public void TheUpgradePaysStoresTheNextLevelClearsTheStationsAndMovesOn(int room, int price, int next, string interlude)
    {
        // One coin short: the first click must leave both the coins and the room level unchanged.
        var h = new CafeHarness(coin: price - 1).AllCats(5);
        h.Store.SetInt("SaveC", 20);
        h.Store.SetInt("CatPopular_01", 103);
        h.Enter(room);
        h.Click("btn_ToNext");
        Assert.Equal((price - 1, room), (h.Coin, h.Store.GetInt("NuzoHomeLV")));

        // Exactly the price is enough and leaves 0 coins. The balance is set on the room itself,
        // which is already open.
        h.Room.Coin = price;
        h.Click("btn_ToNext");
        Assert.True(h.Store.IsDirty); // saved in one go before the interlude
        Assert.Equal((0, next, 18), (h.Coin, h.Store.GetInt("NuzoHomeLV"), h.Store.GetInt("CatPopular_01")));
        // The default of -1 tells a key that was written as 0 from one that was deleted.
        for (int s = 1; s <= 7; s++)
            Assert.Equal((0, 0, 0), (h.Store.GetInt("Cat_1_" + s, -1), h.Store.GetInt("SetCat_1_" + s, -1), h.Store.GetInt("LvCat_1_" + s, -1)));
        h.Game.Step();
        Assert.Equal(interlude, h.Game.SceneName);
    }

    [Fact]
    public void TheLastRoomNeverUpgradesEvenWithTheCoins()
    {
        // The balance is above the 288888 listed for room 4, so it is not a lack of coins that
        // stops the upgrade.
        var h = new CafeHarness(coin: 300000).AllCats(5);
        h.Store.SetInt("SaveC", 99);
        h.Enter(4);
        Assert.False(h.Game.Find("btn_ToNext")!.HasClickHandlers);
        // Called directly as well, because a button without handlers doesn't prove that the method
        // refuses.
        h.Room.ToNext();
        Assert.Equal((300000, 4), (h.Coin, h.Store.GetInt("NuzoHomeLV")));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnInterludePlaysItsMoveThenOpensTheNextRoom(int room)
    {
        // The interlude is still there after one second and has given way to the room by three.
        var game = TestAssets.Game(new MemoryStore()).LoadScene("05-NextHome-" + room);
        game.Advance(1f);
        Assert.Equal("05-NextHome-" + room, game.SceneName);
        game.Advance(2f);
        Assert.Equal("05-NuzoHome-" + room, game.SceneName);
    }
}
