namespace CatCare.Platform.UI;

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
        var ui = o.OwningOrAmbientUI;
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
        o.OwningOrAmbientUI?.Animator.Targeting(o).Any(a => a is TweenRun && a.IsActive) == true;

    // The tween runs in the UI its object belongs to; the ambient one serves only objects outside any tree.
    private static Tween Start(UIObject o, TweenKind kind, float fx, float fy, float tx, float ty, float duration)
    {
        var run = new TweenRun { Target = o, Kind = kind, FromX = fx, FromY = fy, ToX = tx, ToY = ty, Duration = duration };
        if (o.IsDisposed) run.Killed = true;
        else UISystem.For(o).Animator.Add(run);
        return new Tween(run);
    }
}
