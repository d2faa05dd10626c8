/*
 * Checks transitions, tweens and timers by driving a headless game through simulated time. Each
 * test starts something, moves the clock with Advance (seconds) or Step (frames), and then reads
 * the object's properties and the _done list, where the callbacks leave their names. xUnit creates
 * the class anew for each test, so _done starts empty. The common rule is that a callback runs
 * once on a natural finish, and not at all after a stop, kill, restart or disposal.
 */
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.UI;

public class AnimationTests
{
    private readonly HeadlessGame _game = EngineFixture.Game();
    private readonly List<string> _done = new();
    private Transition FadeIn => _game.Panel!.GetTransition("fadeIn")!; // alpha 0→1 over 0.5 s, then x 0→100 over 0.5 s
    private UIObject Text => _game.Find("pageText")!;

    [Fact]
    public void AnAnimationPlaysOnceThenCallsBack()
    {
        // A value unlike the start of the track, so the next check shows that Play applies the
        // start value at once, before any frame has run.
        Text.Alpha = 0.3f;
        FadeIn.Play(() => _done.Add("once"));
        Assert.Equal(0f, Text.Alpha);
        Assert.True(FadeIn.IsPlaying);
        _game.Advance(0.25f);
        Assert.Equal(0.5f, Text.Alpha, 2);
        // Now 0.75 s in: the alpha track is over and the x track is halfway, hence 50.
        _game.Advance(0.5f);
        Assert.Equal(50f, Text.X, 0);
        Assert.Empty(_done);
        _game.Advance(0.25f);
        Assert.Equal(new[] { "once" }, _done);
        Assert.False(FadeIn.IsPlaying);
        Assert.Equal((1f, 100f), (Text.Alpha, Text.X));
        _game.Advance(2);
        Assert.Single(_done);
    }

    [Fact]
    public void AnAnimationPlaysNTimesBeforeItsCallback()
    {
        // One run takes 1 s, so three end at 3 s. At 2.9 s the last is still going and nothing has
        // been called.
        FadeIn.Play(3, () => _done.Add("thrice"));
        _game.Advance(2.9f);
        Assert.Empty(_done);
        Assert.True(FadeIn.IsPlaying);
        _game.Advance(0.1f);
        Assert.Equal(new[] { "thrice" }, _done);
    }

    [Fact]
    public void AnAnimationPlayedForeverKeepsPlaying()
    {
        // A count of zero means repeat without end, so the callback has no moment to run.
        FadeIn.Play(0, () => _done.Add("never"));
        _game.Advance(5.5f);
        Assert.True(FadeIn.IsPlaying);
        FadeIn.Stop();
        Assert.Empty(_done);
    }

    [Fact]
    public void StopJumpsToTheEndWithoutTheCallback()
    {
        FadeIn.Play(() => _done.Add("stopped"));
        _game.Advance(0.2f);
        FadeIn.Stop();
        Assert.False(FadeIn.IsPlaying);
        Assert.Equal((1f, 100f), (Text.Alpha, Text.X));
        // Stopping again when nothing plays must do no harm, and must not bring the callback back.
        FadeIn.Stop();
        _game.Advance(2);
        Assert.Empty(_done);
    }

    [Fact]
    public void PlayingAgainRestartsAndDropsTheEarlierCallback()
    {
        FadeIn.Play(() => _done.Add("first"));
        _game.Advance(0.7f);
        FadeIn.Play(() => _done.Add("second"));
        Assert.Equal(0f, Text.Alpha);
        // The first run would have ended 0.3 s after the restart. Nothing may be reported at 0.9
        // s, and the second callback is due only at a full 1 s.
        _game.Advance(0.9f);
        Assert.Empty(_done);
        _game.Advance(0.1f);
        Assert.Equal(new[] { "second" }, _done);
    }

