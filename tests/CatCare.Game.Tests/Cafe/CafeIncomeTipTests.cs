/*
 * Checks the path of the offline income's tip from room entry to the screen. EnterAfterADay builds
 * a saved game whose last visit was a day ago and loads room 1, and Tip then finds the tip among
 * the root layer's children by its source URL. The tests cover its text, size, touch behaviour and
 * removal, a first visit that shows none, and the warning logged when the tip object can't be
 * created.
 */
using CatCare.Game.Cafe;
using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Cafe;

/// <summary>The offline income's tip: the service only gives the text; the room shows it as every tip is shown.</summary>
public class CafeIncomeTipTests
{
    private static UIComponent? Tip(CafeHarness h) =>
        h.Game.UI.RootLayer.Children.OfType<UIComponent>().SingleOrDefault(c => c.SourceUrl == "ui://UiRoom/PopOut_Tip");

    /// <summary>Enters room 1 a day after the last visit, so the income reaches the room's cap.</summary>
    private static CafeHarness EnterAfterADay()
    {
        // A day holds 48 half hours, and the base 10 coins for each would give 480, just under the
        // cap of 500; the cats' levels carry the income over it.
        var h = new CafeHarness(coin: 1000).AllCats(4);
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 10, 4, 0, 0, TimeSpan.Zero));
        h.Store.SetInt("NuzoHomeLV", 1);
        // The stamp has to be stored before the scene loads, because the income is settled on
        // entry.
        h.Store.SetString("NuzoHome_OfflineLastUtcSec", StoredTime.Stamp(clock.UtcNowSeconds() - 24 * 3600));
        h.Game = TestAssets.Game(h.Store, clock).LoadScene("05-NuzoHome-1");
        return h;
    }

    [Fact]
    public void TheTipIsAFittedPillThatTakesNoTouchesAndGoesWhenItsAnimationEnds()
    {
        var h = EnterAfterADay();
        var tip = Tip(h)!;
        var text = tip.GetChild(TipToast.TextChild)!;
        Assert.Equal("撸猫馆自经营收益+500喵币(上限500)", text.Text);
        Assert.False(tip.IsTouchableInTree);
        var pill = tip.GetChild("pill")!;
        // The pill follows the text's drawn width, scale included, plus the padding on both sides;
        // the last argument compares to one decimal place.
        Assert.Equal(text.Width * text.ScaleX + 2 * TipToast.PillPaddingX, pill.Width, 1);
        Assert.InRange(pill.X, 0f, UISystem.DesignWidth - pill.Width);

        // A tap on the station beneath the tip reaches the station.
        var station = h.Station(1);
        var p = station.LocalToGlobal(new System.Numerics.Vector2(station.Width / 2, station.Height / 2));
        h.Game.TapAt(p.X, p.Y);
        Assert.NotNull(h.PopOut);

        var length = tip.GetTransition(TipToast.Animation)!.Length;
        // The tip removes itself when the transition ends, so the clock runs just past its length.
        h.Game.Advance(length + 0.1f);
        Assert.Null(Tip(h));
        Assert.DoesNotContain(h.Game.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void NothingEarnedShowsNoTip()
    {
        var h = new CafeHarness().Enter(1); // a first visit only starts the clock
        Assert.Null(Tip(h));
    }

    [Fact]
    public void ATipThatCannotBeMadeIsLoggedWithItsText()
    {
        var context = PlatformContext.ForTests(new MemoryStore(), new ManualClock(DateTimeOffset.UnixEpoch), new ScriptedRandom());
        // The room is created without a scene and logs through the current context, so this one is
        // installed first and its log is read below.
        PlatformContext.Use(context);
        var room = new NuzoHome01();
        room.ShowToastIfNeeded(new NuzoHomeOfflineIncomeService.SettleResult(0, 500, false, null));
        room.ShowToastIfNeeded(new NuzoHomeOfflineIncomeService.SettleResult(10, 500, true, ""));
        // Neither a result with no income nor one with an empty text reaches the point of making a
        // tip, so nothing is logged.
        Assert.Empty(((MemoryLog)context.Log).Lines);
        room.ShowToastIfNeeded(new NuzoHomeOfflineIncomeService.SettleResult(10, 500, true, "撸猫馆自经营收益+10喵币(上限500)"));
        Assert.Contains("NuzoHome offline toast failed, UiRoom/PopOut_Tip unavailable: 撸猫馆自经营收益+10喵币(上限500)",
            ((MemoryLog)context.Log).TextsOf(LogLevel.Warning));
    }
}
