namespace CatCare.Platform.UI;

public enum Ease { Linear, QuadIn, QuadOut, QuadInOut, CubicOut, BackOut, SineInOut, ElasticOut, BounceOut }

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.QuadIn: return t * t;
            case Ease.QuadOut: return t * (2f - t);
            case Ease.QuadInOut: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.CubicOut: { var u = t - 1f; return u * u * u + 1f; }
            case Ease.BackOut: { const float s = 1.70158f; var u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.ElasticOut:
                return t is 0f or 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.BounceOut:
            {
                const float n = 7.5625f, d = 2.75f;
                if (t < 1f / d) return n * t * t;
                if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
                if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
                t -= 2.625f / d; return n * t * t + 0.984375f;
            }
            default: return t;
        }
    }

    public static bool TryParse(string? s, out Ease ease)
    {
        ease = Ease.Linear;
        if (string.IsNullOrEmpty(s)) return true;
        return Enum.TryParse(s, ignoreCase: true, out ease);
    }
}

/// <summary>Something the animator advances each frame: a tween or an animation play.</summary>
internal abstract class Animated
{
    /// <summary>Frame times are summed in floats; without this slack a 1 s play would end a frame late at 60 fps.</summary>
    internal const float TimeEpsilon = 1e-4f;
    internal long Sequence;
    internal bool Finished;
    internal bool Killed;
    /// <summary>Its completion has run (or was due with none set).</summary>
    internal bool Completed;
    /// <summary>The component or object the play belongs to besides its target; when it ends, so does the play.</summary>
    internal IWorkOwner? Owner;
    private List<Engine.RoutineHandle>? _waiters;

    internal bool OwnerEnded => Owner?.HasEnded == true;
    internal bool IsActive => !Finished && !Killed && !OwnerEnded;
    /// <summary>Over for good without its completion: stopped, killed, its object disposed or its owner gone.</summary>
    internal bool EndedWithoutCompleting => !Completed && (Killed || OwnerEnded);

    /// <summary>Advances by real seconds; returns true when it has just completed.</summary>
    internal abstract bool Advance(float dt);
    internal abstract void RunCompletion();
    /// <summary>The object whose disposal ends this; the animator indexes by it.</summary>
    internal abstract UIObject Subject { get; }

    internal void AddWaiter(Engine.RoutineHandle h) => (_waiters ??= new()).Add(h);

    /// <summary>Runs the completion, then lets the routines waiting for it go on, in the order they began waiting.</summary>
    internal void Complete(ILog log)
    {
        Completed = true;
        UISystem.SafeInvoke(RunCompletion, "动画完成回调", log);
        if (_waiters == null) return;
        var waiters = _waiters;
        _waiters = null;
        foreach (var h in waiters) h.Scheduler.Resume(h, this);
    }
}

public enum TweenKind { Scale, Alpha, Position }

/// <summary>A tween of one property of one object.</summary>
public sealed class Tween
{
    internal readonly TweenRun Run;
    internal Tween(TweenRun run) => Run = run;

    public Tween SetEase(Ease ease) { Run.Ease = ease; return this; }
    public Tween OnComplete(Action callback) { Run.Completion = callback; return this; }
    public Tween SetDelay(float seconds) { Run.Delay = seconds; return this; }
    /// <summary>Ties the tween to the component or object that started it: when that ends, the tween ends
    /// where it is, without its callback.</summary>
    public Tween SetOwner(IWorkOwner? owner) { Run.Owner = owner; return this; }
    public bool IsRunning => Run.IsActive;
    /// <summary>It reached its end and its callback ran.</summary>
    public bool IsCompleted => Run.Completed;
    public void Kill() => Run.Killed = true;
}

internal sealed class TweenRun : Animated
{
    public UIObject Target = null!;
    public TweenKind Kind;
    public float FromX, FromY, ToX, ToY;
    public float Duration, Elapsed, Delay;
    public Ease Ease = Ease.QuadOut;
    public Action? Completion;

    internal override UIObject Subject => Target;

    internal override bool Advance(float dt)
    {
        // A target disposed where no UI could be reached still ends its tweens here.
        if (Target.IsDisposed) { Killed = true; return false; }
        if (Delay > 0) { Delay -= dt; if (Delay > TimeEpsilon) return false; dt = Math.Max(0, -Delay); Delay = 0; }
        Elapsed += dt;
        var t = Duration <= 0 || Elapsed >= Duration - TimeEpsilon ? 1f : Elapsed / Duration;
        var k = Easing.Apply(Ease, t);
        var x = FromX + (ToX - FromX) * k;
        var y = FromY + (ToY - FromY) * k;
        switch (Kind)
        {
            case TweenKind.Scale: Target.SetScale(x, y); break;
            case TweenKind.Alpha: Target.Alpha = x; break;
            case TweenKind.Position: Target.SetXY(x, y); break;
        }
        return t >= 1f;
    }

    internal override void RunCompletion() => Completion?.Invoke();
}

/// <summary>Tweens of scale, alpha and position with easing.</summary>
public static class Tweens
{
    public static Tween Scale(UIObject o, float toX, float toY, float duration) =>
        Start(o, TweenKind.Scale, o.ScaleX, o.ScaleY, toX, toY, duration);

    public static Tween Scale(UIObject o, float fromX, float fromY, float toX, float toY, float duration)
    {
        o.SetScale(fromX, fromY);
        return Start(o, TweenKind.Scale, fromX, fromY, toX, toY, duration);
    }

