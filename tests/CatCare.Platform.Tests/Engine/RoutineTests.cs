/*
 * Checks when routines resume, stop and end by stepping a headless game frame by frame and
 * comparing what they recorded. The test framework builds a new instance for each test, so the
 * game and the record always start fresh. Most tests start Steps on the probe tagged A1, advance
 * the game and compare the whole record, so an entry that comes too early, too late or twice fails
 * the test. The last test measures allocation instead, using endless routines.
 */
using System.Collections;
using CatCare.Platform.Engine;

namespace CatCare.Platform.Tests.Engine;

public class RoutineTests
{
    private readonly HeadlessGame _game = EngineFixture.Game();
    private readonly List<string> _seen = new();
    /// <summary>
    /// Looked up again on each use among the live objects; First throws when none carries the tag.
    /// </summary>
    private Probe Owner => _game.Probe("A1");

    /// <summary>
    /// Records "0" before the first wait and i + 1 once wait i is over, so two waits that both
    /// finish leave "0", "1", "2".
    /// </summary>
    private IEnumerator Steps(params WaitInstruction?[] waits)
    {
        _seen.Add("0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _seen.Add((i + 1).ToString());
        }
    }

    [Fact]
    public void ARoutineRunsAtOnceToItsFirstWait()
    {
        var h = Owner.StartRoutine(Steps(Wait.NextFrame, Wait.NextFrame));
        Assert.Equal(new[] { "0" }, _seen);
        _game.Step();
        Assert.Equal(new[] { "0", "1" }, _seen);
        _game.Step();
        Assert.Equal(new[] { "0", "1", "2" }, _seen);
        Assert.False(h.IsRunning);
        Assert.Equal(0, _game.Engine.RunningRoutines);
    }

    [Fact]
    public void ARoutineStartedByAClickWaitsForTheNextFrameOrThisFramesEnd()
    {
        var nextFrame = new List<long>();
        var endOfFrame = new List<long>();
        _game.Find("btnGo")!.AddClick(() =>
        {
            Owner.StartRoutine(At(Wait.NextFrame, nextFrame));
            Owner.StartRoutine(At(Wait.EndOfFrame, endOfFrame));
        });
        _game.TapAt(150, 150);
        // Read after the tap, so the end-of-frame routine must already hold this same number while
        // the next-frame one has recorded nothing.
        var tapFrame = _game.Engine.FrameCount;
        Assert.Equal(new[] { tapFrame }, endOfFrame);
        Assert.Empty(nextFrame);
        _game.Step();
        Assert.Equal(new[] { tapFrame + 1 }, nextFrame);
    }

    private IEnumerator At(WaitInstruction? wait, List<long> frames)
    {
        yield return wait;
        frames.Add(_game.Engine.FrameCount);
    }

    [Fact]
    public void ARealTimeWaitResumesOnTheFrameTheTimeIsReached()
    {
        Owner.StartRoutine(Steps(Wait.Seconds(1.5f)));
        // At 60 frames a second 1.5 s is 90 frames: 89 steps must leave the routine waiting and
        // the 90th must resume it.
        _game.Step(89);
        Assert.Equal(new[] { "0" }, _seen);
        _game.Step();
        Assert.Equal(new[] { "0", "1" }, _seen);
    }

    [Fact]
    public void ANestedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        IEnumerator Inner()
        {
            _seen.Add("inner");
            yield return null;
            _seen.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding another IEnumerator nests it. The end of the inner one costs no extra
            // frame, so a single step records both "inner done" and "outer".
            yield return Inner();
            _seen.Add("outer");
        }
        Owner.StartRoutine(Outer());
        Assert.Equal(new[] { "inner" }, _seen);
        _game.Step();
        Assert.Equal(new[] { "inner", "inner done", "outer" }, _seen);
    }

    [Fact]
    public void StoppingByHandleEndsTheRoutineAndTwiceIsHarmless()
    {
        var h = Owner.StartRoutine(Steps(Wait.NextFrame, Wait.NextFrame));
        Owner.StopRoutine(h);
        Owner.StopRoutine(h);
        Owner.StopRoutine(null);
        _game.Step(3);
        Assert.Equal(new[] { "0" }, _seen);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void ARoutineEndsTheMomentItsObjectIsDestroyed()
    {
        var h = Owner.StartRoutine(Steps(Wait.NextFrame, Wait.Seconds(1)));
        Owner.Object.Destroy();
        Assert.False(h.IsRunning); // a handle checked before the next frame must not claim it still runs
        // Far longer than both waits together, so a routine that had survived would have recorded
        // more by now.
        _game.Step(120);
        Assert.Equal(new[] { "0" }, _seen);
    }

    [Fact]
    public void ARoutineCanStopItselfAndStopAllEndsEveryRoutineOfItsComponent()
    {
        // The iterator captures this variable, not its value. The assignment below happens in time
        // because StartRoutine returns at the first wait, before the body reads it.
        RoutineHandle? self = null;
        IEnumerator StopsItself()
        {
            yield return null;
            // Stopping from inside does not cut the body short: it runs on to its next yield and
            // is then never resumed.
            Owner.StopRoutine(self);
            _seen.Add("after stop");
            yield return null;
            _seen.Add("never");
        }
        self = Owner.StartRoutine(StopsItself());
        var other = _game.Probe("A2").StartRoutine(Steps(Wait.NextFrame, Wait.NextFrame));
        var mine = Owner.StartRoutine(Steps(Wait.NextFrame, Wait.NextFrame));
        _game.Step();
        // Ends only A1's routines: "mine" stays at its second wait, while "other" belongs to A2
        // and still adds the closing "2".
        Owner.StopAllRoutines();
        _game.Step(2);

        Assert.False(mine.IsRunning);
        Assert.False(other.IsRunning); // ran to its end
        Assert.Equal(new[] { "0", "0", "after stop", "1", "1", "2" }, _seen);
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
        }
    }

    private long BytesPerFrame()
    {
        // The first 20 frames absorb one-off allocations before counting starts. The result is an
        // integer average over 100 frames, so a stray total below 100 bytes counts as 0.
        _game.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(100);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
    }

    [Fact]
    public void RunningRoutinesAddNoAllocationToASteadyFrame()
    {
        long idle = BytesPerFrame();
        for (int i = 0; i < 6; i++) Owner.StartRoutine(Forever());
        // Compared with the idle figure rather than with zero, so whatever the frame itself
        // allocates cancels out.
        Assert.Equal(idle, BytesPerFrame());
        Assert.Equal(6, _game.Engine.RunningRoutines);
    }
}
