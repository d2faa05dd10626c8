/*
 * Covers decorating: how fragments make a room buyable, how coins buy it, and how an owned room
 * becomes the background. A tap on a card acts by the room's state, from buyable to owned to
 * chosen, and each tap makes one step. The state is worked out from the store and shown as the
 * card's "c1" page. The feed bar uses the same "item" cards, so a room refresh must leave them
 * alone while food is on display.
 */
using CatCare.Game.Home;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.MainPageTests;

public class RoomTests
{
    private static HeadlessGame OpenRooms(MemoryStore store)
    {
        var game = Enter(store);
        game.Click("btn_room").Step();
        return game;
    }

    /// <summary>
    /// The index is the room number only while the room bar is open; the feed bar fills children of
    /// the same names.
    /// </summary>
    private static UIComponent Card(HeadlessGame g, int room) => (UIComponent)g.Child("item" + room);

    private static int State(HeadlessGame g, int room) => Card(g, room).GetController("c1")!.SelectedIndex;

    /// <summary>
    /// Room 1 needs 80 fragments. The bar's maximum is that number and its value never passes it,
    /// as Math.Min in the expectation says.
    /// </summary>
    [Theory]
    [InlineData(79, MainPage.RoomStateLocked)]
    [InlineData(80, MainPage.RoomStateBuyable)]
    public void EnoughFragmentsMakeARoomBuyable(int fragments, int state)
    {
        var store = QuietStore(coin: 0);
        store.SetInt("MainPage_RoomFragment_1", fragments);
        var game = OpenRooms(store);
        Assert.Equal(state, State(game, 1));
        var bar = (UIProgressBar)Card(game, 1).GetChild("ProgressBar")!;
        Assert.Equal((0.0, 80.0, (double)Math.Min(fragments, 80)), (bar.Min, bar.Max, bar.Value));
        var room0 = (UIProgressBar)Card(game, 0).GetChild("ProgressBar")!;
        Assert.Equal((1.0, 1.0), (room0.Max, room0.Value)); // room 0 is always full
        // There are no coins, so even the buyable card can do nothing: it is neither bought nor
        // chosen, and room 0 stays active.
        game.Click("item1");
        Assert.Equal(0, MainPage.GetActiveRoomIndex());
    }

    /// <summary>
    /// The price is 5999 and may use up the whole balance. One coin less leaves coins, purchase
    /// flag and card state as they were.
    /// </summary>
    [Theory]
    [InlineData(5998, false)]
    [InlineData(5999, true)]
    public void BuyingARoomTakesItsPriceButDoesNotChooseIt(int coins, bool bought)
    {
        var store = QuietStore(coin: coins);
        // Enough fragments for room 2, so only the coins decide the result.
        store.SetInt("MainPage_RoomFragment_2", 260);
        var game = OpenRooms(store);
        game.Click("item2");
        Assert.Equal((bought ? 0 : coins, bought ? 1 : 0), (store.GetInt("Coin"), store.GetInt("MainPage_RoomPurchased_2")));
        Assert.Equal(bought ? MainPage.RoomStateOwned : MainPage.RoomStateBuyable, State(game, 2));
        Assert.Equal(0, store.GetInt("MainPage_ActiveRoomIndex"));
        if (!bought) return;

        game.Click("item2"); // owned: the second tap moves in
        Assert.Equal(2, store.GetInt("MainPage_ActiveRoomIndex"));
        // One room is chosen at a time: moving into room 2 puts room 0 back to owned, from where
        // it can be chosen again.
        Assert.Equal((MainPage.RoomStateChosen, MainPage.RoomStateOwned), (State(game, 2), State(game, 0)));
        Assert.Equal("ui://Kibblet/bg_2", game.Child("BG").Icon);
        game.Click("item2"); // chosen: nothing
        game.Click("item0");
        Assert.Equal(0, store.GetInt("MainPage_ActiveRoomIndex"));
        Assert.Equal("ui://Kibblet/bg_0", game.Child("BG").Icon);
    }

    /// <summary>
    /// Four rooms, 0 to 3. A stored 7 is read as 3, and a written -1 is stored as 0.
    /// </summary>
    [Fact]
    public void TheChosenRoomIsClampedOnReadAndWrite()
    {
        var store = QuietStore();
        store.SetInt("MainPage_ActiveRoomIndex", 7);
        var game = Enter(store);
        Assert.Equal(3, MainPage.GetActiveRoomIndex());
        Assert.Equal("ui://Kibblet/bg_3", game.Child("BG").Icon);
        game.Page().SetActiveRoomIndex(-1);
        Assert.Equal(0, store.GetInt("MainPage_ActiveRoomIndex"));
        store.SetInt("MainPage_RoomFragment_2", -5);
        // A negative count reads as 0, and so does a room number that does not exist, instead of
        // throwing.
        Assert.Equal(0, MainPage.GetRoomFragmentCount(2));
        Assert.Equal(0, MainPage.GetRoomFragmentCount(9));
    }

    [Fact]
    public void WithTheFeedBarOpenARoomRefreshKeepsTheFoodCards()
    {
        var store = QuietStore();
        var game = OpenRooms(store);
        // The feed bar takes over the cards the room bar was using; ten frames give it time to do
        // so.
        game.Click("btn_feed").Step(10);
        // Both values would change what the room cards show: room 1 becomes buyable and active.
        // The refresh may pass on only the background.
        store.SetInt("MainPage_RoomFragment_1", 80);
        store.SetInt("MainPage_ActiveRoomIndex", 1);
        game.Page().RefreshRoomDecorationUi();
        Assert.Equal("food", Card(game, 1).GetController("c1")!.SelectedPage); // the food card, not a room state
        Assert.Equal("ui://Kibblet/food-0", game.Child("item0").Icon);
        Assert.Equal("ui://Kibblet/food-1", game.Child("item1").Icon);
        Assert.Equal("ui://Kibblet/bg_1", game.Child("BG").Icon);
    }
}
