/*
 * Keeps a due time and callback for UISystem.RunTimers, which marks the timer cancelled before
 * calling back, so it fires once.
 */
namespace CatCare.Platform.UI;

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
