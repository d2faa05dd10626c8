/*
 * Puts the tip item on a headless game's root layer through RootLayer.Open and RootLayer.PlayOnce
 * and checks when it leaves again. Each test makes an owner with NewScreen, opens or plays an item
 * for it, then moves time by hand and reads whether the item is disposed and whether its follow-up
 * ran. TipLength says how far to advance. xUnit builds a new instance for each test case, so the
 * game and its layer are not shared.
 */
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.UI;

/// <summary>The one way onto the root layer: every item ends with the screen that owns it; only a tip plays
/// out over the next scene, without its follow-up.</summary>
public class RootLayerTests
{
    private sealed class Screen : Behaviour { }

    private readonly HeadlessGame _game = TestAssets.Game(TestAssets.WithChosenCat()).LoadScene("01-MainPage");

    private Screen NewScreen()
    {
        PlatformContext.Use(_game.Context);
        return _game.Engine.Scenes.CreateObject("screen").Add<Screen>();
    }

    /// <summary>
    /// Read from a freshly created item that is never put on the layer, so the waits below follow
    /// the asset if its animation changes length.
    /// </summary>
    private float TipLength => ((UIComponent)UIPackage.CreateObject(TipToast.Package, TipToast.Item)!).GetTransition(TipToast.Animation)!.Length;

    public enum Way { Open, PlayOnce }

    [Theory]
    [InlineData(Way.Open, false)]
    [InlineData(Way.Open, true)]
    [InlineData(Way.PlayOnce, false)]
    [InlineData(Way.PlayOnce, true)]
    public void AnItemGoesWithItsOwnerWhetherTheSceneIsLeftOrTheOwnerDestroyed(Way way, bool leaveScene)
    {
        var screen = NewScreen();
        bool played = false;
        var item = way == Way.Open
            ? RootLayer.Open(screen, TipToast.Package, TipToast.Item, RootTouch.AsLaidOut, TipToast.Animation)!
            : RootLayer.PlayOnce(screen, TipToast.Package, TipToast.Item, RootTouch.AsLaidOut, TipToast.Animation, onPlayed: () => played = true)!;
        Assert.Same(_game.UI.RootLayer, item.Parent);
        Assert.Equal((UISystem.DesignWidth, UISystem.DesignHeight), (item.Width, item.Height));
        // Short step, so the item is still playing when its owner goes.
        _game.Advance(0.1f);
        if (leaveScene) _game.LoadScene("02-Chapter");
        else screen.Object.Destroy();
        Assert.True(item.IsDisposed);
        // By now the animation would have ended on its own, so a follow-up still pending would
        // show in played.
        _game.Advance(TipLength);
        Assert.False(played);
        Assert.Empty(_game.UI.RootLayer.Children);
        // An owner that is already gone gets null instead of an item.
        Assert.Null(RootLayer.Open(screen, TipToast.Package, TipToast.Item, RootTouch.AsLaidOut));
    }

    [Fact]
    public void AnItemLetOutliveItsOwnerPlaysOutOverTheNextSceneWithoutItsFollowUp()
    {
        var screen = NewScreen();
        bool played = false;
        var tip = RootLayer.PlayOnce(screen, TipToast.Package, TipToast.Item, RootTouch.PassThrough, TipToast.Animation,
            onPlayed: () => played = true, outlivesOwner: true)!;
        _game.LoadScene("02-Chapter");
        Assert.False(tip.IsDisposed);
        // The extra 0.05 s carries the clock past the end of the animation despite frame rounding.
        _game.Advance(TipLength + 0.05f);
        Assert.True(tip.IsDisposed);
        Assert.False(played);
    }

    [Fact]
    public void APlayedItemRunsItsFollowUpBeforeItGoes()
    {
        var screen = NewScreen();
        UIComponent? seenOnLayer = null;
        // Single throws unless exactly one component is on the layer, so the follow-up also proves
        // that the item is still there.
        var item = RootLayer.PlayOnce(screen, TipToast.Package, TipToast.Item, RootTouch.PassThrough, TipToast.Animation,
            fill: i => i.GetChild(TipToast.TextChild)!.Text = "一", onPlayed: () => seenOnLayer = _game.UI.RootLayer.Children.OfType<UIComponent>().Single())!;
        Assert.False(item.IsTouchableInTree);
        Assert.Equal("一", item.GetChild(TipToast.TextChild)!.Text);
        _game.Advance(TipLength + 0.05f);
        Assert.Same(item, seenOnLayer);
        Assert.True(item.IsDisposed);
    }

    [Fact]
    public void ABlockingItemTakesEveryTapOverTheScene()
    {
        var screen = NewScreen();
        RootLayer.Open(screen, TipToast.Package, TipToast.Item, RootTouch.Blocking);
        var tab = _game.Panel!.GetChild("tab01")!;
        // The point is 50 units into the tab, turned into global coordinates because TapAt works
        // on the whole screen.
        var p = tab.LocalToGlobal(new System.Numerics.Vector2(50, 50));
        _game.TapAt(p.X, p.Y);
        Assert.Empty(_game.Engine.Scenes.RequestHistory);
    }
}
