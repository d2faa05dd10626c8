namespace CatCare.Platform.UI;

/// <summary>Something the animator advances each frame: a tween or an animation play.</summary>
internal abstract class Animated
{
    /// <summary>Frame times are summed in floats; without this slack a 1 s play would end a frame late at 60 fps.</summary>
    internal const float TimeEpsilon = 1e-4f;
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
