/*
 * Checks the life of a scene from request to departure: the order of notifications, when a switch
 * takes place, which requests are refused, and what ends or survives with the old scene. Most
 * tests start a headless game in a fixture scene, act on it and compare the info lines written by
 * its Probe components. A request made directly on the engine's scenes only becomes pending and
 * needs a step to take effect, whereas the game's own LoadScene helper returns with the new scene
 * in place.
 */
using System.Collections;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.Engine;

public class SceneTests
{
    [Fact]
    public void EveryObjectWakesBeforeAnyStartsAndLeavingDisablesThenDestroys()
    {
        // Null leaves the game unbooted, so the load below is the first thing that can write
        // notes.
        var game = EngineFixture.Game(null);
        game.LoadScene("Alpha");
        Assert.Equal(new[] { "A1.Awake", "A2.Awake", "A1.Start", "A2.Start" }, game.Notes());

        // The log only grows, so its length now is the mark from which the notes of the second
        // load are read.
        var mark = game.LogLines.Count;
        game.LoadScene("Beta");
        // Leaving goes in two passes, OnDisable for both objects and then OnDestroy for both, all
        // before the new scene wakes.
        Assert.Equal(new[] { "A1.OnDisable", "A2.OnDisable", "A1.OnDestroy", "A2.OnDestroy", "B.Awake", "B.Start" }, game.Notes(mark));
        Assert.Equal(new[] { "Alpha", "Beta" }, game.ScenesLoaded);
    }

    [Fact]
    public void FocusAndPauseReachEveryLiveComponent()
    {
        var game = EngineFixture.Game();
        var mark = game.LogLines.Count;
        game.SendFocus(false).SendPause(true).SendPause(false).SendFocus(true);
        Assert.Equal(new[]
        {
            "A1.Focus(False)", "A2.Focus(False)", "A1.Pause(True)", "A2.Pause(True)",
            "A1.Pause(False)", "A2.Pause(False)", "A1.Focus(True)", "A2.Focus(True)",
        }, game.Notes(mark));
    }

    [Fact]
    public void BootWithoutAStartSceneUsesTheProjectsFirstScene()
    {
        var game = EngineFixture.Game(null);
        game.Step();
        Assert.Equal("Alpha", game.SceneName);
    }

    [Fact]
    public void LoadingSwitchesAtTheEndOfTheFrameThatAsked()
    {
        var game = EngineFixture.Game();
        var probe = game.Probe("A1");
        string? seenAtEndOfFrame = null;
        game.Find("btnGo")!.AddClick(() => probe.Engine().Scenes.LoadScene("Beta"));
        // Reads the scene name when an end-of-frame wait resumes. Alpha there and Beta once TapAt
        // returns place the switch after that resumption.
        probe.StartRoutine(EndOfFrame(() => seenAtEndOfFrame = game.SceneName));

        game.TapAt(150, 150);

        Assert.Equal("Alpha", seenAtEndOfFrame);
        Assert.Equal("Beta", game.SceneName);
        Assert.Null(game.Engine.Scenes.PendingScene);
    }

    [Fact]
    public void TheFirstRequestWinsAndLaterOnesAreIgnoredWithAWarning()
    {
        var game = EngineFixture.Game();
        game.Engine.Scenes.LoadScene("Beta");
        game.Engine.Scenes.LoadScene("Bare");
        // The refused name is the one in the warning; the pending Beta is untouched and is the
        // only scene the next step loads.
        Assert.Contains(game.Lines(LogLevel.Warning), w => w.Contains("Bare"));

        game.Step();
        Assert.Equal("Beta", game.SceneName);
        Assert.Equal(new[] { "Alpha", "Beta" }, game.ScenesLoaded);
    }

    [Fact]
    public void AnUnknownSceneWritesAnErrorAndChangesNothing()
    {
        var game = EngineFixture.Game();
        game.Engine.Scenes.LoadScene("Nowhere");
        Assert.Contains(game.Lines(LogLevel.Error), e => e.Contains("Nowhere"));
        Assert.Null(game.Engine.Scenes.PendingScene);

        // A pending load blocks clicks, so a tap that counts once shows that the refused request
        // left no block behind.
        var clicks = 0;
        game.Find("btnGo")!.AddClick(() => clicks++);
        game.TapAt(150, 150);
        Assert.Equal(1, clicks);
        Assert.Equal("Alpha", game.SceneName);

        game.LoadScene("Beta"); // a later good request still works
        Assert.Equal("Beta", game.SceneName);
    }

