using System.Numerics;
using CatCare.Platform;
using CatCare.Platform.Rendering;
using Raylib_cs;
using PColor = CatCare.Platform.Color;
using RColor = Raylib_cs.Color;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// Draws the engine's frames with raylib. Every vertex is computed in window pixels here (design space times the
/// letterbox times the pushed transforms), so the GPU sees plain 2D triangles in one premultiplied-alpha batch.
/// A shape is one quad whose edge the GPU computes per pixel; the whole frame goes to the GPU as one vertex buffer
/// per clip, one draw per run of the same texture.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly DrawState _state = new();
    private readonly VertexBatch _batch = new();
    private readonly GlyphCache _glyphs;
    private readonly TextureCache _images;
    private readonly ILog _log;
    private Texture2D _white;
    private PixelRect _scissor;
    private int _width, _height;
    private bool _inFrame;
    private bool _warnedUnbalanced;
    private bool _warnedShader;
    private bool _releaseAfterFrame;

    public RaylibRenderer(string assetsDir, ILog log)
    {
        _log = log;
        _glyphs = new GlyphCache(Path.Combine(assetsDir, "fonts"), log);
        _images = new TextureCache(assetsDir, log);
        _batch.BeforeFlush = _glyphs.CommitUploads;
        var img = Raylib.GenImageColor(4, 4, new RColor(255, 255, 255, 255));
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public int GlyphPages => _glyphs.PageCount;
    public int RasterisedGlyphs => _glyphs.RasterisedGlyphs;
    public int LoadedImages => _images.Count;
    public int BatchDraws => _batch.DrawCalls;

    /// <summary>Call between BeginDrawing and the frame's drawing.</summary>
    public void BeginFrame(Letterbox box)
    {
        var view = box.ViewPixels;
        _state.Reset(box.Matrix, new PixelRect(view.X, view.Y, view.Width, view.Height));
        _glyphs.BeginFrame();
        _images.BeginFrame();
        _width = Raylib.GetRenderWidth();
        _height = Raylib.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _scissor = new PixelRect(-1, -1, -1, -1);
        ApplyScissor();
        _inFrame = true;
    }

    /// <summary>
    /// A scene was left: once the next frame is drawn, the pictures it did not draw are released (the font atlases
    /// stay). What the new scene shows later is loaded again when it is first drawn.
    /// </summary>
    public void SceneChanged() => _releaseAfterFrame = true;

    /// <summary>Flushes the frame's batch; call before EndDrawing (and before reading the framebuffer).</summary>
    public void EndFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        if ((_state.TransformDepth != 0 || _state.ClipDepth != 0) && !_warnedUnbalanced)
        {
            _warnedUnbalanced = true;
            _log.Warning($"renderer: frame ended with {_state.TransformDepth} transforms and {_state.ClipDepth} clips still pushed");
        }
        _batch.Flush(_width, _height);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        if (_batch.ShaderFailed && !_warnedShader)
        {
            _warnedShader = true;
            _log.Error("renderer: the graphics driver refused the window's shader (OpenGL 3.3 needed); the picture will be wrong");
        }
        Raylib.EndBlendMode();
        if (_releaseAfterFrame)
        {
            // After the flush: the pictures it drew were in use until then.
            _releaseAfterFrame = false;
            _images.ReleaseUndrawn();
        }
    }

    private void ApplyScissor()
    {
        var c = _state.Clip;
        if (c == _scissor) return;
        _scissor = c;
        _batch.Flush(_width, _height);
        // BeginScissorMode flushes the batch drawn under the previous clip first.
        Raylib.BeginScissorMode(c.X, c.Y, Math.Max(c.Width, 0), Math.Max(c.Height, 0));
    }

    public void PushTransform(in Matrix3x2 local) => _state.PushTransform(local);

    public void PopTransform()
    {
        if (!_state.PopTransform()) WarnOnce("PopTransform without a push");
    }

    public void PushClip(RectF rect)
    {
        _state.PushClip(rect);
        if (!_state.Clip.IsEmpty) ApplyScissor();
    }

    public void PopClip()
    {
        if (!_state.PopClip()) WarnOnce("PopClip without a push");
        if (!_state.Clip.IsEmpty) ApplyScissor();
    }

    private void WarnOnce(string what)
    {
        if (_warnedUnbalanced) return;
        _warnedUnbalanced = true;
        _log.Warning("renderer: " + what);
    }

    private bool Skip(PColor color) => color.A == 0 || _state.Clip.IsEmpty || !_inFrame;

    public void FillRect(RectF rect, PColor color) => FillRoundRect(rect, 0, color);

    public void FillRoundRect(RectF rect, float radius, PColor color)
    {
        if (Skip(color) || !(rect.Width > 0 && rect.Height > 0)) return;
        EmitShape(rect, Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f), 0, ellipse: false, color);
    }

    public void FillEllipse(RectF rect, PColor color)
    {
        if (Skip(color) || !(rect.Width > 0 && rect.Height > 0)) return;
        EmitShape(rect, 0, 0, ellipse: true, color);
    }

    public void StrokeRect(RectF rect, float lineWidth, PColor color) => StrokeRoundRect(rect, 0, lineWidth, color);

    public void StrokeRoundRect(RectF rect, float radius, float lineWidth, PColor color)
    {
        if (Skip(color) || !(rect.Width > 0 && rect.Height > 0 && lineWidth > 0)) return;
        EmitShape(rect, Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f), lineWidth, ellipse: false, color);
    }

    public void StrokeEllipse(RectF rect, float lineWidth, PColor color)
    {
        if (Skip(color) || !(rect.Width > 0 && rect.Height > 0 && lineWidth > 0)) return;
        EmitShape(rect, 0, lineWidth, ellipse: true, color);
    }

    private static RColor Premultiply(PColor c, float coverage = 1f)
    {
        var a = c.A * coverage / 255f;
        return new RColor((byte)(c.R * a + 0.5f), (byte)(c.G * a + 0.5f), (byte)(c.B * a + 0.5f), (byte)(c.A * coverage + 0.5f));
    }

    /// <summary>The lengths a unit step along local x and along local y take on screen.</summary>
    private static (float X, float Y) AxisScales(in Matrix3x2 m) =>
        (MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>Largest length a unit of local space takes on screen.</summary>
    internal static float MaxScale(in Matrix3x2 m)
    {
        var (sx, sy) = AxisScales(m);
        return MathF.Max(sx, sy);
    }

    private static uint Pack(RColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    /// <summary>
    /// One quad a pixel larger than the shape all round; the GPU works out each pixel's coverage from the shape's
    /// size in window pixels, so a shape costs two triangles whatever its radius.
    /// </summary>
    private void EmitShape(RectF rect, float radius, float line, bool ellipse, PColor color)
    {
        var m = _state.Transform;
        var (sx, sy) = AxisScales(m);
        if (!(sx > 1e-6f && sy > 1e-6f)) return;
        var minScale = MathF.Min(sx, sy);
        var halfW = rect.Width / 2f * sx;
        var halfH = rect.Height / 2f * sy;
        // Past a pixel from the edge nothing is covered; a little more keeps rotated corners inside the quad.
        const float margin = 1.5f;
        float ex = margin / sx, ey = margin / sy;
        var rgba = Pack(Premultiply(color));
        var shape = ellipse ? BatchVertex.EllipseRadius : radius * minScale;
        var lineW = line * minScale;
        var dst = _batch.Reserve(_white.Id, 6, _width, _height);
        var x0 = rect.X - ex; var x1 = rect.Right + ex;
        var y0 = rect.Y - ey; var y1 = rect.Bottom + ey;
        var ux = halfW + margin; var uy = halfH + margin;
        dst[0] = ShapeVertex(m, x0, y0, -ux, -uy, rgba, halfW, halfH, shape, lineW);
        dst[1] = ShapeVertex(m, x0, y1, -ux, uy, rgba, halfW, halfH, shape, lineW);
        dst[2] = ShapeVertex(m, x1, y1, ux, uy, rgba, halfW, halfH, shape, lineW);
        dst[3] = dst[0];
        dst[4] = dst[2];
        dst[5] = ShapeVertex(m, x1, y0, ux, -uy, rgba, halfW, halfH, shape, lineW);
    }

    private static BatchVertex ShapeVertex(in Matrix3x2 m, float x, float y, float u, float v, uint rgba,
        float halfW, float halfH, float radius, float line)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        return new BatchVertex { X = p.X, Y = p.Y, U = u, V = v, Rgba = rgba, HalfW = halfW, HalfH = halfH, Radius = radius, Line = line };
    }

    public void DrawImage(string imagePath, RectF dest, PColor tint, bool grayscale)
    {
        if (Skip(tint) || !(dest.Width > 0 && dest.Height > 0)) return;
        if (_images.Get(imagePath, grayscale) is not { } tex) return;
        var m = _state.Transform;
        Quad(tex.Id, m, dest.X, dest.Y, dest.Width, dest.Height, 0, 0, 1, 1, Premultiply(tint), snap: false);
    }

    public void DrawGlyph(string fontKey, int codepoint, float x, float baselineY, float size, PColor color)
        => Glyph(fontKey, codepoint, x, baselineY, size, color, 0, default);

    /// <summary>One quad: the atlas holds the glyph and its outline together (see <see cref="GlyphCache.GetOutlined"/>).</summary>
    public void DrawOutlinedGlyph(string fontKey, int codepoint, float x, float baselineY, float size, PColor color, float outlineWidth, PColor outlineColor)
    {
        if (!(outlineWidth > 0) || outlineColor.A == 0) DrawGlyph(fontKey, codepoint, x, baselineY, size, color);
        else Glyph(fontKey, codepoint, x, baselineY, size, color, outlineWidth, outlineColor);
    }

    private void Glyph(string fontKey, int codepoint, float x, float baselineY, float size, PColor color, float outline, PColor outlineColor)
    {
        if ((Skip(color) && Skip(outlineColor)) || !(size > 0) || codepoint <= 32) return;
        var face = _glyphs.GetFace(fontKey);
        if (face == null) return;
        var m = _state.Transform;
        var perEm = face.Metrics.RasterSizePerEm;
        var emOnScreen = size * MaxScale(m);
        var rasterSize = GlyphSizes.RasterSize(emOnScreen * perEm);
        // Local units per atlas pixel: the atlas holds the em at rasterSize / perEm pixels.
        var k = size * perEm / rasterSize;
        var g = outline > 0
            ? _glyphs.GetOutlined(face, rasterSize, codepoint, (int)MathF.Round(outline / k * 4))
            : _glyphs.Get(face, rasterSize, codepoint);
        if (g.IsEmpty) return;
        const int border = 1; // the transparent texel around each glyph keeps its edge filtered when off-grid
        var tex = _glyphs.PageTexture(g.Page);
        float tw = tex.Width, th = tex.Height;
        var u0 = (g.X - border) / tw;
        var v0 = (g.Y - border) / th;
        var u1 = (g.X + g.Width + border) / tw;
        var v1 = (g.Y + g.Height + border) / th;
        Quad(tex.Id, m, x + (g.OffsetX - border) * k, baselineY + (g.OffsetY - border) * k,
            (g.Width + 2 * border) * k, (g.Height + 2 * border) * k, u0, v0, u1, v1, Premultiply(color), snap: true,
            outline > 0 ? outlineColor : null);
    }

    private void Quad(uint texId, in Matrix3x2 m, float x, float y, float w, float h,
        float u0, float v0, float u1, float v1, RColor c, bool snap, PColor? outline = null)
    {
        var tl = Vector2.Transform(new Vector2(x, y), m);
        var tr = Vector2.Transform(new Vector2(x + w, y), m);
        var br = Vector2.Transform(new Vector2(x + w, y + h), m);
        var bl = Vector2.Transform(new Vector2(x, y + h), m);
        if (snap && m.M12 == 0 && m.M21 == 0)
        {
            // Unrotated text lands on whole pixels, where the atlas texels map one to one.
            var d = new Vector2(MathF.Round(tl.X) - tl.X, MathF.Round(tl.Y) - tl.Y);
            tl += d; tr += d; br += d; bl += d;
        }
        var rgba = Pack(c);
        var dst = _batch.Reserve(texId, 6, _width, _height);
        // A two-tone glyph carries its outline colour, premultiplied, where shapes carry their size.
        float r = 0, g = 0, b = 0, mode = BatchVertex.Textured;
        if (outline is { } o)
        {
            var a = o.A / 255f;
            (r, g, b) = (o.R / 255f * a, o.G / 255f * a, o.B / 255f * a);
            mode = BatchVertex.TwoToneBase - a;
        }
        dst[0] = new BatchVertex { X = tl.X, Y = tl.Y, U = u0, V = v0, Rgba = rgba, HalfW = r, HalfH = g, Line = b, Radius = mode };
        dst[1] = dst[0] with { X = bl.X, Y = bl.Y, U = u0, V = v1 };
        dst[2] = dst[0] with { X = br.X, Y = br.Y, U = u1, V = v1 };
        dst[3] = dst[0];
        dst[4] = dst[2];
        dst[5] = dst[0] with { X = tr.X, Y = tr.Y, U = u1, V = v0 };
    }

    public void Dispose()
    {
        _batch.Dispose();
        _glyphs.Dispose();
        _images.Dispose();
        Raylib.UnloadTexture(_white);
    }
}

/// <summary>Which rasterised size serves a glyph shown at a given size on screen.</summary>
public static class GlyphSizes
{
    public const int Min = 6;
    public const int Max = 480;

    /// <summary>Whole pixels up to 64, then steps of 4 and 16, so a size tween touches few sizes.</summary>
    public static int RasterSize(float screenRasterPx)
    {
        if (!(screenRasterPx > Min)) return Min;
        if (screenRasterPx <= 64) return (int)MathF.Round(screenRasterPx);
        if (screenRasterPx <= 160) return Math.Min(160, (int)MathF.Round(screenRasterPx / 4) * 4);
        return Math.Min(Max, (int)MathF.Round(screenRasterPx / 16) * 16);
    }
}
