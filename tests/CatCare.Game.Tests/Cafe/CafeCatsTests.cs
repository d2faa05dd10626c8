/*
 * Drives the cat pop-outs of the café rooms and checks what each change leaves in the coins, the
 * stored values of the station, its picture and the popularity. Cats and coins go into the
 * harness's store before Enter, because the room is loaded on that store. A tap on an empty
 * station opens the buying pop-out; a tap on a cat below level 5 opens the level-up pop-out, which
 * also holds the removal button. Clicks then act on whichever pop-out is open, so a tap has to
 * come first.
 */
using CatCare.Game.Home;
using CatCare.Game.Cafe;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Cafe;

/// <summary>Buying, levelling up and removing cats.</summary>
public class CafeCatsTests
{
    [Theory]
    // room, station, button, type, price, first line, second line
    [InlineData(1, 1, "BtnBuyCat01", 1, 200, "魅力:12", "铲屎速度:8")]
    [InlineData(1, 2, "BtnBuyCat02", 4, 412, "魅力:27", "铲屎速度:17")]
    [InlineData(2, 6, "BtnBuyCat01", 1, 400, "魅力:24", "铲屎速度:8")]
    [InlineData(3, 7, "BtnBuyCat01", 1, 800, "魅力:44", "铲屎速度:8")]
    [InlineData(3, 5, "BtnBuyCat02", 4, 1012, "卖萌值:60", "超级粘人的！")]
    [InlineData(4, 3, "BtnBuyCat01", 3, 1199, "魅力:78", "铲屎速度:17")]
    [InlineData(4, 2, "BtnBuyCat02", 4, 1212, "魅力:84", "再多玩会儿嘛")]
    public void ABuyCostsExactlyItsPriceAndOneCoinShortBuysNothing(int room, int station, string button, int type, int price, string line1, string line2)
    {
        // Starting at price − 1 tests the boundary from below: with a price of 200 the first click
        // is made with 199 coins and must change neither the coins nor the station, and the
        // pop-out stays open.
        var h = new CafeHarness(coin: price - 1).Enter(room);
        h.Tap(station);
        var first = button == "BtnBuyCat01";
        Assert.Equal(price.ToString(), h.PopText(button));
        Assert.Equal($"ui://NuzoHome/Cat-0{room}-{type}", MainPage.FindNamedObjectRecursive(h.PopOut, button)!.Icon);
        Assert.Equal(line1, h.PopText(first ? "Skill-1-1" : "Skill-2-1"));
        Assert.Equal(line2, h.PopText(first ? "Skill-1-2" : "Skill-2-2"));

        h.Click(button);
        Assert.Equal(price - 1, h.Coin);
        Assert.NotNull(h.PopOut);
        Assert.Equal(0, h.Store.GetInt("Cat_1_" + station));

        h.Click("btn_Close");
        Assert.Null(h.PopOut);

        // The coins are raised on the running room, without a new entry. With exactly the price
        // the same click succeeds, leaves 0 and closes the pop-out by itself.
        h.Room.Coin = price;
        h.Tap(station).Click(button);
        Assert.Equal(0, h.Coin);
        Assert.Null(h.PopOut);
        // A purchase fills all three values of the station: the type, the placed mark and level 1.
        Assert.Equal((type, 1, 1), (h.Store.GetInt("Cat_1_" + station), h.Store.GetInt("SetCat_1_" + station), h.Store.GetInt("LvCat_1_" + station)));
        Assert.Equal(("LV1", $"ui://NuzoHome/Cat-0{room}-{type}"), (h.Station(station).Title, h.Station(station).Icon));
        Assert.Equal(18.0, h.Popularity);
    }

    [Theory]
    // room, type, level → Lv, next, charm now, charm next, cost, description (null: the layout's own)
    [InlineData(1, 3, 2, "48", "72", "599", null)]
    [InlineData(1, 4, 4, "108", "135", "812", null)]
    [InlineData(2, 2, 1, "30", "60", "833", null)]
    [InlineData(4, 3, 2, "136", "204", "6199", "通过卖萌博取好感")]
    [InlineData(3, 4, 4, "240", "300", "7012", "引人注目的能力，让更多人驻足观赏")]
    [InlineData(4, 4, 1, "74", "148", "3712", "拥有时间暂停能力的神奇小猫")]
    public void TheLevelUpPopOutShowsLevelsCharmAndCost(int room, int type, int level, string charm, string charmNext, string cost, string? description)
    {
        // Types 3 and 4 are placed at station 2 and types 1 and 2 at station 1, in line with the
        // two station groups that AllCats fills with types 3 and 1.
        var station = type >= 3 ? 2 : 1;
        var h = new CafeHarness(coin: 1).Cat(station, type, level).Enter(room);
        // A freshly created pop-out still has the text of the layout, so rows with a null
        // description can check that the room left it alone.
        var layoutText = ((UIComponent)UIPackage.CreateObject("NuzoHome", "PopOut-LvUP")!).GetChild("n96")!.Text;
        h.Tap(station);
        Assert.Equal(($"Lv:{level}", $"Lv:{level + 1}"), (h.PopText("Lv"), h.PopText("Lv-next")));
        // Charm grows in proportion to the level, while the second skill stays at 8. In the first
        // row level 2 shows 48 and level 3 shows 72, which is 24 for each level.
        Assert.Equal((charm, charmNext, "8", "8"), (h.PopText("Skill-1"), h.PopText("Skill-1-next"), h.PopText("Skill-2"), h.PopText("Skill-2-next")));
        Assert.Equal(cost, h.PopText("CostCoin"));
        Assert.Equal(description ?? layoutText, h.PopText("n96"));
        Assert.Equal($"ui://NuzoHome/Cat-0{room}-{type}", MainPage.FindNamedObjectRecursive(h.PopOut, "icon")!.Icon);
    }

