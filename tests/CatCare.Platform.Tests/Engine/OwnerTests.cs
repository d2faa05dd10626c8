/*
 * Checks who keeps timers, tweens, animation plays and routines alive. Work with an owner ends
 * when that owner is destroyed or disposed or its scene is left, and its callback is then dropped.
 * The second half covers routines that wait for a tween or play: they go on when it completes and
 * end when it is cut off. The tests record callbacks in a list, step the frames by hand and
 * compare the list.
 */
using System.Collections;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.Engine;

/// <summary>Timers, tweens and animation plays given an owner end with it, without their callbacks.</summary>
public class OwnedWorkTests
{
    /// <summary>
    /// The Keeper scene holds a component that survives scene loads, K, and one that ends with the
    /// scene, L.
    /// </summary>
    private readonly HeadlessGame _game = EngineFixture.Game("Keeper");
    private readonly List<string> _done = new();
    private Probe Kept => _game.Probe("K");
    private Probe Local => _game.Probe("L");

    public enum Ending { DestroyedMidScene, SceneLeft }

    /// <summary>
    /// Both ways of ending have to give the same result, so the tests that use it need not care
    /// which one ran.
    /// </summary>
    private void End(Probe p, Ending how)
    {
        if (how == Ending.DestroyedMidScene) p.Object.Destroy();
        else _game.LoadScene("Beta");
    }

    [Theory]
    [InlineData(Ending.DestroyedMidScene)]
    [InlineData(Ending.SceneLeft)]
    public void ADestroyedComponentsTimersNeverFire(Ending how)
    {
        var own = Local.StartTimer(0.5f, () => _done.Add("own"));
        var given = Timers.Once(0.5f, () => _done.Add("given"), Local);
        End(Local, how);
        // The timers are dropped by the ending itself, not when they fall due; the full second
        // that follows passes their 0.5 s and shows that no callback is left behind.
        Assert.False(own.IsPending);
        Assert.False(given.IsPending);
        _game.Advance(1);
        Assert.Empty(_done);
    }

    [Fact]
    public void AComponentAddedToADestroyedObjectIsDestroyedAndItsWorkNeverRuns()
    {
        var obj = Local.Object;
        obj.Destroy();
        // Adding still returns a component, but one that is already destroyed, and the handles of
        // its timer and routine are ended from the start. Callers get no null and no exception.
        var late = obj.Add<Probe>();
        Assert.True(late.IsDestroyed);
        var timer = late.StartTimer(0.1f, () => _done.Add("timer"));
        IEnumerator Step() { yield return null; _done.Add("routine"); }
        var routine = late.StartRoutine(Step());
        Assert.False(timer.IsPending);
        Assert.False(routine.IsRunning);
        _game.Advance(0.5f);
        Assert.Empty(_done);
    }

    [Fact]
    public void AComponentKeptAcrossLoadsKeepsItsTimerWhileTheScenesOwnIsDropped()
    {
        var kept = Kept.StartTimer(0.5f, () => _done.Add("kept"));
        // Without an owner a timer belongs to the running scene, so the load drops it, while K's
        // timer keeps the time it has already counted.
        Timers.Once(0.5f, () => _done.Add("scene"));
        _game.LoadScene("Beta");
        _game.Advance(0.5f);
        Assert.Equal(new[] { "kept" }, _done);
        Assert.False(kept.IsPending);
    }

    [Fact]
    public void ATimerWhoseOwnerIsDestroyedByAnEarlierTimerOfTheSameFrameDoesNotFire()
    {
        // Both timers fall due in the same frame and the earlier one fires first, so the owner
        // must be checked again just before a callback runs. The first belongs to K so that it
        // does not depend on the component it destroys.
        Timers.Once(0.5f, () => Local.Object.Destroy(), Kept);
        Local.StartTimer(0.5f, () => _done.Add("late"));
        _game.Advance(0.5f);
        Assert.Empty(_done);
    }

    [Fact]
    public void APlayWhoseOwnerEndsInAnEarlierCompletionOfTheSameFrameDropsItsCallback()
    {
        var pic = _game.Find("pic")!;
        // This tween was started first and has the same length as the move, so its completion runs
        // first in their shared frame and destroys the owner of the two plays below.
        Tweens.Alpha(pic, 0, 0.5f).OnComplete(() => Local.Object.Destroy());
        Tweens.Move(pic, 10, 0, 0.5f).SetOwner(Local).OnComplete(() => _done.Add("tween"));
        _game.Panel!.GetTransition("fadeIn")!.Play(() => _done.Add("play")).SetOwner(Local);
        _game.Advance(1);
        Assert.Empty(_done);
    }

