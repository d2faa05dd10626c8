namespace CatCare.Platform;

/// <summary>
/// Something delayed work can belong to: a component (ends when destroyed), a scene object (destroyed) or a UI
/// object (disposed). Routines, timers, tweens and animation plays given an owner end with it, and none of their
/// callbacks runs afterwards; their handles stop reporting them as running at that moment.
/// </summary>
public interface IWorkOwner
{
    bool HasEnded { get; }
}
