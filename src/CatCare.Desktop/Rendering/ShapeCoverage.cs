using System.Numerics;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// How much of a window pixel a shape covers, from the pixel centre's signed distance to the shape's edge: a
/// one-pixel ramp centred on the true edge, what a box filter gives. Curves come out smooth without
/// multisampling and pixel-aligned edges stay sharp. The fragment shader in <see cref="VertexBatch"/> does the
/// same sums per pixel; this copy is what the tests check them against.
/// </summary>
public static class ShapeCoverage
{
    /// <summary>Signed distance (negative inside) from p to a rounded rectangle centred on the origin.</summary>
    public static float RoundRectDistance(Vector2 p, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to an ellipse's edge, its level-set value over its gradient: exact on the edge, close within a pixel of it.</summary>
    public static float EllipseDistance(Vector2 p, Vector2 half)
    {
        var n = p / half;
        var ln = n.Length();
        var lg = (p / (half * half)).Length();
        return lg > 1e-6f ? (ln - 1f) * ln / lg : -MathF.Min(half.X, half.Y);
    }

    public static float Coverage(Vector2 p, Vector2 half, float radius, bool ellipse)
    {
        if (!(half.X > 0 && half.Y > 0)) return 0f;
        var d = ellipse ? EllipseDistance(p, half) : RoundRectDistance(p, half, radius);
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    /// <summary>A filled shape (line 0) or a border of that width inside its edge.</summary>
    public static float Shape(Vector2 p, Vector2 half, float radius, float line, bool ellipse)
    {
        var radiusOrZero = MathF.Max(radius, 0f);
        var c = Coverage(p, half, radiusOrZero, ellipse);
        if (line > 0) c -= Coverage(p, half - new Vector2(line), MathF.Max(radiusOrZero - line, 0f), ellipse);
        return MathF.Max(c, 0f);
    }

    /// <summary>
    /// The cross, centred on the shape, inside which its coverage is whole, so those pixels need no coverage sums:
    /// |x| up to X1 where |y| is up to Y2, and |x| up to X2 where |y| is up to Y1 (window pixels, 0 &lt; X1 &lt;= X2,
    /// 0 &lt; Y1 &lt;= Y2). For a border it is the cross of its hole, where nothing is covered. Null when the shape
    /// (or the hole) is too small to have one.
    /// </summary>
    public static Cross? WholeCross(Vector2 half, float radius, float line, bool ellipse)
    {
        if (!(half.X > 0 && half.Y > 0)) return null;
        var radiusOrZero = MathF.Max(radius, 0f);
        // A border's hole is its inner shape, whole where that shape is.
        var h = line > 0 ? half - new Vector2(line) : half;
        var r = line > 0 ? MathF.Max(radiusOrZero - line, 0f) : radiusOrZero;
        if (!(h.X > 1 && h.Y > 1)) return null;
        const float cos30 = 0.8660254f;
        if (!ellipse)
        {
            // Within half a pixel of the straight edges, and within the corner circle shrunk by half a pixel, the
            // distance is -0.5 or less; the cross's corners sit on that circle at 60 and 30 degrees.
            var rr = MathF.Min(r, MathF.Min(h.X, h.Y));
            if (rr <= 0.5f) return Valid(new Cross(h.X - 0.5f, h.X - 0.5f, h.Y - 0.5f, h.Y - 0.5f));
            float cx = h.X - rr, cy = h.Y - rr, rho = rr - 0.5f;
            return Valid(new Cross(cx + rho * 0.5f, cx + rho * cos30, cy + rho * 0.5f, cy + rho * cos30));
        }
        // Two rectangles with their corners on the ellipse at 60 and 30 degrees, drawn in until the distance
        // estimate at every corner and mid-edge is whole (it is not an exact distance, so it is checked).
        for (var inset = 1f; inset < MathF.Min(h.X, h.Y); inset *= 2)
        {
            float a = h.X - inset, b = h.Y - inset;
            var c = new Cross(a * 0.5f, a * cos30, b * 0.5f, b * cos30);
            if (IsWhole(new Vector2(c.X1, c.Y2), h) && IsWhole(new Vector2(c.X2, c.Y1), h)
                && IsWhole(new Vector2(c.X1 / 2, c.Y2), h) && IsWhole(new Vector2(c.X2, c.Y1 / 2), h))
                return Valid(c);
        }
        return null;

        static bool IsWhole(Vector2 p, Vector2 h) => EllipseDistance(p, h) <= -0.55f;
        static Cross? Valid(Cross c) => c.X1 > 0 && c.Y1 > 0 && c.X2 >= c.X1 && c.Y2 >= c.Y1 ? c : null;
    }

    /// <summary>See <see cref="WholeCross"/>.</summary>
    public readonly record struct Cross(float X1, float X2, float Y1, float Y2)
    {
        public bool Contains(Vector2 p)
        {
            var (x, y) = (MathF.Abs(p.X), MathF.Abs(p.Y));
            return (x <= X1 && y <= Y2) || (x <= X2 && y <= Y1);
        }
    }
}
