namespace CatCare.Platform.UI;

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
