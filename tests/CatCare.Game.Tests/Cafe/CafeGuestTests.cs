/*
 * Follows guests through the rooms and checks the love each cat takes, the coins paid and the
 * state of the stations. A station's State is 0 when empty, 1 when its cat is ready, 2 while it
 * performs and 3 while it rests. Guests are sent by the invite button or directly through the NPC
 * methods, and time moves only when a test advances the game. The waits use the lengths of the
 * layout's own transitions, so the tests keep step with the animations.
 */
using CatCare.Game.Cafe;
using CatCare.Game.Services;

namespace CatCare.Game.Tests.Cafe;

/// <summary>Rooms 1 and 2: performances, the guests' walk, charm and payouts, the cooldown and the wave lock.</summary>
public class CafeGuestTests
{
    // States of a station right after a guest starts its performance, then after each play of "CatWait".
    [Theory]
    [InlineData(1, 1, "2 3 3 3 1")]
    [InlineData(1, 2, "2 3 3 3 3 3 3 1")]
    [InlineData(2, 5, "2 3 3 3 3 3 3 1")]
    [InlineData(3, 4, "2 3 3 3 1")]
    [InlineData(3, 2, "2 2 2 3 3 3 3 3 3 1")]
    [InlineData(4, 3, "2 3 3 3 3 3 3 3 3 1")]
    [InlineData(4, 5, "2 3 3 3 3 3 3 3 1")]
    public void APerformanceRunsItsBeatsThenTheCatIsIdleAgain(int room, int station, string states)
    {
        // The type has to suit the station's group, as the group also decides which resting
        // picture is expected below.
        var type = CafeRoom.IsGroupB(station) ? 3 : 1;
        var h = new CafeHarness().Cat(station, type, 1).Enter(room);
        h.Room.ActiveCat(station);
        var seen = new List<int> { h.Room.State[station] };
        var pictures = new List<string> { h.Station(station).Icon };
        // The longest row needs nine beats, so twelve are enough, and a cat that never gets back
        // to 1 fails the comparison instead of looping for ever.
        for (int beat = 0; beat < 12 && h.Room.State[station] != 1; beat++)
        {
            h.Game.Advance(h.CatBeat);
            seen.Add(h.Room.State[station]);
            pictures.Add(h.Station(station).Icon);
        }
        Assert.Equal(states, string.Join(" ", seen));
        var prefix = $"ui://NuzoHome/Cat-0{room}-{type}";
        Assert.Equal(prefix + "-Active", pictures[0]);
        // The last entry is the idle cat, so the one before it is the final beat of the rest.
        Assert.Equal(CafeRoom.IsGroupB(station) ? CafeRoom.CatWait2Picture : CafeRoom.CatWaitPicture, pictures[^2]);
        Assert.Equal(prefix, pictures[^1]);
    }

    [Fact]
    public void ACatRemovedMidPerformanceLeavesAnEmptyStationThatCharmsNoOne()
    {
        var h = new CafeHarness().Cat(3, 3, 1).Enter(1);
        h.Room.ActiveCat(3);
        h.Tap(3).Click("btn-Dele");
        // Eight beats outlast the seven of the longest room 1 row above, so a leftover beat that
        // put the cat back would show.
        h.Game.Advance(h.CatBeat * 8);
        Assert.Equal((0, CafeRoom.AddPicture), (h.Room.State[3], h.Station(3).Icon));
    }

    [Fact]
    public void TheWorkedExampleGuestLosesLoveToTwoCatsAndLeavesWithoutPaying()
    {
        var h = new CafeHarness(coin: 100).Cat(2, 3, 3).Cat(3, 3, 1).Enter(1);
        h.Click("Btn_Go");
        h.RunToPage(1, 3);
        // Guest 1 starts with love 25 and a type 3 cat takes 6 for each level here: 25 − 18 = 7,
        // and 7 of 25 is 28 percent on the bar. Station 3 then takes 6, which leaves 1, or 4
        // percent.
        Assert.Equal((7, 28.0), (h.Room.GuestLove(1), h.LoveBar(1)));
        Assert.Equal(2, h.Room.State[2]);
        h.RunToPage(1, 5);
        Assert.Equal((1, 4.0), (h.Room.GuestLove(1), h.LoveBar(1)));
        Assert.Equal(2, h.Room.State[3]);
        h.RunToEnd(1);
        Assert.Equal((100, false), (h.Coin, h.Charmed(1)));
    }

