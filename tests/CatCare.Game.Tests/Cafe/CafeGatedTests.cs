using CatCare.Game.Cafe;
using CatCare.Game.Services;

namespace CatCare.Game.Tests.Cafe;

/// <summary>Rooms 3 and 4: gates, the single payout, the invitation guard and the wave locks.</summary>
public class CafeGatedTests
{
    [Fact]
    public void AGateCatHoldsItsGuestThroughItsPerformanceAndReleasesItInTheWindow()
    {
        var h = new CafeHarness(coin: 0).Cat(2, 4, 2).Enter(3);
        h.Click("Btn_Go");
        h.RunToPage(1, 2);
        Assert.True(h.RunUntil(() => h.Room.State[2] == 2, 2f));
        Assert.Equal(13, h.Room.GuestLove(1));
        Assert.Equal(1, h.Room.Key01);
        // held on the spot while the cat performs its three plays
        h.Game.Advance(h.GuestStep * 1.5f);
        Assert.Equal(2, h.GuestPage(1));
        Assert.True(h.RunUntil(() => h.Room.Key01 == 0, 3f));
        Assert.True(h.RunUntil(() => h.GuestPage(1) == 3, h.CatBeat * 4));
        h.RunToEnd(1);
        Assert.Equal((0, false), (h.Coin, h.Charmed(1)));
        Assert.True(h.RunUntil(() => h.Room.State[2] == 1, 5f));
        Assert.Equal(1, h.Room.Key01);
    }

    [Fact]
    public void AGuestReachingAGateWhileItsCatRestsWaitsUntilTheCatIsRemoved()
    {
        var h = new CafeHarness(coin: 0).Cat(3, 4, 1).Enter(4);
        h.Room.ActiveCat(3);
        h.Game.Advance(0.25f);
        h.Room.NPC_1(); // it reaches station 3 after the window, while the cat still rests
        h.RunToPage(1, 4);
        h.Game.Advance(h.GuestStep * 4);
        Assert.Equal(1, h.Room.Key02);
        Assert.Equal(4, h.GuestPage(1));
        Assert.Equal(25, h.Room.GuestLove(1)); // a resting cat takes no love
        h.Tap(3).Click("btn-Dele");
        Assert.True(h.RunUntil(() => h.GuestPage(1) == 5, h.GuestStep + 0.1f));
    }

    [Fact]
    public void ACharmedGuestPaysOnceSavesAndLeavesTheWalk()
    {
        // room 4, guest 13 (love 70): 45 after station 1, 15 after station 2, −15 after station 3
        var h = new CafeHarness(coin: 0).Cat(1, 1, 5).Cat(2, 3, 5).Cat(3, 3, 5).Cat(4, 1, 5).Cat(5, 3, 5).Cat(6, 2, 5).Enter(4);
        h.Room.NPC_13();
        h.RunToPage(13, 2);
        Assert.Equal(45, h.Room.GuestLove(13));
        h.RunToPage(13, 3);
        Assert.Equal(15, h.Room.GuestLove(13));
        var writes = h.Store.WriteCount;
        Assert.True(h.RunUntil(() => h.Charmed(13), 5f));
        h.Game.Step();
        Assert.Equal((-15, 15), (h.Room.GuestLove(13), h.Coin));
        Assert.Equal("ui://NuzoHome/NPC-6-Out", h.GuestPicture(13));
        Assert.Equal(writes + 1, h.Store.WriteCount); // the payout saves at once
        Assert.Equal(4, h.GuestPage(13)); // one more beat on the spot, then gone
        Assert.False(h.Room.TargetNpcStillOnField(13));
        h.RunToEnd(13);
        h.Game.Advance(h.GuestStep * 8);
        Assert.Equal(15, h.Coin);
        Assert.Equal(1, h.Room.State[4]);
    }

    [Fact]
    public void AtStationTwoGuestTwelveIsCharmedWithoutReleasingItsLockAndThirteenReleasesIt()
    {
        // room 3: guest 12 has love 30, minus 25 at station 1 and 30 at station 2
        var h = new CafeHarness(coin: 0).Cat(1, 1, 5).Cat(2, 3, 5).Enter(3);
        h.Room.LastOverKey02 = 1;
        h.Room.NPC_12();
        Assert.True(h.RunUntil(() => h.Charmed(12), 5f));
        Assert.Equal((-25, 5, 1), (h.Room.GuestLove(12), h.Coin, h.Room.LastOverKey02));
        Assert.Equal(1, h.Room.State[2]); // guests 9 to 15 charmed at station 2 make no cat perform
        h.Room.NPC_13(); // station 1 still rests from guest 12: only station 2 takes love
        Assert.True(h.RunUntil(() => h.Charmed(13), 5f));
        Assert.Equal((-5, 10, 0), (h.Room.GuestLove(13), h.Coin, h.Room.LastOverKey02));
    }

    [Fact]
    public void TheGuardWaitsForAGuestStillOnTheFieldAndCountsThePress()
    {
        var h = new CafeHarness(coin: 0).Enter(3);
        h.Click("Btn_Go");
        Assert.True(h.RunUntil(() => h.GoPage == 0, 3f));
        h.Room.i = 0; // as after a full wave, with guest 1 still walking
        h.Click("Btn_Go");
        Assert.Equal((1, 2), (h.Room.i, IngredientCollectionService.GetNuzoHomeSessionGuests()));
        h.Game.Advance(h.Cooldown * 2);
        Assert.Equal(1, h.GoPage);
        Assert.InRange(h.GuestPage(1), 2, 10); // still on its first walk
        Assert.True(h.RunUntil(() => h.GuestPage(1) == 11, 15f));
        Assert.True(h.RunUntil(() => h.GuestPage(1) == 1, h.Cooldown + 0.1f)); // the retry sends it again
        Assert.True(h.RunUntil(() => h.GoPage == 0, h.Cooldown + 0.1f));
    }

    [Fact]
    public void APressDuringTheCooldownIsNotCountedAndSendsNobody()
    {
        var h = new CafeHarness(coin: 0).Enter(4);
        h.Click("Btn_Go");
        h.Room.toGo();
        Assert.Equal((1, 1), (h.Room.i, IngredientCollectionService.GetNuzoHomeSessionGuests()));
        Assert.Equal(0, h.GuestPage(2));
    }

    [Theory]
    [InlineData(9, 2, "LastOverKey01")]
    [InlineData(14, 5, "LastOverKey02")]
    public void AWaveLockHoldsTheButtonUntilItsGuestLeavesThenAFixedNumberOfPlays(int guest, int morePlays, string log)
    {
        var h = new CafeHarness(coin: 0).Enter(3);
        h.Room.i = guest - 1;
        h.Click("Btn_Go");
        Assert.Equal(1, guest == 9 ? h.Room.LastOverKey01 : h.Room.LastOverKey02);
        Assert.True(h.RunUntil(() => h.GuestPage(guest) == 11, 15f));
        Assert.Equal(1, h.GoPage);
        Assert.Equal(0, guest == 9 ? h.Room.LastOverKey01 : h.Room.LastOverKey02);
        Assert.True(h.RunUntil(() => h.Game.LogLines.Any(l => l.Text == log), h.Cooldown + 0.1f));
        h.Game.Advance(h.Cooldown * morePlays - 0.1f);
        Assert.Equal(1, h.GoPage);
        h.Game.Advance(0.2f);
        Assert.Equal(0, h.GoPage);
    }
}