    [Fact]
    public void StoppingOrKillingInAnEarlierCompletionOfTheSameFrameDropsTheLaterCallback()
    {
        var panel = _game.Panel!;
        // Builds a 0.01 s fade, which is shorter than one frame, so that everything started below
        // finishes within the same Step.
        Transition Quick(string name)
        {
            var t = new Transition(new TransitionDef(name,
                new[] { new TrackItem("", TrackType.Alpha, 0, 0.01f, new[] { 1f }, new[] { 0.5f }, Ease.Linear, true) }), panel);
            panel.AddTransition(t);
            return t;
        }
        var (a, b) = (Quick("a"), Quick("b"));
        var (pic, rich) = (_game.Find("pic")!, _game.Find("rich")!);
        a.Play(() => { _done.Add("a"); b.Stop(); });
        b.Play(() => _done.Add("b"));
        Tweens.Alpha(pic, 0, 0.01f).OnComplete(() => { _done.Add("pic"); Tweens.Kill(rich); });
        Tweens.Alpha(rich, 0, 0.01f).OnComplete(() => _done.Add("rich"));

        // All four finish in this frame. The callbacks of a and pic run first and cancel b and
        // rich, whose callbacks must be dropped even though their time is also up.
        _game.Step();

        Assert.Equal(new[] { "a", "pic" }, _done);
    }

    /// <summary>
    /// The expected values are the curves at t = 0.5: QuadIn 0.5² = 0.25, QuadOut 1 - 0.5² = 0.75,
    /// CubicOut 1 - 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.QuadIn, 0.25f)]
    [InlineData(Ease.QuadOut, 0.75f)]
    [InlineData(Ease.CubicOut, 0.875f)]
    [InlineData(Ease.SineInOut, 0.5f)]
    public void TweensFollowTheirEasing(Ease ease, float atHalf)
    {
        var pic = _game.Find("pic")!;
        pic.Alpha = 0;
        Tweens.Alpha(pic, 1, 1f).SetEase(ease).OnComplete(() => _done.Add("tween"));
        _game.Advance(0.5f);
        Assert.Equal(atHalf, pic.Alpha, 2);
        Assert.True(Tweens.IsTweening(pic));
        _game.Advance(0.5f);
        Assert.Equal(1f, pic.Alpha);
        Assert.Equal(new[] { "tween" }, _done);
        Assert.False(Tweens.IsTweening(pic));
    }

