namespace CatCare.Platform.UI;

/// <summary>One play of an animation: a handle to tie it to an owner, to check it, or to wait for it in a
/// routine (<c>yield return play</c>).</summary>
public sealed class TransitionPlay
{
    internal TransitionPlay(Animated run) => Run = run;
    internal Animated Run { get; }

    /// <summary>Ties the play to the component or object that started it: when that ends, the play ends
    /// where it is, without its callback.</summary>
    public TransitionPlay SetOwner(IWorkOwner? owner) { Run.Owner = owner; return this; }
    public bool IsPlaying => Run.IsActive;
    /// <summary>It reached its end and its callback ran.</summary>
    public bool IsCompleted => Run.Completed;
}
