/*
 * Runs engine work on a thread without a platform context and checks that tweens, transitions,
 * lists, loaders, clicks, timers and text measuring still find their UI. Each test sets up objects
 * on the test thread, passes the critical part to WithoutContext, and then checks the outcome back
 * on the test thread, mostly after advancing the game clock. WithoutContext blocks until its
 * thread ends, so the two threads never touch the game at the same time.
 */
using System.Runtime.ExceptionServices;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.UI;

/// <summary>Engine objects reach their UI through the object tree, so they work where no ambient context is set.</summary>
public class TreeReachTests
{
    private readonly HeadlessGame _game = EngineFixture.Game();
    /// <summary>
    /// Names of the callbacks that ran, in the order they ran.
    /// </summary>
    private readonly List<string> _done = new();

    /// <summary>Runs on a thread that carries no ambient platform context.</summary>
    private static void WithoutContext(Action work)
    {
        // An exception left unhandled on the worker thread would end the test process, so it is
        // carried over to the test thread instead.
        ExceptionDispatchInfo? fault = null;
        // A thread takes over the execution context of its starter when Start is called, so Start
        // has to happen while the flow is suppressed.
        using (ExecutionContext.SuppressFlow())
        {
            var t = new Thread(() =>
            {
                try
                {
                    // Without this check the tests could pass merely because a context had leaked
                    // into the thread.
                    Assert.False(PlatformContext.HasCurrent);
                    work();
                }
                catch (Exception ex) { fault = ExceptionDispatchInfo.Capture(ex); }
            });
            t.Start();
            t.Join();
        }
        // Rethrows with the stack trace of the failing assert; does nothing if the work succeeded.
        fault?.Throw();
    }

    [Fact]
    public void DisposingWithoutAContextEndsTheObjectsTweensAndAnimationsAtOnce()
    {
        var pic = _game.Find("pic")!;
        var list = _game.Get<UIList>("rows");
        var tween = Tweens.Alpha(pic, 0, 1).OnComplete(() => _done.Add("tween"));
        var play = _game.Panel!.GetTransition("fadeIn")!.Play(() => _done.Add("play"));
        var removed = _game.Panel!.AddChild(new UIGraph().At("madeInCode", 0, 0, 10, 10));
        var removedTween = Tweens.Scale(removed, 3, 3, 1).OnComplete(() => _done.Add("removed"));
        // Taken off the tree before it is disposed, so its tween cannot be found by walking up
        // through a parent.
        removed.RemoveFromParent();
        WithoutContext(() =>
        {
            pic.Dispose();
            removed.Dispose(); // off the tree, it still knows its UI
            Assert.False(tween.IsRunning);
            Assert.False(removedTween.IsRunning);
            Assert.False(Tweens.IsTweening(pic));
            // Disposing the panel has to reach its children as well, which the list shows, and to
            // stop the transition that is playing on it.
            _game.Panel!.Dispose();
            Assert.False(play.IsPlaying);
            Assert.True(list.IsDisposed);
        });
        // Two seconds is past the one-second length of both tweens and the transition, so a
        // callback that was still alive would have run by now.
        _game.Advance(2);
        Assert.Empty(_done);
    }

    [Fact]
    public void LoadersListsAutoPlayAndClicksWorkWithoutAContext()
    {
        var holder = _game.Get<UILoader>("holder");
        var rows = _game.Get<UIList>("rows");
        var clicked = 0;
        _game.Find("btnGo")!.AddClick(() => clicked++);
        UIComponent? made = null;
        WithoutContext(() =>
        {
            // The content is checked on the next line with no game step between, so setting the
            // address has to load at once.
            holder.Url = "ui://Fixture/Btn";
            Assert.IsType<UIButton>(holder.Content);
            rows.NumItems = 2;
            Assert.Equal(2, rows.NumChildren);
            // A component made off the context still plays its ambient animation and loads its loaders.
            made = _game.UI.Packages.CreateObject("Fixture", "Main") as UIComponent;
            Assert.True(made!.GetTransition("pulse")!.IsPlaying);
            Assert.NotNull(made.GetChild<UILoader>("holder")!.Content);
            _game.Find("btnGo")!.SimulateClick();
            // Started before the timer and with the same 0.5 s, so the order checked at the end
            // cannot come from the order of these calls.
            Tweens.Move(made, 10, 0, 0.5f).OnComplete(() => _done.Add("moved"));
            Timers.Once(0.5f, () => _done.Add("timer"), made);
        });
        Assert.Equal(1, clicked);
        _game.Advance(0.5f);
        Assert.Equal(new[] { "timer", "moved" }, _done); // timers run before animations in a frame
        Assert.Equal(10f, made!.X);
    }

    [Fact]
    public void ATextFieldMeasuresWithItsUIsFontsWithoutAContext()
    {
        var game = new HeadlessGame(Text.TextTestAssets.AssetsDir);
        // Joins the root layer first and gets its size and text afterwards, so the field measures
        // while it is already in the tree.
        UITextField Field()
        {
            var f = game.UI.RootLayer.AddChild(new UITextField { AutoSize = AutoSize.Both });
            f.TextFormat.Size = 40;
            f.Text = "小猫咪 Lv:12";
            return f;
        }
        var inContext = Field();
        UITextField? outside = null;
        UITextField? early = null;
        WithoutContext(() =>
        {
            outside = Field();
            // Measured before it joined the tree, it is measured again once it has.
            early = new UITextField { AutoSize = AutoSize.Both, TextFormat = new TextFormat { Size = 40 }, Text = "小猫咪 Lv:12" };
            game.UI.RootLayer.AddChild(early);
            Assert.Equal(inContext.Width, early.TextWidth);
        });
        // Guards the comparisons below: two fields that both failed to measure would also be
        // equal, at zero.
        Assert.True(inContext.Width > 0);
        Assert.Equal(inContext.Width, outside!.Width);
        Assert.Equal(inContext.Height, outside.Height);
    }
}
