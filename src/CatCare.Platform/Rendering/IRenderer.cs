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
}

/// <summary>Draws nothing; counts calls so benchmarks and tests can see the work.</summary>
public sealed class NullRenderer : IRenderer
{
    public int Calls { get; private set; }
    public void PushTransform(in Matrix3x2 local) => Calls++;
    public void PopTransform() => Calls++;
    public void PushClip(RectF rect) => Calls++;
    public void PopClip() => Calls++;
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