    /// <summary>
    /// Alpha exists, yet a path that leads to it is refused just like an empty name: nothing
    /// becomes pending and one error line is written.
    /// </summary>
    [Theory]
    [InlineData("../Alpha")]
    [InlineData("")]
    [InlineData("scenes/Alpha")]
    public void SceneNamesThatAreNotPlainNamesAreUnknown(string name)
    {
        var game = EngineFixture.Game();
        game.Engine.Scenes.LoadScene(name);
        Assert.Null(game.Engine.Scenes.PendingScene);
        Assert.Single(game.Lines(LogLevel.Error));
    }

    [Fact]
    public void FromTheRequestOnNothingTakesClicksTheRootLayerIncluded()
    {
        var game = EngineFixture.Game();
        int panelClicks = 0, rootClicks = 0;
        game.Find("btnGo")!.AddClick(() => panelClicks++);
        // Covers 500 to 600 across and 100 to 200 down, so the press at (550, 150) lands on it and
        // the one at (150, 150) does not.
        var pop = new UIGraph().At("rootBtn", 500, 100, 100, 100);
        pop.AddClick(() => rootClicks++);
        game.UI.RootLayer.AddChild(pop);

        // A press in progress when the request comes is dropped too.
        game.Engine.PointerDown(150, 150);
        game.Step();
        game.Engine.Scenes.LoadScene("Beta");
        game.Engine.PointerUp(150, 150);
        game.Engine.PointerDown(150, 150);
        game.Engine.PointerUp(150, 150);
        game.Engine.PointerDown(550, 150);
        game.Engine.PointerUp(550, 150);
        // The helper reports a blocked target by throwing, unlike raw pointer input, which is
        // dropped silently.
        Assert.Throws<InvalidOperationException>(() => game.Click("btnGo"));
        // The counts are checked only after the switch, so a click that was merely delayed would
        // show up too.
        game.Step();

        Assert.Equal(0, panelClicks);
        Assert.Equal(0, rootClicks); // a pop-up on the root layer must not act on a scene that is going away
        Assert.Equal("Beta", game.SceneName);
    }

    [Fact]
    public void LeavingEndsTheOldScenesRoutinesAnimationsTweensAndTimersWithoutCallbacks()
    {
        var game = EngineFixture.Game();
        var probe = game.Probe("A1");
        var panel = game.Panel!;
        var calls = new List<string>();
        // EveryFrame calls its action at once on starting, so the list already has an entry before
        // the load.
        var routine = probe.StartRoutine(EveryFrame(() => calls.Add("routine")));
        panel.GetTransition("fadeIn")!.Play(() => calls.Add("animation"));
        Tweens.Alpha(game.Find("btnGo")!, 0f, 0.5f).OnComplete(() => calls.Add("tween"));
        Timers.Once(0.5f, () => calls.Add("timer"));
        // One timer has an owner and the one above has none; both have to end with the scene.
        Timers.Once(0.5f, () => calls.Add("owned timer"), game.Find("pic"));

        game.LoadScene("Beta");
        // Calls made up to the switch are legitimate and are discarded. The two seconds that
        // follow outlast the half-second tween and timers, so a survivor would be caught.
        calls.Clear();
        game.Advance(2);

        Assert.Empty(calls);
        Assert.False(routine.IsRunning);
        Assert.True(panel.IsDisposed);
        Assert.Null(game.Find("btnGo"));
    }

    [Fact]
    public void KeptObjectsAndTheRootLayerSurviveALoad()
    {
        var game = EngineFixture.Game("Keeper");
        var kept = game.Probe("K");
        var ticks = 0;
        kept.StartRoutine(EveryFrame(() => ticks++));
        // Sits on the root layer instead of the scene's panel, which is why it and its tween
        // outlive the switch.
        var toast = new UIGraph().At("toast", 0, 0, 100, 100);
        game.UI.RootLayer.AddChild(toast);
        var tweenDone = false;
        Tweens.Alpha(toast, 0f, 0.5f).OnComplete(() => tweenDone = true);

        var mark = game.LogLines.Count;
        game.LoadScene("Beta");
        Assert.DoesNotContain("K.OnDisable", game.Notes(mark));
        // L belongs to the same scene but is not kept, which shows that the scene really was left.
        Assert.Contains("L.OnDestroy", game.Notes(mark));

        var before = ticks;
        game.Advance(1);
        // One second is 60 frames and the routine ticks once in each, so fewer than 60 new ticks
        // would mean it had paused or ended.
        Assert.True(ticks >= before + 60);
        Assert.True(tweenDone);
        Assert.Same(toast, game.Find("toast"));
        Assert.Same(kept, game.Probe("K"));

        mark = game.LogLines.Count;
        game.SendFocus(true);
        // The kept object is notified before those of the scene loaded after it.
        Assert.Equal(new[] { "K.Focus(True)", "B.Focus(True)" }, game.Notes(mark));
    }

