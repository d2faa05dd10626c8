using System.Numerics;

namespace CatCare.Platform.Rendering;

/// <summary>
/// What the UI draws through. Coordinates are in the current local space: the design space (750 x 1334)
/// multiplied by every pushed transform. Colours carry the final alpha.
/// </summary>
public interface IRenderer
{
    void PushTransform(in Matrix3x2 local);
    void PopTransform();
    /// <summary>Clips to a rectangle of the current local space (its screen bounding box).</summary>
    void PushClip(RectF rect);
    void PopClip();
    void FillRect(RectF rect, Color color);
    void FillRoundRect(RectF rect, float radius, Color color);
    void FillEllipse(RectF rect, Color color);
    void StrokeRect(RectF rect, float lineWidth, Color color);
    void StrokeRoundRect(RectF rect, float radius, float lineWidth, Color color);
    void StrokeEllipse(RectF rect, float lineWidth, Color color);
    /// <summary>An image file (path relative to the assets folder) stretched over dest.</summary>
    void DrawImage(string imagePath, RectF dest, Color tint, bool grayscale);
    /// <summary>One glyph of a font file ("NotoSansSC-Regular"), pen at x on the baseline y, at a pixel size.</summary>
    void DrawGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color);

    /// <summary>
    /// A glyph over its outline: the glyph grown by outlineWidth in every direction, in outlineColor, under the
    /// glyph in color. A renderer with a glyph atlas keeps both as one glyph of its own; this fallback draws eight
    /// offset copies and the glyph.
    /// </summary>
    void DrawOutlinedGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color, float outlineWidth, Color outlineColor)
    {
        for (int k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            DrawGlyph(fontKey, codepoint, x + MathF.Cos(a) * outlineWidth, baselineY + MathF.Sin(a) * outlineWidth, size, outlineColor);
        }
        DrawGlyph(fontKey, codepoint, x, baselineY, size, color);
    }

    /// <summary>
    /// The bounding box, in the current local space, of what the pushed clips leave visible; null when nothing is
    /// known to be clipped. Whatever lies wholly outside it need not be drawn.
    /// </summary>
    RectF? VisibleLocalBounds => null;
}

/// <summary>Maps a clip rectangle back into a local space.</summary>
public static class VisibleArea
{
    /// <summary>The bounding box in local space of clip (given in the space localToClip maps into); null when the matrix cannot be inverted.</summary>
    public static RectF? InLocal(RectF clip, in Matrix3x2 localToClip) =>
        Matrix3x2.Invert(localToClip, out var inv) ? Bounds(clip, inv) : null;

    /// <summary>The bounding box of a rectangle under a matrix.</summary>
    public static RectF Bounds(RectF rect, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Y), m);
        var c = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), m);
        var d = Vector2.Transform(new Vector2(rect.X, rect.Bottom), m);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The overlap of two rectangles (empty, never negative, when they do not meet).</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.Right, b.Right);
        var y1 = MathF.Min(a.Bottom, b.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// Draws nothing; counts calls so benchmarks and tests can see the work. It follows the transforms and clips, so
/// what a clip hides is skipped here as in the window.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private readonly Stack<Matrix3x2> _transforms = new();
    private readonly Stack<RectF?> _clips = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;
    /// <summary>The visible area in the space of the first transform; null while nothing clips.</summary>
    private RectF? _clip;

    public int Calls { get; private set; }
    /// <summary>The pushed transforms combined: local space to the frame's own.</summary>
    public Matrix3x2 Transform => _transform;
    /// <summary>What the pushed clips leave visible, in the frame's own space; null while nothing clips.</summary>
    public RectF? Clip => _clip;

    /// <summary>Back to no transform and no clip, as at the start of a frame.</summary>
    public void Reset()
    {
        _transforms.Clear();
        _clips.Clear();
        _transform = Matrix3x2.Identity;
        _clip = null;
    }

    public void PushTransform(in Matrix3x2 local)
    {
        Calls++;
        _transforms.Push(_transform);
        _transform = local * _transform;
    }

    public void PopTransform()
    {
        Calls++;
        if (_transforms.Count > 0) _transform = _transforms.Pop();
    }

    public void PushClip(RectF rect)
    {
        Calls++;
        _clips.Push(_clip);
        var root = VisibleArea.Bounds(rect, _transform);
        _clip = _clip is { } c ? VisibleArea.Intersect(c, root) : root;
    }

    public void PopClip()
    {
        Calls++;
        if (_clips.Count > 0) _clip = _clips.Pop();
    }

    public RectF? VisibleLocalBounds => _clip is { } c ? VisibleArea.InLocal(c, _transform) : null;

    public void FillRect(RectF rect, Color color) => Calls++;
    public void FillRoundRect(RectF rect, float radius, Color color) => Calls++;
    public void FillEllipse(RectF rect, Color color) => Calls++;
    public void StrokeRect(RectF rect, float lineWidth, Color color) => Calls++;
    public void StrokeRoundRect(RectF rect, float radius, float lineWidth, Color color) => Calls++;
    public void StrokeEllipse(RectF rect, float lineWidth, Color color) => Calls++;
    public void DrawImage(string imagePath, RectF dest, Color tint, bool grayscale) => Calls++;
    public void DrawGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color) => Calls++;
    public void DrawOutlinedGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color, float outlineWidth, Color outlineColor) => Calls++;
}
