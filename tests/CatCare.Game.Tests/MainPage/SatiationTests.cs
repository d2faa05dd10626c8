/*
 * Tests the rules for hunger over time by calling MainPage's static methods straight on the store.
 * Given writes a satiation and its stamps relative to Now, a rule runs, and Zero and Last read the
 * stamps back. Last is the time up to which decay has been charged; Zero is when the cat ran
 * empty, and a full day from there makes it sick. Treatment ends that state by restoring satiation
 * and resetting both stamps.
 */
using CatCare.Game.Home;
using CatCare.Game.Tests.Services;
using static CatCare.Game.Services.CatCareProgressService;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.MainPageTests;

/// <summary>Hourly decay, starvation and sickness, treatment: the store rules, without a scene.</summary>
public class SatiationTests : ServiceTestBase
{
    /// <summary>
    /// Ages are seconds before Now, so a negative one lies in the future. A null zeroAgo leaves the
    /// key as it is and does not delete an existing one.
    /// </summary>
    private void Given(int satiation, long lastAgo, long? zeroAgo = null)
    {
        Store.SetInt(MainPage.KeySatiation, satiation);
        Store.SetString(MainPage.KeySatiationLast, Stamp(Now - lastAgo));
        if (zeroAgo != null) Store.SetString(MainPage.KeyZeroSince, Stamp(Now - zeroAgo.Value));
    }

    /// <summary>
    /// Null stands for a missing key, which means that no starvation is being timed.
    /// </summary>
    private long? Zero => Store.HasKey(MainPage.KeyZeroSince) ? long.Parse(Store.GetString(MainPage.KeyZeroSince)) : null;
    private long Last => long.Parse(Store.GetString(MainPage.KeySatiationLast));

    /// <summary>
    /// Each whole hour costs 10. From 55, three hours and twenty minutes leave 25, and Last moves
    /// by three hours only, so the 1200 seconds count towards the next hour. From 15, five hours
    /// empty the cat after two, so its stamp lies three hours ago. With an effect the hourly loss
    /// is scaled, and a half rounds to the even number: 13.5 to 14, but 8.5 to 8.
    /// </summary>
    [Theory]
    // satiation, seconds since last, stamp seconds ago (or none), effect; satiation after, stamp seconds ago (or none), last moved by
    [InlineData(55, 3 * 3600 + 1200, null, 0, 25, null, 3 * 3600)]
    [InlineData(15, 5 * 3600, null, 0, 0, 3 * 3600, 5 * 3600)]          // empty after ceil(15/10) = 2 hours
    [InlineData(15, 5 * 3600, 30000, 0, 0, 30000, 5 * 3600)]           // an earlier stamp stays
    [InlineData(0, 4 * 3600, null, 0, 0, 4 * 3600, 4 * 3600)]           // already empty: since the previous evaluation
    [InlineData(50, 1 * 3600, null, 1, 36, null, 3600)]                 // 1.35: 13.5 rounds to 14
    [InlineData(50, 3 * 3600, null, 1, 10, null, 3 * 3600)]             // 1.35: 40.5 rounds to 40
    [InlineData(50, 1 * 3600, null, 100, 42, null, 3600)]               // 0.85: 8.5 rounds to 8
    public void WholeHoursComeOffSatiation(int sat, long lastAgo, int? zeroAgo, int effect, int satAfter, int? zeroAgoAfter, long lastMoved)
    {
        Given(sat, lastAgo, zeroAgo);
        if (effect != 0) SetEffect((FeedEffectType)effect, 7200);
        // Read before the decay, which moves this stamp.
        long lastBefore = Last;
        MainPage.ApplyCatSatiationDecayOnEnter();
        Assert.Equal(satAfter, Store.GetInt(MainPage.KeySatiation));
        Assert.Equal(zeroAgoAfter == null ? null : Now - zeroAgoAfter, Zero);
        Assert.Equal(lastBefore + lastMoved, Last);
    }

    [Fact]
    public void APartialHourWritesNothingAndAClockGoneBackOnlyRestartsTheDecayClock()
    {
        Given(40, 59 * 60);
        // Clears the traces of Given's own writes, so the change flags below can only come from
        // the decay.
        Store.FlushChanges();
        MainPage.ApplyCatSatiationDecayOnEnter();
        Assert.Equal((40, Now - 59 * 60, false, false), (Store.GetInt(MainPage.KeySatiation), Last, Store.HasChanges, Store.IsDirty));

        // The last evaluation lies a day in the future. No hours are charged or given back; the
        // stamp is only pulled to Now.
        Given(40, -86400);
        MainPage.ApplyCatSatiationDecayOnEnter();
        Assert.Equal((40, Now), (Store.GetInt(MainPage.KeySatiation), Last));
    }

    /// <summary>
    /// The limit is inclusive: 86399 seconds at zero is still merely hungry, 86400 is sick.
    /// </summary>
    [Theory]
    [InlineData(86399, false)]
    [InlineData(86400, true)]
    public void ACatLeftEmptyForADayIsSick(long zeroAgo, bool sick)
    {
        Given(0, 0, zeroAgo);
        Assert.Equal(sick, MainPage.IsCatSick());
        Assert.Equal(sick ? MainPage.CatMoodState.Sick : MainPage.CatMoodState.HungryEmpty, MainPage.GetCurrentCatMoodState());
    }

    [Fact]
    public void TheStarvationStampOfANewCatIsItsFirstEntry()
    {
        Store.SetInt(MainPage.KeySatiation, 0);
        // Nothing was evaluated before, so no past hours may be assumed. The decay call starts its
        // clock at Now, and the second call then stamps the starvation at the same moment.
        MainPage.ApplyCatSatiationDecayOnEnter();
        MainPage.EnsureSatiationZeroTimestampWhileStarving();
        Assert.Equal((long?)Now, Zero);
        Assert.Equal(Now, Last);
    }

    [Theory]
    [InlineData(999, false, 999)]
    [InlineData(1000, true, 0)]
    public void TheTreatmentFeeNeedsAThousandCoins(int coins, bool paid, int left)
    {
        Store.SetInt("Coin", coins);
        Assert.Equal(paid, MainPage.TryDeductTreatCoinCost());
        Assert.Equal(left, Store.GetInt("Coin"));
    }

    /// <summary>
    /// A missing balance is refused like a poor one, and the refusal must not create the key.
    /// </summary>
    [Fact]
    public void AMissingBalanceCannotPayTheFee()
    {
        Assert.False(MainPage.TryDeductTreatCoinCost());
        Assert.False(Store.HasKey("Coin"));
    }

    [Fact]
    public void TreatmentFeedsTheCatToFortyAndRestartsItsClocks()
    {
        // 100000 seconds at zero is more than a day, so the cat starts out sick. Last must move to
        // Now as well, or the two old hours would be taken from the fresh 40 at the next
        // evaluation.
        Given(0, 7200, 100000);
        MainPage.ApplyCatTreatmentHeal();
        Assert.Equal((40, Now, (long?)null, false), (Store.GetInt(MainPage.KeySatiation), Last, Zero, MainPage.IsCatSick()));
    }
}