    [Fact]
    public void AnOwnedTweenEndsWhereItIsWithoutItsCallbackWhenItsOwnerEnds()
    {
        var pic = _game.Find("pic")!;
        // The toast is on the root layer and stays alive here, so the tweens can end only through
        // their owners: one is a UI object, the other a component.
        var toast = new UIComponent().At("toast", 0, 0, 100, 100);
        UIRoot.AddChild(toast);
        var byObject = Tweens.Alpha(toast, 0, 1).SetOwner(pic).OnComplete(() => _done.Add("object"));
        var byComponent = Tweens.Move(toast, 100, 0, 1).SetOwner(Local).OnComplete(() => _done.Add("component"));
        _game.Advance(0.5f);
        pic.Dispose();
        Local.Object.Destroy();
        Assert.False(byObject.IsRunning);
        Assert.False(byComponent.IsRunning);
        // The values are taken halfway, after the owners are gone. Comparing them a second later
        // shows that a tween neither jumps to its end value nor moves on.
        var at = (toast.Alpha, toast.X);
        _game.Advance(1);
        Assert.Empty(_done);
        Assert.Equal(at, (toast.Alpha, toast.X));
        // Ended and completed are different things: a tween cut off by its owner counts only as
        // ended.
        Assert.False(byObject.IsCompleted);
    }

    [Fact]
    public void APlayOnTheRootLayerOwnedByASceneComponentEndsWithTheScene()
    {
        // A tip on the root layer outlives the scene; the scene's follow-up work must not.
        var tip = UIPackage.CreateObject("Fixture", "Main") as UIComponent;
        UIRoot.AddChild(tip!);
        var play = tip!.GetTransition("fadeIn")!.Play(() => _done.Add("follow-up")).SetOwner(Local);
        // This tween has no owner and its target outlives the scene, so unlike the scene's
        // ownerless timers it runs on through the load and completes.
        var unowned = Tweens.Alpha(tip, 0.5f, 2f).OnComplete(() => _done.Add("unowned"));
        _game.LoadScene("Beta");
        Assert.False(play.IsPlaying);
        _game.Advance(2);
        Assert.Equal(new[] { "unowned" }, _done);
        Assert.False(tip.IsDisposed);
    }

    [Fact]
    public void APlayOfADisposedComponentHasEndedAtOnce()
    {
        var card = UIPackage.CreateObject("Fixture", "Main") as UIComponent;
        card!.Dispose();
        // Starting work on a disposed component is allowed and gives a handle that has already
        // ended; nothing is thrown and the callback is dropped.
        var play = card.GetTransition("fadeIn")!.Play(() => _done.Add("never"));
        var tween = Tweens.Scale(card, 2, 2, 0.1f).OnComplete(() => _done.Add("never"));
        Assert.False(play.IsPlaying);
        Assert.False(tween.IsRunning);
        _game.Advance(1);
        Assert.Empty(_done);
    }
}

/// <summary>Routines that wait for a tween or an animation play.</summary>
public class RoutineWaitTests
{
    private readonly HeadlessGame _game = EngineFixture.Game();
    private readonly List<string> _seen = new();
    private Probe Owner => _game.Probe("A1");
    private Transition FadeIn => _game.Panel!.GetTransition("fadeIn")!; // 1 s in all

    /// <summary>
    /// The play is started inside the routine, so it begins when the routine does. The frame number
    /// in the second entry shows exactly when the wait was over.
    /// </summary>
    private IEnumerator WaitsFor(Func<object> start, string name)
    {
        _seen.Add("start");
        yield return start();
        _seen.Add($"{name}@{_game.Engine.FrameCount}");
    }

    public static TheoryData<string> Forms => new() { "play", "Wait.For(play)", "tween", "Wait.For(tween)" };

