using System.Collections;
using CatCare.Platform.UI;

namespace CatCare.Platform.Engine;

/// <summary>What a stepwise routine yields. Yielding null waits for the next frame.</summary>
public abstract class WaitInstruction { }

public sealed class WaitEndOfFrame : WaitInstruction
{
    internal static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
}

public sealed class WaitSecondsRealtime : WaitInstruction
{
    public WaitSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until a tween or an animation play completes. The routine goes on right after the play's own
/// completion callback, in the same frame; a play that ends without completing (stopped, killed, replayed, its
/// object disposed, its owner gone) ends the waiting routine too, as it would drop a completion callback.</summary>
public sealed class WaitForPlay : WaitInstruction
{
    internal WaitForPlay(Animated run) => Run = run;
    internal Animated Run { get; }
}

public static class Wait
{
    public static WaitInstruction? NextFrame => null;
    public static WaitInstruction EndOfFrame => WaitEndOfFrame.Instance;
    public static WaitInstruction Seconds(float realSeconds) => new WaitSecondsRealtime(realSeconds);
    /// <summary>Waits for a tween to complete (yielding the tween itself does the same).</summary>
    public static WaitInstruction For(Tween tween) => new WaitForPlay(tween.Run);
    /// <summary>Waits for an animation play to complete (yielding the play itself does the same).</summary>
    public static WaitInstruction For(TransitionPlay play) => new WaitForPlay(play.Run);
}

/// <summary>A running routine; stopping it twice is harmless. It stops running the moment its component is
/// destroyed, its second owner ends, or the play it waits for ends without completing.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(RoutineScheduler scheduler, Behaviour owner, IWorkOwner? alsoOwner, IEnumerator body)
    {
        Scheduler = scheduler;
        Owner = owner;
        AlsoOwner = alsoOwner;
        Stack.Push(body);
    }

    internal RoutineScheduler Scheduler { get; }
    internal Behaviour Owner { get; }
    internal IWorkOwner? AlsoOwner { get; }
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal long StartedFrame = -1;
    internal Animated? WaitingOn;
    internal bool Running = true;

    public bool IsRunning =>
        Running && !Owner.IsDestroyed && AlsoOwner?.HasEnded != true && !(WaitingOn is { } w && w.EndedWithoutCompleting);

    internal enum WaitKind { NextFrame, EndOfFrame, Seconds, Play }
}

/// <summary>Runs routines in the frame's two resume points.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<RoutineHandle> _routines = new();
    private readonly ILog _log;
    private readonly IClock _clock;
    private long _frame;

    public RoutineScheduler(IClock clock, ILog log)
    {
        _clock = clock;
        _log = log;
    }

    public int Count => _routines.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator body, IWorkOwner? alsoOwner)
    {
        var h = new RoutineHandle(this, owner, alsoOwner, body);
        // Runs synchronously to its first wait.
        Step(h);
        if (h.IsRunning) _routines.Add(h);
        return h;
    }

    public void Stop(RoutineHandle? h)
    {
        if (h == null) return;
        h.Running = false;
    }

    public void StopAllOf(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Running = false;
    }

    private readonly List<RoutineHandle> _snapshot = new();

    public void BeginFrame(long frame) => _frame = frame;

    /// <summary>Resumes routines waiting for the next frame or for elapsed seconds.</summary>
    public void RunUpdatePhase() => RunPhase(endOfFrame: false);

    public void RunEndOfFramePhase() => RunPhase(endOfFrame: true);

    private void RunPhase(bool endOfFrame)
    {
        var now = _clock.RealtimeSinceStartup;
        // Snapshot: routines started during this phase wait for their next point. The buffer is reused, so
        // running routines cost no allocation per frame (phases never run inside one another).
        var snapshot = _snapshot;
        snapshot.Clear();
        snapshot.AddRange(_routines);
        foreach (var r in snapshot)
        {
            if (!r.IsRunning) continue;
            bool due = endOfFrame
                ? r.Waiting == RoutineHandle.WaitKind.EndOfFrame
                : r.Waiting == RoutineHandle.WaitKind.NextFrame || (r.Waiting == RoutineHandle.WaitKind.Seconds && now >= r.ResumeAt - 1e-9);
            if (!due) continue;
            if (r.StartedFrame == _frame && r.Waiting == RoutineHandle.WaitKind.NextFrame) continue;
            Step(r);
        }
        snapshot.Clear();
        _routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>The play a routine waits for has completed: it goes on at once.</summary>
    internal void Resume(RoutineHandle h, Animated run)
    {
        if (h.WaitingOn != run) return;
        h.WaitingOn = null;
        if (h.IsRunning) Step(h);
    }

    /// <summary>True when the routine may go on at once (the play has already completed).</summary>
    private static bool AwaitPlay(RoutineHandle h, Animated run)
    {
        if (run.Completed) return true;
        h.Waiting = RoutineHandle.WaitKind.Play;
        h.WaitingOn = run;
        run.AddWaiter(h);
        return false;
    }

    private void Step(RoutineHandle h)
    {
        h.StartedFrame = -1;
        while (h.IsRunning)
        {
            var top = h.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _log.Error($"例程异常 ({h.Owner.GetType().Name}): {ex.Message}", ex);
                h.Running = false;
                return;
            }
            if (!h.IsRunning) return; // stopped itself
            if (!moved)
            {
                h.Stack.Pop();
                if (h.Stack.Count == 0) { h.Running = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    h.Waiting = RoutineHandle.WaitKind.NextFrame;
                    h.StartedFrame = _frame;
                    return;
                case WaitEndOfFrame:
                    h.Waiting = RoutineHandle.WaitKind.EndOfFrame;
                    return;
                case WaitSecondsRealtime s:
                    h.Waiting = RoutineHandle.WaitKind.Seconds;
                    h.ResumeAt = _clock.RealtimeSinceStartup + s.Seconds;
                    return;
                case WaitForPlay w:
                    if (AwaitPlay(h, w.Run)) continue;
                    return;
                case Tween t:
                    if (AwaitPlay(h, t.Run)) continue;
                    return;
                case TransitionPlay p:
                    if (AwaitPlay(h, p.Run)) continue;
                    return;
                case IEnumerator nested:
                    h.Stack.Push(nested);
                    continue;
                default:
                    h.Waiting = RoutineHandle.WaitKind.NextFrame;
                    h.StartedFrame = _frame;
                    return;
            }
        }
    }
}
