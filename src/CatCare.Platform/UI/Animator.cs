namespace CatCare.Platform.UI;

/// <summary>Advances tweens and animation plays; completions run in the order the plays started.</summary>
internal sealed class Animator
{
    private readonly ILog _log;
    // In start order: plays are only appended, and removing keeps the order.
    private readonly List<Animated> _active = new();
    private readonly List<Animated> _snapshot = new();
    private readonly List<Animated> _done = new();
    // By subject, so disposing an object finds its own animations without scanning every active one.
    private readonly Dictionary<UIObject, List<Animated>> _bySubject = new(ReferenceEqualityComparer.Instance);
    private readonly Predicate<Animated> _dropEnded;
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