    public static Tween Alpha(UIObject o, float to, float duration) => Start(o, TweenKind.Alpha, o.Alpha, 0, to, 0, duration);

    public static Tween Move(UIObject o, float toX, float toY, float duration) =>
        Start(o, TweenKind.Position, o.X, o.Y, toX, toY, duration);

    /// <summary>Ends every tween of an object; with complete, it jumps to the end values (no callbacks).</summary>
    public static void Kill(UIObject o, bool complete = false)
    {
        var ui = o.OwningUI ?? UISystem.CurrentOrNull;
        if (ui == null) return;
        foreach (var a in ui.Animator.Targeting(o))
        {
            if (a is TweenRun tr && !tr.Killed)
            {
                if (complete) { tr.Elapsed = tr.Duration; tr.Delay = 0; tr.Advance(0); }
                tr.Killed = true;
            }
        }
    }

    public static bool IsTweening(UIObject o) =>
        (o.OwningUI ?? UISystem.CurrentOrNull)?.Animator.Targeting(o).Any(a => a is TweenRun && a.IsActive) == true;

    // The tween runs in the UI its object belongs to; the ambient one serves only objects outside any tree.
    private static Tween Start(UIObject o, TweenKind kind, float fx, float fy, float tx, float ty, float duration)
    {
        var run = new TweenRun { Target = o, Kind = kind, FromX = fx, FromY = fy, ToX = tx, ToY = ty, Duration = duration };
        if (o.IsDisposed) run.Killed = true;
        else UISystem.For(o).Animator.Add(run);
        return new Tween(run);
    }
}

/// <summary>Advances tweens and animation plays; completions run in the order the plays started.</summary>
internal sealed class Animator
{
    private readonly ILog _log;
    private readonly List<Animated> _active = new();
    private readonly List<Animated> _snapshot = new();
    private readonly List<Animated> _done = new();
    // By subject, so disposing an object finds its own animations without scanning every active one.
    private readonly Dictionary<UIObject, List<Animated>> _bySubject = new(ReferenceEqualityComparer.Instance);
    private readonly Predicate<Animated> _dropEnded;
    private long _sequence;
    public IReadOnlyList<Animated> Active => _active;

    public Animator(ILog log)
    {
        _log = log;
        _dropEnded = a =>
        {
            if (a.IsActive) return false;
            Unindex(a);
            return true;
        };
    }

    public void Add(Animated a)
    {
        a.Sequence = ++_sequence;
        _active.Add(a);
        if (!_bySubject.TryGetValue(a.Subject, out var list)) _bySubject[a.Subject] = list = new List<Animated>(2);
        list.Add(a);
    }

    /// <summary>The listed animations of one object, ended ones included until the next advance drops them.</summary>
    public IReadOnlyList<Animated> Targeting(UIObject o) =>
        _bySubject.TryGetValue(o, out var list) ? list : Array.Empty<Animated>();

    public void Advance(float dt)
    {
        if (_active.Count == 0) return;
        // Reused between frames: a looping animation must not allocate every frame.
        var done = _done;
        done.Clear();
        _snapshot.Clear();
        _snapshot.AddRange(_active);
        foreach (var a in _snapshot)
        {
            if (!a.IsActive) continue;
            bool completed;
            try { completed = a.Advance(dt); }
            catch (Exception ex) { _log.Error($"动画异常: {ex.Message}", ex); a.Killed = true; continue; }
            if (completed) { a.Finished = true; done.Add(a); }
        }
        done.Sort((p, q) => p.Sequence.CompareTo(q.Sequence));
        // The finished stay listed until their callbacks ran, so an earlier callback can still kill a later one.
        foreach (var a in done)
        {
            // Killed, or its owner ended, by an earlier completion of this frame.
            if (a.Killed || a.OwnerEnded) continue;
            a.Complete(_log);
        }
        _active.RemoveAll(_dropEnded);
        done.Clear();
        _snapshot.Clear();
    }

    private void Unindex(Animated a)
    {
        if (!_bySubject.TryGetValue(a.Subject, out var list)) return;
        list.Remove(a);
        if (list.Count == 0) _bySubject.Remove(a.Subject);
    }

    public void KillTargeting(UIObject o)
    {
        if (!_bySubject.TryGetValue(o, out var list)) return;
        foreach (var a in list) a.Killed = true;
    }
}

/// <summary>A one-shot timer on real time.</summary>
public sealed class UITimer
{
    internal double DueAt;
    internal Action Callback = null!;
    internal IWorkOwner? Owner;
    internal int SceneGeneration;
    internal bool Cancelled;
    public void Cancel() => Cancelled = true;
    public bool IsPending => !Cancelled && Owner?.HasEnded != true;
}

public static class Timers
{
    /// <summary>Calls back once after real seconds. Without an owner the timer belongs to the active scene
    /// and is dropped when the scene is left; with one (a component, a scene object or a UI object) it lives
    /// exactly as long as that owner and never fires after it ended.</summary>
    public static UITimer Once(float seconds, Action callback, IWorkOwner? owner = null)
    {
        var ui = owner switch
        {
            UIObject o => UISystem.For(o),
            Engine.Behaviour b when b.Object != null => b.Object.Engine.UI,
            Engine.SceneObject so => so.Engine.UI,
            _ => UISystem.Current,
        };
        return ui.AddTimer(seconds, callback, owner);
    }
}