    [Fact]
    public void ASceneCanAskForTheNextSceneFromItsStart()
    {
        var game = EngineFixture.Game(null);
        game.Engine.Boot("Hop");
        // The request made in Start is only pending here; Hop remains the current scene until the
        // next step.
        Assert.Equal("Hop", game.SceneName);
        game.Step();
        Assert.Equal("Beta", game.SceneName);
        Assert.Equal(new[] { "Hop", "Beta" }, game.ScenesLoaded);
    }

    [Fact]
    public void AFailingStartIsLoggedWithItsStackAndTheSceneGoesOn()
    {
        var game = EngineFixture.Game("Throwing");
        var error = Assert.Single(game.Lines(LogLevel.Error));
        Assert.Contains("start failed on purpose", error);
        Assert.Contains("Boom", error); // the stack
        // G's note shows that one component's exception does not keep another's Start from
        // running. The steps and the load that follow must not throw either.
        Assert.Contains("G.Start", game.Notes());
        game.Step(3);
        game.LoadScene("Beta");
    }

    [Fact]
    public void SceneSettingsAreConvertedToTheFieldTypesAndBadOnesAreLogged()
    {
        var game = EngineFixture.Game("Settings");
        var s = game.Component<SettingsProbe>();
        Assert.Equal("下一个", s.Text);
        Assert.Equal(-7, s.Count);
        // Beyond the int maximum of 2147483647, so it survives only if it is converted as a long.
        Assert.Equal(1700000000123L, s.Big);
        Assert.Equal(0.25f, s.Ratio);
        Assert.True(s.Flag);
        Assert.Equal(SettingMode.Second, s.Mode);
        Assert.Equal("music/home.ogg", s.Clip!.Path);
        Assert.Equal("inner text", s.Body);
        Assert.Equal(new[] { "a", "b" }, s.Names);
        Assert.Equal(new[] { 3, 4 }, s.Numbers);
        Assert.Equal("music/a.ogg", Assert.Single(s.Clips).Path);
        Assert.Equal(7, s.Prop);
        // The field's initial value: a setting that fails conversion leaves the field as it was.
        Assert.Equal(99, s.Broken);

        var errors = game.Lines(LogLevel.Error);
        // One error each for a setting without a matching field, a value that does not convert and
        // an unknown component type.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("Missing"));
        Assert.Contains(errors, e => e.Contains("Broken"));
        Assert.Contains(errors, e => e.Contains("NoSuchComponent"));
    }

    [Fact]
    public void AComponentAddedToALiveObjectWakesAtOnceAndADestroyedObjectIsNotified()
    {
        var game = EngineFixture.Game("Bare");
        var obj = game.Probe("Bare").Object;
        var mark = game.LogLines.Count;
        var added = obj.Add<Probe>();
        // A probe added in code has an empty Tag, hence the leading dot. Only Awake has run, since
        // no frame has been stepped yet.
        Assert.Equal(new[] { ".Awake" }, game.Notes(mark));

        var ticks = 0;
        var r = added.StartRoutine(EveryFrame(() => ticks++));
        obj.Destroy();
        game.Step(3);
        Assert.Equal(1, ticks); // the synchronous first step only
        Assert.False(r.IsRunning);
        Assert.Contains("Bare.OnDestroy", game.Notes(mark));
        Assert.DoesNotContain(game.Engine.Scenes.LiveObjects, o => o == obj);
    }

    private static IEnumerator EndOfFrame(Action a)
    {
        yield return Wait.EndOfFrame;
        a();
    }

    /// <summary>
    /// Runs the action once on starting, before any wait, and then once per frame. It never
    /// finishes by itself, so it ends only when it is stopped or its owner goes.
    /// </summary>
    internal static IEnumerator EveryFrame(Action a)
    {
        while (true)
        {
            a();
            yield return Wait.NextFrame;
        }
    }
}

internal static class BehaviourTestExtensions
{
    public static GameEngine Engine(this Behaviour b) => b.Object.Engine;
}
