/*
 * Runs one tween: each Advance adds elapsed time, eases the progress and writes the result to
 * Target. Advance returns true once the end value is set, while a disposed target kills the run
 * instead.
 */
namespace CatCare.Platform.UI;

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
        // Time left over from the delay goes into the tween: a 0.1 delay with a 0.25 step advances
        // it by 0.15.
        if (Delay > 0) { Delay -= dt; if (Delay > TimeEpsilon) return false; dt = Math.Max(0, -Delay); Delay = 0; }
        Elapsed += dt;
        // A zero or negative duration jumps straight to the end.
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