    [Fact]
    public void TheLevelUpIsOfferedFromExactlyItsCostAndPlaysTheMovieBeforeTheRoomRestarts()
    {
        // 599 is the cost of raising a type 3 cat from level 2 in room 1, so 598 is one coin
        // short: page 0 of c2 is shown, and a click on the button takes nothing.
        var h = new CafeHarness(coin: 598).Cat(2, 3, 2).Enter(1);
        h.Tap(2);
        Assert.Equal(0, h.PopOut!.GetController("c2")!.SelectedIndex);
        h.Click("Btn-LvUP");
        Assert.Equal(598, h.Coin);
        h.Click("btn_Close");
        Assert.Null(h.PopOut);

        // The pop-out was closed, so this tap opens a new one with 599 coins, and c2 now stands at
        // page 1.
        h.Room.Coin = 599;
        h.Tap(2);
        Assert.Equal(1, h.PopOut!.GetController("c2")!.SelectedIndex);
        h.Click("Btn-LvUP");
        // Coins and level are stored at the click, before the movie ends, so the restarted room
        // already finds the new level.
        Assert.Equal((0, 3), (h.Coin, h.Store.GetInt("LvCat_1_2")));
        Assert.Equal(CafeRoom.MoviePicture, h.Station(2).Icon);
        Assert.Equal(1, h.GameUi.GetController("c2")!.SelectedIndex);
        Assert.False(h.Game.Find("Btn_Go")!.Touchable); // no invitation can replace the movie's end
        // The restart loads the same scene again, so its name can't show that anything happened;
        // only a growing count of loads can.
        var loads = h.Game.ScenesLoaded.Count;

        Assert.True(h.RunUntil(() => h.Game.ScenesLoaded.Count > loads, 3f));
        Assert.Equal("05-NuzoHome-1", h.Game.SceneName);
        Assert.Equal(21, h.Store.GetInt("CatPopular_01"));
        Assert.Equal("LV3", h.Station(2).Title);
        // The reader looks the room up anew, so this is the restarted room, with its wave counter
        // back at 0.
        Assert.Equal(0, h.Room.i);
    }

    [Fact]
    public void TheLevelUpThatCompletesTheTopStores103AndTheNextEntryShows100()
    {
        // The second call overwrites station 7, which leaves it as the one cat below the top. Its
        // level-up adds 3 to the stored 100.
        var h = new CafeHarness(coin: 100000).AllCats(5).Cat(7, 1, 4);
        h.Store.SetInt("CatPopular_01", 100);
        h.Enter(1);
        h.Tap(7).Click("Btn-LvUP");
        Assert.True(h.RunUntil(() => h.Store.GetInt("CatPopular_01") == 103, 3f));
        h.Game.Step(2);
        // The bar reads 100 while the store keeps 103, so the two must not be treated as one
        // value.
        Assert.Equal(100.0, h.Popularity);
        Assert.Equal(103, h.Store.GetInt("CatPopular_01"));
    }

    [Fact]
    public void APopOutCoversTheRoomSoRealTapsReachOnlyItsButtons()
    {
        // TapAt goes by screen position, unlike Click and Tap, which name their target. Only such
        // taps can show what the pop-out covers.
        var h = new CafeHarness(coin: 1500).Cat(1, 1, 2).Enter(1);
        h.Game.TapAt(300, 400); // empty station 2
        var buy = h.PopOut;
        Assert.Equal("ui://NuzoHome/PopOut-Buy", buy?.SourceUrl);
        h.Game.Advance(0.5f);
        h.Game.TapAt(110, 330); // station 1 lies under the pop-up
        h.Game.TapAt(375, 1235); // so does the invite button
        Assert.Same(buy, h.PopOut);
        Assert.Equal(0, h.GuestPage(1));
        h.Game.TapAt(688, 348);
        Assert.Null(h.PopOut);
        // The same point that did nothing under the pop-out now opens the level-up of station 1,
        // which proves the earlier tap was aimed at a real target.
        h.Game.TapAt(110, 330);
        Assert.Equal("ui://NuzoHome/PopOut-LvUP", h.PopOut?.SourceUrl);
    }

