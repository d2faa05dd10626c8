/*
 * Writes a coin balance into the "title" child of a counter, either at once or through a routine
 * that counts from the number on screen to the target. The animated call stops the roll held in
 * the caller's rollCo before it starts another, so two rolls do not write to the same label. Small
 * differences move one coin at a time and larger ones follow a timed curve. A roll ends on the
 * exact target unless its host is destroyed first.
 */
using System.Collections;
using System.Globalization;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.UI;

/// <summary>Shows a coin balance in a counter's "title": at once, or rolled to the new value.</summary>
public static class CoinTitleRoll
{
    public const int StepwiseMaxDifference = 48;
    /// <summary>
    /// Divided by the difference, then clamped: 10 coins take 0.045 s a step and 20 take 0.0225 s.
    /// For 48 the result is about 0.0094, raised to 0.012, so that roll lasts about 0.58 s.
    /// </summary>
    public const float StepSecondsTotal = 0.45f;
    public const float MinStepSeconds = 0.012f;
    public const float MaxStepSeconds = 0.045f;
    /// <summary>
    /// Length grows with the logarithm of the difference: 99 gives 0.44 s, 999 gives 0.55 s, and
    /// 9999 gives 0.66 s, cut to 0.6.
    /// </summary>
    public const float EasedBase = 0.22f;
    public const float EasedPerDecade = 0.11f;
    public const float MinEasedSeconds = 0.28f;
    public const float MaxEasedSeconds = 0.6f;

    public static void RefreshTopCoinImmediate(UIObject? topCoin, int coinValue)
    {
        var title = (topCoin as UIComponent)?.GetChild("title");
        if (title != null) title.Text = coinValue.ToString(CultureInfo.InvariantCulture);
    }

    public static void RefreshTopCoinAnimated(Behaviour? host, ref RoutineHandle? rollCo, UIObject? topCoin, int targetCoin)
    {
        if (topCoin == null || host == null || host.IsDestroyed) return;
        var text = (topCoin as UIComponent)?.GetChild("title");
        if (text == null) return;
        // Starting from the text on screen lets a new roll go on from wherever an interrupted one
        // stopped.
        var parsed = int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown);
        if (rollCo != null)
        {
            host.StopRoutine(rollCo);
            rollCo = null;
        }
        // A title that is not a number gives no starting point, so the target is written at once.
        var from = parsed ? shown : targetCoin;
        if (from == targetCoin)
        {
            Write(text, targetCoin);
            return;
        }
        rollCo = host.StartRoutine(Roll(host, text, from, targetCoin));
    }

    /// <summary>Seconds per step of a stepwise roll over a difference.</summary>
    public static float StepSeconds(int difference) => Math.Clamp(StepSecondsTotal / difference, MinStepSeconds, MaxStepSeconds);

    /// <summary>Length of an eased roll over a difference.</summary>
    public static float EasedSeconds(int difference) =>
        Math.Clamp(EasedBase + EasedPerDecade * MathF.Log10(difference + 1), MinEasedSeconds, MaxEasedSeconds);

    private static IEnumerator Roll(Behaviour host, UIObject text, int from, int to)
    {
        // Subtracted as long, so balances far apart cannot wrap around and Math.Abs cannot
        // overflow.
        var d = Math.Abs((long)to - from);
        var step = to > from ? 1 : -1;
        if (d == 0)
        {
            Write(text, to);
            yield break;
        }
        if (d <= StepwiseMaxDifference)
        {
            var perStep = StepSeconds((int)d);
            var current = from;
            while (true)
            {
                // The first step shows without delay and the end is checked after each wait: 5 to
                // 8 writes 6, 7, 8, then 8 once more and stops.
                if (current == to) { Write(text, to); yield break; }
                if (host.IsDestroyed) yield break;
                current += step;
                Write(text, current);
                yield return Wait.Seconds(perStep);
            }
        }
        var duration = EasedSeconds((int)Math.Min(d, int.MaxValue));
        var clock = Env.Clock;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            if (host.IsDestroyed) yield break;
            elapsed += clock.UnscaledDeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            // Eases in and out: a quarter of the time gives 0.156 of the way, half gives 0.5. From
            // 0 to 1000 the label shows 156 at the quarter.
            var s = Math.Clamp(t * t * (3f - 2f * t), 0f, 1f);
            var value = from + (float)(to - from) * s;
            Write(text, (int)MathF.Round(value, MidpointRounding.ToEven));
            yield return Wait.NextFrame;
        }
        // Written as an integer because float cannot hold every value above 16777216, so the
        // curve's last frame may be slightly off.
        Write(text, to);
    }

    private static void Write(UIObject text, int value)
    {
        // The label can be disposed while the routine is still running.
        if (!text.IsDisposed) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
