/*
 * Drives a TipToast on a headless main page and moves the game clock by hand, so the timing checks
 * need no real waiting. Each test first makes its own game the current platform context, because a
 * toast is shown without being handed a game. Tips are then checked from two sides: the helper's
 * Current property and the named children of the UI root layer. Together the timings place a tip's
 * life between 1.5 and 2 seconds.
 */
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.MainPageTests;

/// <summary>The game's one toast helper, as every screen uses it.</summary>
public class ToastTests
{
    private readonly HeadlessGame _game = MainPageHarness.Enter(MainPageHarness.QuietStore());
    private readonly TipToast _toast = new();

    /// <summary>
    /// Counts by child name, so tips put up by another TipToast instance are included as well.
    /// </summary>
    private int TipsOnScreen => _game.UI.RootLayer.Children.Count(c => c.Name == TipToast.Item);

    [Fact]
    public void ASecondToastReplacesTheFirstAtOnceAndKeepsItsFullLength()
    {
        PlatformContext.Use(_game.Context);
        var done = new List<string>();
        var first = _toast.Show("第一条", () => done.Add("first"));
        _game.Advance(1f);
        var second = _toast.Show("第二条", () => done.Add("second"));
        Assert.True(first!.IsDisposed);
        Assert.Equal(1, TipsOnScreen);
        // 2.5 seconds since the first tip and 1.5 since the second, so a timer left over from the
        // first would show up here.
        _game.Advance(1.5f); // past where the first would have ended
        Assert.Same(second, _toast.Current);
        Assert.False(second!.IsDisposed);
        Assert.Empty(done);
        // The second tip has now had its own 2 seconds, counted from its showing and not from the
        // first tip's.
        _game.Advance(0.5f);
        Assert.Equal(new[] { "second" }, done);
        Assert.Null(_toast.Current);
        Assert.Equal(0, TipsOnScreen);
    }

    [Fact]
    public void ATipsCompletionRemovesOnlyItselfAndLetsGoOfTheHeldOneOnlyWhenItIsThatTip()
    {
        PlatformContext.Use(_game.Context);
        var other = new TipToast();
        _toast.Show("一");
        _game.Advance(1f);
        var later = other.Show("二");
        _game.Advance(1f); // the first ends: the other helper's tip stays
        Assert.Null(_toast.Current);
        Assert.Same(later, other.Current);
        Assert.Equal(1, TipsOnScreen);
    }

    [Fact]
    public void RemovingATipStopsItWithoutItsCompletion()
    {
        PlatformContext.Use(_game.Context);
        bool ran = false;
        _toast.Show("一", () => ran = true);
        _toast.Remove();
        // Longer than a tip lasts, so a completion that was still pending would have run by now.
        _game.Advance(3f);
        Assert.False(ran);
        Assert.Equal(0, TipsOnScreen);
    }

    [Fact]
    public void ATipNeverTakesTouches()
    {
        PlatformContext.Use(_game.Context);
        var tab = _game.Panel!.GetChild("tab01")!;
        // The tap position is taken from the tab itself, 50 units in from its corner, so the tap
        // follows the layout.
        var p = tab.LocalToGlobal(new System.Numerics.Vector2(50, 50));
        _toast.Show("盖在上面的提示");
        _game.TapAt(p.X, p.Y);
        Assert.Equal(new[] { "02-Chapter" }, _game.Engine.Scenes.RequestHistory);
    }

    [Fact]
    public void ALongMessageWrapsAtTheWidthLimitAndTagsTurnMarkupOn()
    {
        PlatformContext.Use(_game.Context);
        var tip = _toast.Show(string.Concat(Enumerable.Repeat("很长很长的一句话", 12)) + "[color=#999999]附注[/color]")!;
        var text = (UITextField)tip.GetChild("ComTip")!;
        // The 12 repeats give 96 characters, too many for one line, so the width stops at 750 and
        // the height grows.
        Assert.Equal((750f, AutoSize.Height, true), (text.Width, text.AutoSize, text.MarkupEnabled));
        var pill = tip.GetChild("pill")!;
        Assert.True(pill.Width <= 750f);
        // The pill stays centred on x = 375, half of the 750 limit, compared to one decimal.
        Assert.Equal(375f, pill.X + pill.Width / 2, 1);

        var shortTip = _toast.Show("短")!;
        var shortText = (UITextField)shortTip.GetChild("ComTip")!;
        Assert.False(shortText.MarkupEnabled);
        Assert.True(shortText.Width < 100);
        Assert.Equal(shortText.Width + 2 * TipToast.PillPaddingX, shortTip.GetChild("pill")!.Width, 1);
    }

    [Fact]
    public void APlainTipSetsItsTextAsItStands()
    {
        PlatformContext.Use(_game.Context);
        var tip = _toast.ShowPlain("暂时还不需要打扫～")!;
        Assert.Equal("暂时还不需要打扫～", tip.GetChild("ComTip")!.Text);
    }
}