    [Fact]
    public void ACatAtTheTopOpensNothing()
    {
        var h = new CafeHarness().Cat(1, 1, 5).Enter(1);
        h.Tap(1);
        Assert.Null(h.PopOut);
    }

    /// <summary>
    /// The loss is 3 × (level − 1): level 1 loses nothing, level 3 loses 6 (30 to 24) and level 5
    /// loses 12 (100 to 88).
    /// </summary>
    [Theory]
    [InlineData(1, 30, 30)]
    [InlineData(3, 30, 24)]
    [InlineData(5, 100, 88)]
    public void RemovingACatTakesThreeForEachLevelAboveOneAndReturnsNoCoins(int level, int popularity, int after)
    {
        var h = new CafeHarness(coin: 50).AllCats(5).Cat(4, 2, level);
        h.Store.SetInt("CatPopular_01", popularity);
        h.Enter(2);
        // PopOutLvUP takes no station, so this tap is needed at level 5 too, where it opens
        // nothing: it is what picks station 4.
        h.Tap(4);
        // A cat at the top opens no pop-up by a tap; its removal is reached through the pop-up itself.
        if (level == 5) h.Room.PopOutLvUP();
        h.Click("btn-Dele");
        Assert.Equal(after, h.Store.GetInt("CatPopular_01"));
        // The default of −1 tells a stored 0 from a missing key: removal must write zeros, not
        // drop the keys.
        Assert.Equal((0, 0, 0), (h.Store.GetInt("Cat_1_4", -1), h.Store.GetInt("SetCat_1_4", -1), h.Store.GetInt("LvCat_1_4", -1)));
        Assert.Equal(("", CafeRoom.AddPicture), (h.Station(4).Title, h.Station(4).Icon));
        Assert.Equal(50, h.Coin);
        Assert.Null(h.PopOut);
    }

    [Theory]
    [InlineData(1, "buy")]
    [InlineData(2, "level")]
    [InlineData(3, "remove")]
    [InlineData(4, "buy")]
    public void BuyingLevellingAndRemovingACatAskForASaveAtOnce(int room, string change)
    {
        var h = new CafeHarness(coin: 100000).Cat(1, 1, 2).Enter(room);
        h.Tap(change == "buy" ? 4 : 1);
        // The step gives the room a frame to settle, and the next check makes sure that no save is
        // pending. Without that, the dirty mark after the click could come from the entry.
        h.Game.Step();
        Assert.False(h.Store.IsDirty);
        h.Click(change switch { "buy" => "BtnBuyCat01", "level" => "Btn-LvUP", _ => "btn-Dele" });
        Assert.True(h.Store.IsDirty);
    }

    [Fact]
    public void GateCatsCloseTheirGateAndRemovingThemOpensIt()
    {
        // Type 4 cats at stations 2 and 3 set Key01 and Key02 to 1, which is closed; the type 3
        // cat at station 5 leaves Key03 at 0.
        var h = new CafeHarness(coin: 10000).Cat(2, 4, 1).Cat(3, 4, 2).Cat(5, 3, 1).Enter(3);
        Assert.Equal((1, 1, 0), (h.Room.Key01, h.Room.Key02, h.Room.Key03));
        Assert.Equal(1, ((UIComponent)h.GameUi.GetChild("Gate-1")!).GetController("c1")!.SelectedIndex);

        h.Tap(2).Click("btn-Dele");
        Assert.Equal(0, h.Room.Key01);
        Assert.Contains(h.Game.LogLines, l => l.Text == "Key01已无效");
        h.Tap(3).Click("btn-Dele");
        Assert.Equal(0, h.Room.Key02);
        // Still one such line after both removals: opening the second gate logs none.
        Assert.Single(h.Game.LogLines, l => l.Text.Contains("已无效"));
        Assert.Equal(0, ((UIComponent)h.GameUi.GetChild("Gate-1")!).GetController("c1")!.SelectedIndex);

        h.Tap(2).Click("BtnBuyCat01"); // a type-3 cat keeps the gate open
        Assert.Equal(0, h.Room.Key01);
        h.Tap(2).Click("btn-Dele");
        // The second button sells type 4 here, so the gate that stayed open for type 3 closes
        // again.
        h.Tap(2).Click("BtnBuyCat02");
        Assert.Equal(1, h.Room.Key01);
    }
}
