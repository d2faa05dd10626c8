/*
 * Checks what the café earns between visits: whole half-hours since the stored time stamp, at most
 * a day of them, times the income of the placed cats, limited by a cap that depends on the café
 * level. Settling pays the result into the stored balance and moves the stamp to the present, even
 * when nothing was earned. Tests set stamp, cat levels and café level as raw keys before calling
 * the service.
 */
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using static CatCare.Game.Services.NuzoHomeOfflineIncomeService;

namespace CatCare.Game.Tests.Services;

public class NuzoHomeOfflineIncomeServiceTests : ServiceTestBase
{
    /// <summary>
    /// A negative value puts the stamp in the future, as after the device clock was set back.
    /// </summary>
    private void LastVisitSecondsAgo(long seconds) =>
        Store.SetString("NuzoHome_OfflineLastUtcSec", (Now - seconds).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Station keys count from 1, so the first level goes to LvCat_1_1.
    /// </summary>
    private void Cats(params int[] levels)
    {
        for (int i = 0; i < levels.Length; i++) Store.SetInt("LvCat_1_" + (i + 1), levels[i]);
    }

    private string Stamp => Store.GetString("NuzoHome_OfflineLastUtcSec");

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("0")]
    [InlineData("-7")]
    public void FirstVisitOnlyStartsTheClock(string? stamp)
    {
        if (stamp != null) Store.SetString("NuzoHome_OfflineLastUtcSec", stamp);
        Cats(5, 5);
        // No usable stamp means no period to pay for, even with two cats placed. The cap is
        // reported as 0 here, not 500.
        Assert.Equal(new SettleResult(0, 0, false, null), TrySettleOnEnter());
        Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), Stamp);
        Assert.False(Store.HasKey("Coin"));
        Assert.True(Store.IsDirty);
    }

    [Fact]
    public void ThreeHoursWithTwoCats()
    {
        Cats(1, 2);
        // One second short of a seventh half-hour: six steps at 34 make 204, and the rest is
        // dropped.
        LastVisitSecondsAgo(3 * 3600 + 1799);
        var result = TrySettleOnEnter();
        Assert.Equal(new SettleResult(204, 500, true, "撸猫馆自经营收益+204喵币(上限500)"), result);
        Assert.Equal(404, Coin); // default balance 200
        Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), Stamp);
    }

    [Fact]
    public void PartStepsAreLost()
    {
        Cats(1);
        Store.SetInt("Coin", 50);
        LastVisitSecondsAgo(29 * 60);
        Assert.Equal(new SettleResult(0, 500, false, null), TrySettleOnEnter());
        Assert.Equal(50, Coin);
        // The stamp moves although nothing was paid, so the 29 minutes do not add to the next
        // visit.
        Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), Stamp);
    }

    [Fact]
    public void AtMostADayCounts()
    {
        Cats(1);
        // Level 4 raises the cap to 2000; under the first level's 500 the 864 earned would be cut
        // and the day limit would go untested.
        Store.SetInt("NuzoHomeLV", 4);
        LastVisitSecondsAgo(3 * 86400);
        Assert.Equal(48 * 18, TrySettleOnEnter().earned);
    }

    [Fact]
    public void IncomeIsLimitedByTheCap()
    {
        Cats(5, 5, 5, 5, 5, 5, 5);
        Assert.Equal(290, GetIncomePerInterval());
        LastVisitSecondsAgo(86400);
        var result = TrySettleOnEnter();
        // A full day would bring 48 × 290 = 13920.
        Assert.Equal((500, 500), (result.earned, result.cap));
    }

    [Fact]
    public void EmptyStationsPayNothingButMoveTheClock()
    {
        Cats(0, -3);
        LastVisitSecondsAgo(5 * 3600);
        Assert.Equal(new SettleResult(0, 500, false, null), TrySettleOnEnter());
        Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), Stamp);
    }

    [Fact]
    public void ClockSetBackPaysNothingAndMovesTheStampBack()
    {
        Cats(3);
        LastVisitSecondsAgo(-7200);
        Assert.Equal(0, TrySettleOnEnter().earned);
        // A stamp left two hours ahead would hold back income until the clock had caught up with
        // it.
        Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), Stamp);
    }

    /// <summary>
    /// Levels below 1 use the first cap and levels above 5 the last.
    /// </summary>
    [Theory]
    [InlineData(-2, 500)]
    [InlineData(0, 500)]
    [InlineData(1, 500)]
    [InlineData(2, 1000)]
    [InlineData(3, 1500)]
    [InlineData(4, 2000)]
    [InlineData(5, 3000)]
    [InlineData(9, 3000)]
    public void CapByCafeLevel(int level, int cap)
    {
        Store.SetInt("NuzoHomeLV", level);
        Assert.Equal(cap, GetIncomeCap());
    }

    [Fact]
    public void CapDefaultsToTheFirstRoom() => Assert.Equal(500, GetIncomeCap());
}
