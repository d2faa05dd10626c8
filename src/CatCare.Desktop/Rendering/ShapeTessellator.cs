using System.Numerics;
using CatCare.Platform;

namespace CatCare.Desktop.Rendering;

/// <summary>One vertex of the triangle list: a window-pixel position and how much of the colour it carries.</summary>
public readonly record struct CoverageVertex(Vector2 Position, float Coverage);

/// <summary>
/// Turns rectangles, rounded rectangles and ellipses into triangles in window pixels. Edges get a one-pixel
/// ramp of coverage centred on the true edge, which is what a box filter would give: smooth curves without
/// multisampling, while pixel-aligned edges stay sharp.
/// </summary>
public sealed class ShapeTessellator
{
    private const float Feather = 0.5f;
    private const float MaxMiter = 4f;
    private readonly List<Vector2> _outer = new();
    private readonly List<Vector2> _inner = new();
    private readonly List<Vector2> _normalsOuter = new();
    private readonly List<Vector2> _normalsInner = new();

    /// <summary>The triangles of the last call, three vertices each.</summary>
    public List<CoverageVertex> Triangles { get; } = new();

    /// <summary>Largest length a unit of local space takes on screen.</summary>
    public static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>Segments for a quarter circle of this on-screen radius, so the chords stay within a quarter pixel.</summary>
    public static int QuarterSegments(float screenRadius)
    {
        if (!(screenRadius > 0.5f)) return 1;
        var step = 2f * MathF.Acos(MathF.Max(0f, 1f - 0.25f / screenRadius));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 2, 64);
    }

    public void FillRoundRect(RectF r, float radius, in Matrix3x2 m)
    {
        Triangles.Clear();
        if (!(r.Width > 0 && r.Height > 0)) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        var n = radius > 0 ? QuarterSegments(radius * MaxScale(m)) : 0;
        RoundRectOutline(_outer, r, radius, n, m);
        FillConvex(_outer, _normalsOuter);
    }

    public void FillEllipse(RectF r, in Matrix3x2 m)
    {
        Triangles.Clear();
        if (!(r.Width > 0 && r.Height > 0)) return;
        var n = QuarterSegments(MathF.Max(r.Width, r.Height) / 2f * MaxScale(m));
        EllipseOutline(_outer, r, n, m);
        FillConvex(_outer, _normalsOuter);
    }

    /// <summary>A border inside the rectangle: its outer edge is the shape's edge.</summary>
    public void StrokeRoundRect(RectF r, float radius, float lineWidth, in Matrix3x2 m)
    {
        Triangles.Clear();
        if (!(r.Width > 0 && r.Height > 0 && lineWidth > 0)) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        if (lineWidth * 2 >= MathF.Min(r.Width, r.Height)) { FillRoundRect(r, radius, m); return; }
        var scale = MaxScale(m);
        var n = radius > 0 ? QuarterSegments(radius * scale) : 0;
        var inner = new RectF(r.X + lineWidth, r.Y + lineWidth, r.Width - 2 * lineWidth, r.Height - 2 * lineWidth);
        RoundRectOutline(_outer, r, radius, n, m);
        RoundRectOutline(_inner, inner, MathF.Max(0, radius - lineWidth), n, m);
        Ring(lineWidth * MinScale(m));
    }

    public void StrokeEllipse(RectF r, float lineWidth, in Matrix3x2 m)
    {
        Triangles.Clear();
        if (!(r.Width > 0 && r.Height > 0 && lineWidth > 0)) return;
        if (lineWidth * 2 >= MathF.Min(r.Width, r.Height)) { FillEllipse(r, m); return; }
        var n = QuarterSegments(MathF.Max(r.Width, r.Height) / 2f * MaxScale(m));
        EllipseOutline(_outer, r, n, m);
        EllipseOutline(_inner, new RectF(r.X + lineWidth, r.Y + lineWidth, r.Width - 2 * lineWidth, r.Height - 2 * lineWidth), n, m);
        Ring(lineWidth * MinScale(m));
    }

    private static float MinScale(in Matrix3x2 m) =>
        MathF.Min(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>Corners clockwise (in y-down space) from the top left; each corner has n+1 points (one when square).</summary>
    private static void RoundRectOutline(List<Vector2> dst, RectF r, float radius, int n, in Matrix3x2 m)
    {
        dst.Clear();
        // A zero radius with n > 0 repeats the corner point, so an inner outline pairs up with a rounded outer one.
        radius = MathF.Max(radius, 0f);
        Corner(dst, r.X + radius, r.Y + radius, radius, MathF.PI, n, m);
        Corner(dst, r.Right - radius, r.Y + radius, radius, MathF.PI * 1.5f, n, m);
        Corner(dst, r.Right - radius, r.Bottom - radius, radius, 0f, n, m);
        Corner(dst, r.X + radius, r.Bottom - radius, radius, MathF.PI * 0.5f, n, m);
    }

    private static void Corner(List<Vector2> dst, float cx, float cy, float radius, float start, int n, in Matrix3x2 m)
    {
        if (n == 0) { dst.Add(Vector2.Transform(new Vector2(cx, cy), m)); return; }
        for (var i = 0; i <= n; i++)
        {
            var a = start + MathF.PI / 2f * i / n;
            dst.Add(Vector2.Transform(new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius), m));
        }
    }

    private static void EllipseOutline(List<Vector2> dst, RectF r, int quarter, in Matrix3x2 m)
    {
        dst.Clear();
        var count = quarter * 4;
        var cx = r.X + r.Width / 2f;
        var cy = r.Y + r.Height / 2f;
        for (var i = 0; i < count; i++)
        {
            var a = MathF.PI * 2f * i / count;
            dst.Add(Vector2.Transform(new Vector2(cx + MathF.Cos(a) * r.Width / 2f, cy + MathF.Sin(a) * r.Height / 2f), m));
        }
    }

    /// <summary>Outward unit normals, lengthened at corners so the offset outline stays parallel.</summary>
    private static void Normals(List<Vector2> pts, List<Vector2> normals)
    {
        normals.Clear();
        var count = pts.Count;
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % count];
            area += a.X * b.Y - b.X * a.Y;
        }
        var sign = area >= 0 ? 1f : -1f;
        for (var i = 0; i < count; i++)
        {
            var p = pts[i];
            // Skip repeated points (square corners of an inner outline) to find the real neighbours.
            var prev = p;
            for (var k = 1; k < count && Vector2.DistanceSquared(prev, p) < 1e-8f; k++) prev = pts[(i - k + count) % count];
            var next = p;
            for (var k = 1; k < count && Vector2.DistanceSquared(next, p) < 1e-8f; k++) next = pts[(i + k) % count];
            var n0 = EdgeNormal(prev, p, sign);
            var n1 = EdgeNormal(p, next, sign);
            var sum = n0 + n1;
            if (sum.LengthSquared() < 1e-8f) { normals.Add(n0); continue; }
            var n = Vector2.Normalize(sum);
            var cos = Vector2.Dot(n, n0);
            normals.Add(n * MathF.Min(MaxMiter, 1f / MathF.Max(cos, 1f / MaxMiter)));
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var e = b - a;
        var len = e.Length();
        if (len < 1e-6f) return Vector2.Zero;
        return new Vector2(e.Y, -e.X) * (sign / len);
    }

    private void FillConvex(List<Vector2> pts, List<Vector2> normals)
    {
        if (pts.Count < 3) return;
        Normals(pts, normals);
        var count = pts.Count;
        var first = pts[0] - normals[0] * Feather;
        for (var i = 1; i + 1 < count; i++)
            Tri(first, 1, pts[i] - normals[i] * Feather, 1, pts[i + 1] - normals[i + 1] * Feather, 1);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            Quad(pts[i] - normals[i] * Feather, 1, pts[j] - normals[j] * Feather, 1,
                 pts[j] + normals[j] * Feather, 0, pts[i] + normals[i] * Feather, 0);
        }
    }

    /// <summary>The band between the outer and inner outlines (same point count), feathered on both sides.</summary>
    private void Ring(float screenWidth)
    {
        if (_outer.Count < 3 || _outer.Count != _inner.Count) return;
        Normals(_outer, _normalsOuter);
        Normals(_inner, _normalsInner);
        var count = _outer.Count;
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            if (screenWidth >= 1f)
            {
                // outer fringe, solid band, inner fringe
                Vector2 Oo(int k) => _outer[k] + _normalsOuter[k] * Feather;
                Vector2 Oi(int k) => _outer[k] - _normalsOuter[k] * Feather;
                Vector2 Io(int k) => _inner[k] + _normalsInner[k] * Feather;
                Vector2 Ii(int k) => _inner[k] - _normalsInner[k] * Feather;
                Quad(Oi(i), 1, Oi(j), 1, Oo(j), 0, Oo(i), 0);
                Quad(Io(i), 1, Io(j), 1, Oi(j), 1, Oi(i), 1);
                Quad(Ii(i), 0, Ii(j), 0, Io(j), 1, Io(i), 1);
            }
            else
            {
                // A hairline: a one-pixel ramp whose peak carries the line's share of the pixel.
                var mi = (_outer[i] + _inner[i]) / 2f;
                var mj = (_outer[j] + _inner[j]) / 2f;
                var c = MathF.Max(screenWidth, 0.05f);
                Quad(mi, c, mj, c, mj + _normalsOuter[j] * Feather * 2, 0, mi + _normalsOuter[i] * Feather * 2, 0);
                Quad(mi - _normalsOuter[i] * Feather * 2, 0, mj - _normalsOuter[j] * Feather * 2, 0, mj, c, mi, c);
            }
        }
    }

    private void Tri(Vector2 a, float ca, Vector2 b, float cb, Vector2 c, float cc)
    {
        Triangles.Add(new(a, ca));
        Triangles.Add(new(b, cb));
        Triangles.Add(new(c, cc));
    }

    private void Quad(Vector2 a, float ca, Vector2 b, float cb, Vector2 c, float cc, Vector2 d, float cd)
    {
        Tri(a, ca, b, cb, c, cc);
        Tri(a, ca, c, cc, d, cd);
    }
}
