/*
 * Pins down what happens inside one engine frame and in which order. The tests start several kinds
 * of work on a headless game (clicks, routines, timers, animations, tweens), let frames pass and
 * compare a shared list that the callbacks write to. They also check that a fault in one callback
 * leaves the rest of the frame running, and how many frames a second has.
 */
using System.Collections;
using CatCare.Platform.Engine;
using CatCare.Platform.Rendering;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.Engine;

/// <summary>Reports the frame's layout and draw passes.</summary>
internal sealed class PhaseMarker : UIObject
{
    public Action<string>? Seen;
    internal override void Layout(UISystem ui) => Seen?.Invoke("layout");
    internal override void Draw(IRenderer r, float alpha, bool grayed) => Seen?.Invoke("draw");
}

public class FrameTests
{
    /// <summary>
    /// Builds an animation in code that fades its owner from alpha 1 to 0.5, so that tests can
    /// choose its length.
    /// </summary>
    private static Transition QuickAnimation(UIComponent owner, float seconds)
    {
        var t = new Transition(new TransitionDef("quick",
            new[] { new TrackItem("", TrackType.Alpha, 0, seconds, new[] { 1f }, new[] { 0.5f }, Ease.Linear, true) }), owner);
        owner.AddTransition(t);
        return t;
    }

    [Fact]
    public void OneFrameRunsItsPhasesInOrder()
    {
        var game = EngineFixture.Game();
        var order = new List<string>();
        var probe = game.Probe("A1");
        var hooks = probe.Object.Add<Hooks>();
        // The write count is read when the scene is torn down, which shows whether the save
        // reached the store before that.
        hooks.Disabled = () => order.Add($"scene left, writes={game.Store.WriteCount}");

        game.Find("btnGo")!.AddClick(() =>
        {
            // Both Save and LoadScene are only requests here: the write count is still 0 at the
            // end of the frame, and the old scene runs its remaining phases before it is left.
            order.Add("click");
            game.Store.SetInt("k", 1);
            game.Store.Save();
            probe.Engine().Scenes.LoadScene("Beta");
        });
        probe.StartRoutine(Routine(order, Wait.NextFrame, "routine next frame"));
        // A frame lasts 1/60 s, about 0.0167 s, so the waits of 0.01 s are all over within the
        // first frame and only the phase order decides who comes first.
        probe.StartRoutine(Routine(order, Wait.Seconds(0.01f), "routine seconds"));
        probe.StartRoutine(Routine(order, Wait.EndOfFrame, $"routine end of frame", () => $", writes={game.Store.WriteCount}"));
        Timers.Once(0.01f, () => order.Add("timer"));
        QuickAnimation(game.Panel!, 0.01f).Play(() => order.Add("animation done"));
        Tweens.Alpha(game.Find("pic")!, 0, 0.01f).OnComplete(() => order.Add("tween done"));
        game.Panel!.AddChild(new PhaseMarker { Seen = order.Add }.At("marker", 0, 0, 1, 1));

        game.TapAt(150, 150);

        Assert.Equal(new[]
        {
            "click", "routine next frame", "routine seconds", "timer", "animation done", "tween done",
            "layout", "draw", "routine end of frame, writes=0", "scene left, writes=1",
        }, order);
        Assert.Equal("Beta", game.SceneName);
    }

    /// <summary>
    /// The extra text is worked out after the wait, so it shows the write count at the moment the
    /// routine goes on, not when it was started.
    /// </summary>
    private static IEnumerator Routine(List<string> order, WaitInstruction? wait, string name, Func<string>? extra = null)
    {
        yield return wait;
        order.Add(name + (extra?.Invoke() ?? ""));
    }

    /// <summary>
    /// Both starting orders are tried because either one alone would also pass if animations, or
    /// tweens, had a fixed priority.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CompletionsRunInTheOrderThePlaysStarted(bool animationFirst)
    {
        var game = EngineFixture.Game();
        var done = new List<string>();
        void StartAnimation() => QuickAnimation(game.Panel!, 0.01f).Play(() => done.Add("animation"));
        void StartTween() => Tweens.Scale(game.Find("pic")!, 2, 2, 0.01f).OnComplete(() => done.Add("tween"));
        if (animationFirst) { StartAnimation(); StartTween(); } else { StartTween(); StartAnimation(); }

        game.Step();

        Assert.Equal(animationFirst ? new[] { "animation", "tween" } : new[] { "tween", "animation" }, done);
    }

    [Fact]
    public void AFailingCallbackIsLoggedWithItsStackAndTheFrameGoesOn()
    {
        var game = EngineFixture.Game();
        var ran = new List<string>();
        game.Find("btnGo")!.AddClick(() => throw new InvalidOperationException("click fault"));
        game.Find("btnGo")!.AddClick(() => ran.Add("second click handler"));
        Tweens.Alpha(game.Find("pic")!, 0, 0.01f).OnComplete(() => throw new InvalidOperationException("completion fault"));
        Tweens.Alpha(game.Find("rich")!, 0, 0.01f).OnComplete(() => ran.Add("next completion"));
        // The faults are spread over different phases, and in two of them a healthy callback
        // follows the failing one, to show that neither the phase nor the frame is cut short.
        Timers.Once(0, () => throw new InvalidOperationException("timer fault"));
        game.Probe("A1").StartRoutine(Failing());

        game.TapAt(150, 150);
        // The second frame gives the routine, which first waits for a frame, time to reach its
        // fault.
        game.Step();

        var errors = game.Lines(LogLevel.Error);
        // The text "   at " starts a line of a .NET stack trace, so the log must hold more than
        // the message.
        foreach (var fault in new[] { "click fault", "completion fault", "timer fault", "routine fault" })
            Assert.Contains(errors, e => e.Contains(fault) && e.Contains("   at "));
        Assert.Equal(new[] { "second click handler", "next completion" }, ran);
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine fault");
    }

    [Fact]
    public void AdvanceRunsSixtyFramesASecond()
    {
        var game = EngineFixture.Game();
        var start = game.Engine.FrameCount;
        var t0 = game.Clock.RealtimeSinceStartup;
        game.Advance(1);
        Assert.Equal(60, game.Engine.FrameCount - start);
        // Time is compared to three decimals because 60 steps of 1/60 s need not add up to exactly
        // 1.
        Assert.Equal(1.0, game.Clock.RealtimeSinceStartup - t0, 3);
        game.Advance(0.5f);
        // Counted from the same start: 60 frames and then 30 more.
        Assert.Equal(90, game.Engine.FrameCount - start);
    }
}
