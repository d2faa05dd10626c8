/*
 * Bends a progress value from 0 to 1 along a named curve, and reads curve names from text.
 */
namespace CatCare.Platform.UI;

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.QuadIn: return t * t;
            case Ease.QuadOut: return t * (2f - t);
            // The halves meet: at t = 0.5 both formulas give 0.5.
            case Ease.QuadInOut: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.CubicOut: { var u = t - 1f; return u * u * u + 1f; }
            // Overshoots before settling: t = 0.5 gives about 1.09.
            case Ease.BackOut: { const float s = 1.70158f; var u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.ElasticOut:
                // The ends are returned as they are; at t = 1 the formula would give about 1.0005.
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
        // No name counts as success and means Linear. An unknown name returns false, also with
        // Linear.
        if (string.IsNullOrEmpty(s)) return true;
        return Enum.TryParse(s, ignoreCase: true, out ease);
    }
}
