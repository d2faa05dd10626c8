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
}
