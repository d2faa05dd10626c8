using System.Numerics;
using CatCare.Platform;
using CatCare.Platform.Rendering;

namespace CatCare.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// While the window is still opening: decodes the pictures and rasterises the glyphs that a recorded frame
    /// draws, on the calling thread and without GL, so the first frame only uploads them. The window's size is
    /// the one asked for; should it open at another, the first frame makes what differs itself.
    /// </summary>
    public void Prefetch(FrameRecorder frame, Letterbox box) => frame.Replay(new Prefetcher(this, box.Matrix));

    private void PrefetchGlyph(string fontKey, int codepoint, float size, in Matrix3x2 m, float outline)
    {
        if (!(size > 0) || codepoint <= 32 || _glyphs.GetFace(fontKey) is not { } face) return;
        // The same sizes as Glyph picks.
        var perEm = face.Metrics.RasterSizePerEm;
        var rasterSize = GlyphSizes.RasterSize(size * MaxScale(m) * perEm);
        var k = size * perEm / rasterSize;
        if (outline > 0) _glyphs.GetOutlined(face, rasterSize, codepoint, (int)MathF.Round(outline / k * 4));
        else _glyphs.Get(face, rasterSize, codepoint);
    }

    /// <summary>Follows the transforms; pictures and glyphs go to the caches, shapes cost nothing ahead.</summary>
    private sealed class Prefetcher(RaylibRenderer renderer, Matrix3x2 letterbox) : IRenderer
    {
        private readonly Stack<Matrix3x2> _saved = new();
        private Matrix3x2 _m = letterbox;

        public void PushTransform(in Matrix3x2 local)
        {
            _saved.Push(_m);
            _m = local * _m;
        }

        public void PopTransform()
        {
            if (_saved.Count > 0) _m = _saved.Pop();
        }

        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public void FillRect(RectF rect, Color color) { }
        public void FillRoundRect(RectF rect, float radius, Color color) { }
        public void FillEllipse(RectF rect, Color color) { }
        public void StrokeRect(RectF rect, float lineWidth, Color color) { }
        public void StrokeRoundRect(RectF rect, float radius, float lineWidth, Color color) { }
        public void StrokeEllipse(RectF rect, float lineWidth, Color color) { }

        public void DrawImage(string imagePath, RectF dest, Color tint, bool grayscale)
        {
            if (tint.A > 0) renderer._images.Prefetch(imagePath, grayscale);
        }

        public void DrawGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color)
        {
            if (color.A > 0) renderer.PrefetchGlyph(fontKey, codepoint, size, _m, 0);
        }

        public void DrawOutlinedGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color, float outlineWidth, Color outlineColor)
        {
            if (color.A > 0 || outlineColor.A > 0)
                renderer.PrefetchGlyph(fontKey, codepoint, size, _m, outlineWidth > 0 && outlineColor.A > 0 ? outlineWidth : 0);
        }
    }
}