    [Fact]
    public void EachPayoutOfRoomsOneAndTwoIsWrittenInItsFrame()
    {
        var h = new CafeHarness(coin: 100).Cat(2, 3, 2).Cat(3, 3, 3).Enter(1);
        h.Click("Btn_Go");
        // This frame lets the writes of the press go out before the count is taken, so that the
        // one extra write belongs to the payout.
        h.Game.Step();
        var writes = h.Store.WriteCount;
        // RunUntil stops after the first frame in which the coins differ, so a write put off to a
        // later frame would be missed by the next check and fail it.
        Assert.True(h.RunUntil(() => h.Coin != 100));
        Assert.Equal(writes + 1, h.Store.WriteCount);
    }

    [Fact]
    public void ACharmedGuestPaysAtEveryLaterStationThatCountsButNotAtARestingOne()
    {
        // love 25: 25 − 12 at station 2 = 13, − 18 at station 3 = −5: charmed there; then stations 4, 6, 7 count.
        var h = new CafeHarness(coin: 100).Cat(2, 3, 2).Cat(3, 3, 3).Cat(4, 1, 1).Cat(5, 3, 1).Cat(6, 2, 1).Cat(7, 1, 1).Enter(1);
        h.Click("Btn_Go");
        h.RunToPage(1, 5);
        Assert.True(h.Charmed(1));
        Assert.Equal("ui://NuzoHome/NPC-1-Out", h.GuestPicture(1));
        Assert.Equal(105, h.Coin);
        h.RunToPage(1, 6);
        h.Room.ActiveCat(5);
        h.Game.Advance(h.CatBeat); // station 5 rests when the guest comes by
        // Guards the timing of the test: if the beats change and the cat no longer rests, it fails
        // here and not in the coin sum.
        Assert.Equal(3, h.Room.State[5]);
        h.RunToEnd(1);
        // Four payments of 5, at stations 3, 4, 6 and 7; the resting station 5 pays nothing.
        Assert.Equal(100 + 5 * 4, h.Coin);
        Assert.Equal(1, h.Room.State[4]); // no performance for a guest without love
    }

    [Fact]
    public void LoveAtExactlyZeroIsNoCharmAndTheNextStationCharmsAndClearsTheWaveLock()
    {
        var h = new CafeHarness(coin: 0).Cat(2, 3, 5).Cat(3, 4, 5).Enter(1);
        // Set by hand to stand for the lock of a full wave, so that clearing it can be seen
        // without fifteen guests.
        h.Room.LastOver = 1;
        h.Room.NPC_11();
        h.RunToPage(11, 3);
        // 30 − 30 = 0 is not below zero, so the guest is not charmed and the cat still performs.
        Assert.Equal((0, false, 2), (h.Room.GuestLove(11), h.Charmed(11), h.Room.State[2]));
        h.RunToPage(11, 5);
        // Station 3 takes another 30. The guest is charmed there, its cat stays ready at 1, and
        // the payout comes with the lock cleared.
        Assert.Equal((-30, true, 1), (h.Room.GuestLove(11), h.Charmed(11), h.Room.State[3]));
        Assert.Equal((5, 0), (h.Coin, h.Room.LastOver));
    }