    [Fact]
    public void TweensMoveAndScaleAfterTheirDelay()
    {
        var pic = _game.Find("pic")!;
        var move = Tweens.Move(pic, 400, 1000, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        // The scale has no delay, so its start values show at once. After 0.5 s it is halfway, at
        // 1 and 1.5, while the move has only used up its delay and still stands at 300, 900.
        Tweens.Scale(pic, 0.5f, 0.5f, 1.5f, 2.5f, 1f).SetEase(Ease.Linear);
        Assert.Equal((0.5f, 0.5f), (pic.ScaleX, pic.ScaleY));
        _game.Advance(0.5f);
        Assert.Equal(300f, pic.X, 2);
        Assert.Equal(900f, pic.Y, 2);
        Assert.Equal(1f, pic.ScaleX, 3);
        Assert.Equal(1.5f, pic.ScaleY, 3);
        _game.Advance(0.5f);
        Assert.Equal((400f, 1000f, 1.5f, 2.5f), (pic.X, pic.Y, pic.ScaleX, pic.ScaleY));
        Assert.False(move.IsRunning);
    }

    [Fact]
    public void AKilledTweenStopsWhereItIsWithoutItsCallback()
    {
        var pic = _game.Find("pic")!;
        var t = Tweens.Alpha(pic, 0, 1f).SetEase(Ease.Linear).OnComplete(() => _done.Add("killed"));
        _game.Advance(0.5f);
        t.Kill();
        _game.Advance(1);
        Assert.Equal(0.5f, pic.Alpha, 2);
        Assert.False(t.IsRunning);

        Tweens.Scale(pic, 3, 3, 1f).OnComplete(() => _done.Add("completed kill"));
        // Killing with complete set jumps to the end value, but still leaves the callback out.
        Tweens.Kill(pic, complete: true);
        Assert.Equal(3f, pic.ScaleX);
        _game.Advance(1.5f);
        Assert.Empty(_done);
    }

    [Fact]
    public void AOneShotTimerCallsBackOnceAfterItsRealTime()
    {
        var timer = Timers.Once(1f, () => _done.Add("timer"));
        var cancelled = Timers.Once(1f, () => _done.Add("cancelled"));
        cancelled.Cancel();
        // A frame is 1/60 s, so a 1 s timer is still pending after 59 frames and fires on the
        // 60th.
        _game.Step(59);
        Assert.Empty(_done);
        Assert.True(timer.IsPending);
        _game.Step();
        Assert.Equal(new[] { "timer" }, _done);
        Assert.False(timer.IsPending);
        _game.Advance(3);
        Assert.Single(_done);
    }

    [Fact]
    public void ATimerOwnedByAnObjectDiesWithIt()
    {
        var pic = _game.Find("pic")!;
        // The third argument ties the timer to pic, so disposing pic before the 0.5 s are up
        // cancels it.
        Timers.Once(0.5f, () => _done.Add("owned"), pic);
        pic.Dispose();
        _game.Advance(1);
        Assert.Empty(_done);
    }

    [Fact]
    public void DisposingAnObjectEndsItsTweensAndAnimationsWithoutCallbacks()
    {
        var pic = _game.Find("pic")!;
        Tweens.Alpha(pic, 0, 0.5f).OnComplete(() => _done.Add("tween"));
        FadeIn.Play(() => _done.Add("animation"));
        // Disposing pic ends its tween. The transition belongs to the panel, so it takes the
        // panel's own disposal to end that.
        pic.Dispose();
        _game.Panel!.Dispose();
        _game.Advance(2);
        Assert.Empty(_done);
        Assert.False(FadeIn.IsPlaying);
    }

    [Fact]
    public void DisposingOneObjectLeavesTheTweensOfOthersAndOfLaterObjectsRunning()
    {
        var pic = _game.Find("pic")!;
        var text = Text;
        // A tween started from a completion, on an object disposed in the same frame, must not linger for its successor.
        Tweens.Alpha(pic, 0.5f, 0.1f).OnComplete(() =>
        {
            // Both tweens start inside a completion callback, while the tweens are being updated.
            // Disposing pic right after must remove its new tween and leave the one on text alone.
            Tweens.Scale(text, 2, 2, 0.2f).OnComplete(() => _done.Add("text scaled"));
            Tweens.Move(pic, 10, 10, 0.2f).OnComplete(() => _done.Add("disposed moved"));
            pic.Dispose();
        });
        _game.Advance(0.1f);
        Assert.False(Tweens.IsTweening(pic));
        Assert.True(Tweens.IsTweening(text));
        _game.Advance(0.3f);
        Assert.Equal(new[] { "text scaled" }, _done);
        Assert.False(Tweens.IsTweening(text));
        // A further tween on the surviving object shows that the earlier disposal left nothing
        // behind that blocks or ends later ones.
        Tweens.Alpha(text, 0, 0.2f).OnComplete(() => _done.Add("again"));
        Assert.True(Tweens.IsTweening(text));
        _game.Advance(0.3f);
        Assert.Equal(new[] { "text scaled", "again" }, _done);
    }
}

/// <summary>
/// Plays the two-track fade again at 0.75 s, when x is about halfway. The x track starts only 0.5 s
/// into a run, so Play itself has to set x back to 0. Otherwise the object would stay displaced
/// until that track begins.
/// </summary>
public class AnimationReplayTests
{
    [Fact]
    public void ReplayingMidwayPutsLaterTracksBackToTheirStart()
    {
        var game = EngineFixture.Game();
        var fade = game.Panel!.GetTransition("fadeIn")!; // alpha from 0, then x 0→100 from 0.5 s
        var text = game.Find("pageText")!;
        fade.Play();
        game.Advance(0.75f);
        Assert.InRange(text.X, 40f, 60f);
        fade.Play();
        Assert.Equal((0f, 0f), (text.Alpha, text.X));
    }
}
