/*
 * Checks the day count shown for life with the cat, which comes from a start stamp stored as text
 * in Unix seconds. The count is the difference between local calendar dates plus one, and never
 * less than 1 in these cases. Reading the count and recording the start are separate calls, so the
 * tests cover each alone and then together.
 */
using System.Globalization;
using CatCare.Game.Home;
using CatCare.Game.Services;

namespace CatCare.Game.Tests.Services;

public class CatCompanionServiceTests : ServiceTestBase
{
    /// <summary>
    /// Turns a local time into the stored format, using the base class's Offset so that stamp and
    /// clock share one time zone.
    /// </summary>
    private void StartAtLocal(int y, int m, int d, int h, int min) =>
        Store.SetString("MainPage_CatCompanionStartUtcSec",
            new DateTimeOffset(y, m, d, h, min, 0, Offset).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void CountsLocalCalendarDaysNotSpansOf24Hours()
    {
        SetLocal(2026, 3, 10, 0, 10);
        StartAtLocal(2026, 3, 9, 23, 30); // 40 minutes ago, but yesterday
        Assert.Equal(2, MainPage.GetCatCompanionDays());
        StartAtLocal(2026, 3, 10, 0, 5);
        Assert.Equal(1, MainPage.GetCatCompanionDays());
        // A start in the future would give 0 and is held at 1.
        StartAtLocal(2026, 3, 11, 9, 0);
        Assert.Equal(1, MainPage.GetCatCompanionDays());
        // 3 to 10 March is seven dates apart, plus one makes 8.
        StartAtLocal(2026, 3, 3, 23, 59);
        Assert.Equal(8, MainPage.GetCatCompanionDays());
        StartAtLocal(2025, 3, 10, 12, 0);
        Assert.Equal(366, MainPage.GetCatCompanionDays());
    }

    /// <summary>
    /// Covers text, zero, a negative number and values too large for a date. Ensure must not
    /// overwrite them, because the key is already present.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("0")]
    [InlineData("-100")]
    [InlineData("99999999999999")]
    [InlineData("9223372036854775807")]
    public void UnusableStampCountsOneDayAndIsLeftInPlace(string stamp)
    {
        Store.SetString("MainPage_CatCompanionStartUtcSec", stamp);
        Assert.Equal(1, MainPage.GetCatCompanionDays());
        MainPage.EnsureCatCompanionStartRecorded();
        Assert.Equal(stamp, Store.GetString("MainPage_CatCompanionStartUtcSec"));
    }

    [Fact]
    public void MissingStartIsRecordedAtEntry()
    {
        Assert.Equal(1, MainPage.GetCatCompanionDays());
        MainPage.EnsureCatCompanionStartRecorded();
        Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), Store.GetString("MainPage_CatCompanionStartUtcSec"));
        Assert.True(Store.IsDirty);
        // Six full days later is the seventh day.
        Clock.AdvanceSeconds(86400 * 6);
        Assert.Equal(7, MainPage.GetCatCompanionDays());

        MainPage.RecordCatCompanionStartNow(); // choosing a cat again restarts the count
        Assert.Equal(1, MainPage.GetCatCompanionDays());
    }
}