    // Rooms 1 and 2 drain guest 5 at station 7 before its cat may perform, so a guest charmed there gets no
    // performance; rooms 3 and 4 let the cat perform first, while the guest still has love.
    [Theory]
    [InlineData(1, -2, 1, 5)]
    [InlineData(3, -5, 2, 15)]
    public void GuestFiveAtStationSevenIsDrainedFirstOnlyInRoomsOneAndTwo(int room, int love, int stateAtSeven, int paid)
    {
        // room 1: love 25 − 15 at station 6 = 10, − 12 at station 7 = −2; room 3: 70 − 25 − 25 − 15 = 5, − 10 = −5
        var h = new CafeHarness(coin: 0);
        // A type 1 cat takes 3 love for each level in room 1 and 5 in room 3, so the levels are
        // chosen to bring the guest to station 7 with a little love left, 10 and 5.
        if (room == 1) h.Cat(6, 1, 5).Cat(7, 1, 4);
        else h.Cat(1, 1, 5).Cat(4, 1, 5).Cat(6, 1, 3).Cat(7, 1, 2);
        h.Enter(room);
        h.Room.NPC_5();
        Assert.True(h.RunUntil(() => h.Charmed(5)));
        Assert.Equal((love, stateAtSeven, paid), (h.Room.GuestLove(5), h.Room.State[7], h.Coin));
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 0)]
    public void RoomsDrainByTheirOwnFigures(int room, int afterStation1)
    {
        // guest 1, a level-5 cat at station 1 and a level-1 cat at station 2
        var h = new CafeHarness(coin: 0).Cat(1, 1, 5).Cat(2, 3, 1).Enter(room);
        h.Click("Btn_Go");
        h.RunToPage(1, 2);
        // Room 2 brings the guest to exactly 0 at station 1, so it is charmed only when station 2
        // takes it to −8. In room 1 it goes from 10 to 4 and never pays.
        Assert.Equal(afterStation1, h.Room.GuestLove(1));
        h.RunToPage(1, 3);
        Assert.Equal(afterStation1 - (room == 1 ? 6 : 8), h.Room.GuestLove(1));
        Assert.Equal(room == 2, h.Charmed(1));
        Assert.Equal(room == 2 ? 5 : 0, h.Coin);
    }

    [Fact]
    public void AFullWaveOfAnEmptyCafeCountsEveryPressAndHoldsTheButtonUntilALateGuestLeaves()
    {
        var h = new CafeHarness(coin: 50).Enter(1);
        for (int n = 1; n <= 15; n++)
        {
            // Both signs are awaited, since a press counts only when the cooldown is over and the
            // button takes touches.
            Assert.True(h.RunUntil(() => h.GoPage == 0 && h.Game.Find("Btn_Go")!.Touchable, 5f), $"button not free before guest {n}");
            h.Click("Btn_Go");
            Assert.Equal(1, h.GoPage);
            Assert.False(h.Game.Find("Btn_Go")!.Touchable);
        }
        // The fifteenth press ends the wave: the counter goes back to 0 and the lock is set.
        Assert.Equal((0, 1), (h.Room.i, h.Room.LastOver));
        Assert.Equal(15, IngredientCollectionService.GetNuzoHomeSessionGuests());
        // guest 9 ends its walk first; the cooldown ends at the end of its current play
        Assert.True(h.RunUntil(() => h.GuestPage(9) == 11, 15f));
        Assert.Equal(1, h.GoPage);
        // The end of guest 9's walk does not free the button at once; the running play of the
        // cooldown has to finish first, which takes one play at most.
        Assert.True(h.RunUntil(() => h.GoPage == 0, h.Cooldown + 0.1f));
        Assert.Equal(0, h.Room.LastOver);
        Assert.Equal(50, h.Coin);
        h.Click("Btn_Go");
        Assert.Equal(1, h.GuestPage(1));
        // The session count runs on across waves, although the wave itself starts over with guest
        // 1.
        Assert.Equal(16, IngredientCollectionService.GetNuzoHomeSessionGuests());
    }

    [Fact]
    public void AGuestSentAgainMidWalkStartsAfreshAndItsOldWalkIsDropped()
    {
        var h = new CafeHarness(coin: 0).Enter(1);
        h.Room.NPC_1();
        // Five steps lead from page 1 to page 6; the extra 0.1 second keeps the check clear of the
        // page change.
        h.Game.Advance(h.GuestStep * 5 + 0.1f);
        Assert.Equal(6, h.GuestPage(1));
        h.Room.NPC_1();
        Assert.Equal((1, 100.0), (h.GuestPage(1), h.LoveBar(1)));
        h.Game.Advance(h.GuestStep * 5 + 0.1f); // the old walk would have ended here
        // A full walk takes ten steps, so the first one would be at page 11 by now. Page 6 shows
        // that only the second one moves the guest.
        Assert.Equal(6, h.GuestPage(1));
        h.RunToEnd(1);
    }
}