    /// <summary>
    /// A play or tween can be yielded as it is or wrapped in Wait.For, and both must behave alike.
    /// The completion goes to the play itself, so its order against the routine can be seen.
    /// </summary>
    private object Start(string form, Action completion) => form switch
    {
        "play" => FadeIn.Play(completion),
        "Wait.For(play)" => Wait.For(FadeIn.Play(completion)),
        "tween" => Tweens.Alpha(_game.Find("pic")!, 0, 1f).OnComplete(completion),
        _ => Wait.For(Tweens.Alpha(_game.Find("pic")!, 0, 1f).OnComplete(completion)),
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void ARoutineWaitingForAPlayGoesOnRightAfterItsCallbackInTheSameFrame(string form)
    {
        var h = Owner.StartRoutine(WaitsFor(() => Start(form, () => _seen.Add($"callback@{_game.Engine.FrameCount}")), "resumed"));
        // The play lasts 1 s, which is 60 frames: after 59 the routine still waits, and in the
        // 60th the callback runs first and the routine right behind it.
        _game.Step(59);
        Assert.Equal(new[] { "start" }, _seen);
        Assert.True(h.IsRunning);
        _game.Step();
        Assert.Equal(new[] { "start", "callback@60", "resumed@60" }, _seen);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void ARoutineGoesOnAtOnceForAPlayThatHasAlreadyCompleted()
    {
        var tween = Tweens.Alpha(_game.Find("pic")!, 0, 0.1f);
        _game.Advance(0.5f);
        Assert.True(tween.IsCompleted);
        Owner.StartRoutine(WaitsFor(() => tween, "went on"));
        // No frame passes between start and check: a wait for something completed does not cost
        // the routine a frame.
        Assert.Equal(new[] { "start", $"went on@{_game.Engine.FrameCount}" }, _seen);
    }

    public enum Cut { Stopped, Replayed, ObjectDisposed, PlayOwnerEnded }

    [Theory]
    [InlineData(Cut.Stopped)]
    [InlineData(Cut.Replayed)]
    [InlineData(Cut.ObjectDisposed)]
    [InlineData(Cut.PlayOwnerEnded)]
    public void ARoutineWaitingForAPlayThatEndsWithoutCompletingEndsToo(Cut cut)
    {
        var other = _game.Probe("A2");
        // The play belongs to another component than the routine, so ending the play's owner does
        // not end the routine directly.
        var play = FadeIn.Play(() => _seen.Add("callback")).SetOwner(other);
        var h = Owner.StartRoutine(WaitsFor(() => play, "resumed"));
        _game.Advance(0.5f);
        switch (cut)
        {
            case Cut.Stopped: FadeIn.Stop(); break;
            // Playing the same animation again cuts off the earlier play. The routine waits for
            // that play, not for the animation, so it ends and is not carried over to the new one.
            case Cut.Replayed: FadeIn.Play(); break;
            case Cut.ObjectDisposed: _game.Panel!.Dispose(); break;
            case Cut.PlayOwnerEnded: other.Object.Destroy(); break;
        }
        Assert.False(h.IsRunning);
        _game.Advance(2);
        // Neither the callback nor the rest of the routine ran, and the count below shows that no
        // routine is left waiting for good.
        Assert.Equal(new[] { "start" }, _seen);
        Assert.Equal(0, _game.Engine.RunningRoutines);
    }

    [Fact]
    public void ARoutineWaitingForAPlayEndsWithItsComponentOrItsSecondOwner()
    {
        var popup = new UIComponent().At("popup", 0, 0, 10, 10);
        UIRoot.AddChild(popup);
        var mine = Owner.StartRoutine(WaitsFor(() => FadeIn.Play(), "mine"));
        // This routine has two owners, its component A2 and the popup. A2 stays alive, so only the
        // disposal of the popup can end it.
        var popups = _game.Probe("A2").StartRoutine(WaitsFor(() => Wait.Seconds(0.5f), "popup's"), popup);
        Owner.Object.Destroy();
        popup.Dispose();
        Assert.False(mine.IsRunning);
        Assert.False(popups.IsRunning);
        _game.Advance(2);
        Assert.Equal(new[] { "start", "start" }, _seen);
    }

    [Fact]
    public void AfterResumingARoutineCanChainPlaysAndFrameWaits()
    {
        IEnumerator Sequence()
        {
            yield return FadeIn.Play();
            _seen.Add($"first@{_game.Engine.FrameCount}");
            yield return Tweens.Alpha(_game.Find("pic")!, 0, 0.5f);
            _seen.Add($"second@{_game.Engine.FrameCount}");
            yield return Wait.EndOfFrame;
            _seen.Add($"end of frame@{_game.Engine.FrameCount}");
            yield return null;
            _seen.Add($"next frame@{_game.Engine.FrameCount}");
        }
        Owner.StartRoutine(Sequence());
        _game.Advance(2);
        // The play ends at frame 60 and the tween, started in that same frame, 30 frames later at
        // 90. The end of the frame is still frame 90, and yielding null moves on to 91.
        Assert.Equal(new[] { "first@60", "second@90", "end of frame@90", "next frame@91" }, _seen);
    }

    [Fact]
    public void AFaultAfterResumingIsLoggedAndEndsOnlyThatRoutine()
    {
        IEnumerator Faulty()
        {
            yield return FadeIn.Play();
            throw new InvalidOperationException("broken on purpose");
        }
        var bad = Owner.StartRoutine(Faulty());
        // Both waits are over in frame 60, and the faulty routine was started first, so its
        // exception comes up while the good one still has to be resumed.
        var good = Owner.StartRoutine(WaitsFor(() => Tweens.Alpha(_game.Find("pic")!, 0, 1f), "good"));
        _game.Advance(1.1f);
        Assert.False(bad.IsRunning);
        Assert.Contains("good@60", _seen);
        Assert.Contains(_game.Lines(LogLevel.Error), l => l.Contains("broken on purpose"));
    }
}
