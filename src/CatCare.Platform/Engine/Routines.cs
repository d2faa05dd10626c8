using System.Collections;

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

public static class Wait
{
    public static WaitInstruction? NextFrame => null;
    public static WaitInstruction EndOfFrame => WaitEndOfFrame.Instance;
    public static WaitInstruction Seconds(float realSeconds) => new WaitSecondsRealtime(realSeconds);
}

/// <summary>A running routine; stopping it twice is harmless.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Behaviour Owner { get; }
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal long StartedFrame = -1;
    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind { NextFrame, EndOfFrame, Seconds }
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

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var h = new RoutineHandle(owner, body);
        // Runs synchronously to its first wait.
        Step(h);
        if (h.IsRunning) _routines.Add(h);
        return h;
    }

    public void Stop(RoutineHandle? h)
    {
        if (h == null) return;
        h.IsRunning = false;
    }

    public void StopAllOf(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsRunning = false;
    }

    public void BeginFrame(long frame) => _frame = frame;

    /// <summary>Resumes routines waiting for the next frame or for elapsed seconds.</summary>
    public void RunUpdatePhase() => RunPhase(endOfFrame: false);

    public void RunEndOfFramePhase() => RunPhase(endOfFrame: true);

    private void RunPhase(bool endOfFrame)
    {
        var now = _clock.RealtimeSinceStartup;
        // Snapshot: routines started during this phase wait for their next point.
        var snapshot = _routines.ToArray();
        foreach (var r in snapshot)
        {
            if (!r.IsRunning) continue;
            if (r.Owner.IsDestroyed) { r.IsRunning = false; continue; }
            bool due = endOfFrame
                ? r.Waiting == RoutineHandle.WaitKind.EndOfFrame
                : r.Waiting == RoutineHandle.WaitKind.NextFrame || (r.Waiting == RoutineHandle.WaitKind.Seconds && now >= r.ResumeAt - 1e-9);
            if (!due) continue;
            if (r.StartedFrame == _frame && r.Waiting == RoutineHandle.WaitKind.NextFrame) continue;
            Step(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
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
                h.IsRunning = false;
                return;
            }
            if (!h.IsRunning) return; // stopped itself
            if (!moved)
            {
                h.Stack.Pop();
                if (h.Stack.Count == 0) { h.IsRunning = false; return; }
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
