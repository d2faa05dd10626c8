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
/// A shape's edge is worked out per pixel on the GPU; the whole frame goes to the GPU as one vertex buffer per clip,
/// one draw per run of the same program, texture, blending and sampling.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly DrawState _state = new();
    private readonly VertexBatch _batch = new();
    private readonly GlyphCache _glyphs;
    private readonly TextureCache _images;
    private readonly ILog _log;
    private PixelRect _scissor;
    private PixelRect _view;
    /// <summary>The view, or the part of it this frame draws again.</summary>
    private PixelRect _baseClip;
    /// <summary>Nothing of this frame has been drawn yet: a base colour over the whole view can be a clear.</summary>
    private bool _nothingDrawn;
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
    }

    public int GlyphPages => _glyphs.PageCount;
    public int RasterisedGlyphs => _glyphs.RasterisedGlyphs;
    public int LoadedImages => _images.Count;
    public int BatchDraws => _batch.DrawCalls;
    public int BatchFlushes => _batch.Flushes;
    public long BatchVertices => _batch.VerticesDrawn;
    public double FlushMilliseconds => _batch.FlushTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    /// <summary>Set for a frame to learn what its draws were (see <see cref="DrawTrace"/>).</summary>
    internal DrawTrace? Trace { get => _batch.Trace; set => _batch.Trace = value; }

    /// <summary>
    /// Call between BeginDrawing and the frame's drawing. With <paramref name="only"/>, nothing outside those
    /// window pixels is drawn (the rest of the picture is kept from the last frame).
    /// </summary>
    public void BeginFrame(Letterbox box, PixelRect? only = null)
    {
        var view = box.ViewPixels;
        _view = new PixelRect(view.X, view.Y, view.Width, view.Height);
        _baseClip = only is { } o ? _view.Intersect(o) : _view;
        _state.Reset(box.Matrix, _baseClip);
        _nothingDrawn = true;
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
            _glyphs.ReleaseFontPages();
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

    public RectF? VisibleLocalBounds
    {
        get
        {
            var c = _state.Clip;
            return VisibleArea.InLocal(new RectF(c.X, c.Y, c.Width, c.Height), _state.Transform);
        }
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
        if (_nothingDrawn && radius <= 0 && color.A == 255 && CoversView(rect))
        {
            // A screen's base colour: clearing the view is far cheaper than shading a quad over all of it.
            ColorClear.Clear(new RColor(color.R, color.G, color.B, (byte)255));
            return;
        }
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
    /// Whether the rectangle, unrotated, covers every pixel centre of the view and nothing clips it smaller than
    /// the frame does (a frame drawn in part clears only its part: the scissor holds the clear to it).
    /// </summary>
    private bool CoversView(RectF rect)
    {
        var m = _state.Transform;
        if (m.M12 != 0 || m.M21 != 0 || _state.Clip != _baseClip) return false;
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), m);
        // Every pixel centre, as the quad would fill them: the design area can end a fraction short of the view's last pixel.
        return MathF.Min(a.X, b.X) <= _view.X + 0.5f && MathF.Min(a.Y, b.Y) <= _view.Y + 0.5f
            && MathF.Max(a.X, b.X) > _view.X + _view.Width - 0.5f && MathF.Max(a.Y, b.Y) > _view.Y + _view.Height - 0.5f;
    }

    /// <summary>
    /// A shape: a quad a pixel and a half larger than it all round, cut on a 5 x 5 grid (see <see cref="ShapeCoverage.WholeCross"/>).
    /// The cells of the cross inside it are plain colour (or, in a border's hole, left out); only the ring and the
    /// corners work out each pixel's coverage from the shape's size in window pixels, two triangles a cell.
    /// </summary>
    private void EmitShape(RectF rect, float radius, float line, bool ellipse, PColor color)
    {
        _nothingDrawn = false;
        var m = _state.Transform;
        var (sx, sy) = AxisScales(m);
        if (!(sx > 1e-6f && sy > 1e-6f)) return;
        var minScale = MathF.Min(sx, sy);
        var halfW = rect.Width / 2f * sx;
        var halfH = rect.Height / 2f * sy;
        // Past a pixel from the edge nothing is covered; a little more keeps rotated corners inside the quad.
        const float margin = 1.5f;
        var rgba = Pack(Premultiply(color));
        var shape = ellipse ? BatchVertex.EllipseRadius : radius * minScale;
        var lineW = line * minScale;
        var ux = halfW + margin; var uy = halfH + margin;
        var cross = ShapeCoverage.WholeCross(new Vector2(halfW, halfH), shape, lineW, ellipse);
        var cx = rect.X + rect.Width / 2f;
        var cy = rect.Y + rect.Height / 2f;
        var centre = Vector2.Transform(new Vector2(cx, cy), m);
        var unrotated = m.M12 == 0 && m.M21 == 0;
        if (cross is { } whole && line <= 0 && color.A == 255 && unrotated && m.M11 > 0 && m.M22 > 0)
        {
            // An opaque face hides whatever is collected beneath its whole part (a shadow, the art behind it).
            var tall = whole.X1 * whole.Y2 >= whole.X2 * whole.Y1;
            var (hx, hy) = tall ? (whole.X1, whole.Y2) : (whole.X2, whole.Y1);
            _batch.Occlude(new Box(centre.X - hx, centre.Y - hy, centre.X + hx, centre.Y + hy));
        }
        var crossArea = cross is { } w ? 4 * (w.X1 * w.Y2 + (w.X2 - w.X1) * w.Y1) : 0f;
        // Cut up, a shape is eleven quads; under software GL the extra triangles cost more than shading some tens
        // of thousands of inside pixels through the edge program (which gives them the very same colour).
        if (crossArea < MinCrossArea) cross = null;
        Span<float> us = stackalloc float[6];
        Span<float> vs = stackalloc float[6];
        if (cross is { } c)
        {
            us[0] = -ux; us[1] = -c.X2; us[2] = -c.X1; us[3] = c.X1; us[4] = c.X2; us[5] = ux;
            vs[0] = -uy; vs[1] = -c.Y2; vs[2] = -c.Y1; vs[3] = c.Y1; vs[4] = c.Y2; vs[5] = uy;
        }
        else
        {
            us[0] = -ux; us[1] = us[2] = us[3] = us[4] = us[5] = ux;
            vs[0] = -uy; vs[1] = vs[2] = vs[3] = vs[4] = vs[5] = uy;
        }
        // Every cell corner is transformed once, so neighbouring cells meet on the very same points.
        Span<Vector2> grid = stackalloc Vector2[36];
        for (var j = 0; j < 6; j++)
            for (var i = 0; i < 6; i++)
                grid[j * 6 + i] = Vector2.Transform(new Vector2(cx + us[i] / sx, cy + vs[j] / sy), m);
        var cells = new ShapeCells(grid, us, vs, rgba, halfW, halfH, shape, lineW, unrotated,
            new Vector2(centre.X, _height - centre.Y));
        if (cross != null && line <= 0)
        {
            // Unblended only where it pays for a run of its own: a large opaque inside.
            var solid = new RunKey(BatchProgram.Solid, 0, Opaque: color.A == 255 && crossArea >= _width * _height / 4f);
            Cells(solid, cells, 2, 2, 1, 3);
            Cells(solid, cells, 1, 1, 2, 2);
            Cells(solid, cells, 3, 3, 2, 2);
        }
        var edge = new RunKey(BatchProgram.Shape, 0);
        Cells(edge, cells, 0, 4, 0, 0);
        Cells(edge, cells, 0, 4, 4, 4);
        Cells(edge, cells, 0, 0, 1, 3);
        Cells(edge, cells, 4, 4, 1, 3);
        Cells(edge, cells, 1, 1, 1, 1);
        Cells(edge, cells, 3, 3, 1, 1);
        Cells(edge, cells, 1, 1, 3, 3);
        Cells(edge, cells, 3, 3, 3, 3);
    }

    /// <summary>Window pixels of plain colour below which a shape is not cut up.</summary>
    private const float MinCrossArea = 100_000;

    private readonly ref struct ShapeCells(Span<Vector2> grid, Span<float> us, Span<float> vs, uint rgba,
        float halfW, float halfH, float radius, float line, bool unrotated, Vector2 bufferCentre)
    {
        public readonly bool Unrotated = unrotated;
        /// <summary>The shape's centre in the window buffer's own pixels (rows counted from the bottom).</summary>
        public readonly Vector2 BufferCentre = bufferCentre;
        public readonly Span<Vector2> Grid = grid;
        public readonly Span<float> Us = us, Vs = vs;
        public readonly uint Rgba = rgba;
        public readonly float HalfW = halfW, HalfH = halfH, Radius = radius, Line = line;
    }

    /// <summary>
    /// The non-empty cells of columns i0..i1 and rows j0..j1 as one piece of a run: one quad when the shape is not
    /// rotated (the block's sides are then the very lines its neighbours' sides lie on, and the coverage is worked
    /// out from the offset, which runs evenly across the block), else a quad a cell so neighbours meet on shared points.
    /// </summary>
    private void Cells(in RunKey key, in ShapeCells s, int i0, int i1, int j0, int j1)
    {
        if (!(s.Us[i1 + 1] > s.Us[i0] && s.Vs[j1 + 1] > s.Vs[j0])) return;
        var g = s.Grid;
        var box = BoxOf(g[j0 * 6 + i0], g[j0 * 6 + i1 + 1], g[(j1 + 1) * 6 + i0], g[(j1 + 1) * 6 + i1 + 1]);
        if (OutsideClip(box)) return;
        if (s.Unrotated)
        {
            Cell(_batch.Reserve(key, 1, box, _width, _height), s, i0, i1 + 1, j0, j1 + 1);
            return;
        }
        var n = 0;
        for (var j = j0; j <= j1; j++)
            for (var i = i0; i <= i1; i++)
                if (s.Us[i + 1] > s.Us[i] && s.Vs[j + 1] > s.Vs[j]) n++;
        var dst = _batch.Reserve(key, n, box, _width, _height);
        var k = 0;
        for (var j = j0; j <= j1; j++)
            for (var i = i0; i <= i1; i++)
            {
                if (!(s.Us[i + 1] > s.Us[i] && s.Vs[j + 1] > s.Vs[j])) continue;
                Cell(dst[k..], s, i, i + 1, j, j + 1);
                k += 4;
            }
    }

    /// <summary>The quad from grid column a to b and row c to d.</summary>
    private static void Cell(Span<BatchVertex> dst, in ShapeCells s, int a, int b, int c, int d)
    {
        var g = s.Grid;
        dst[0] = ShapeVertex(s, g[c * 6 + a], s.Us[a], s.Vs[c]);
        dst[1] = ShapeVertex(s, g[d * 6 + a], s.Us[a], s.Vs[d]);
        dst[2] = ShapeVertex(s, g[d * 6 + b], s.Us[b], s.Vs[d]);
        dst[3] = ShapeVertex(s, g[c * 6 + b], s.Us[b], s.Vs[c]);
    }

    /// <summary>
    /// An unrotated shape's vertices all carry its centre, and the edge program measures each pixel from its own
    /// position: the same pixels whichever triangles draw it, so a shape cut into pieces under an opaque face (or
    /// drawn in a part of the window) is the very shape drawn whole. A rotated one carries its offset from the
    /// centre, to be interpolated, and says so by a negative half width.
    /// </summary>
    private static BatchVertex ShapeVertex(in ShapeCells s, Vector2 p, float u, float v) => new()
    {
        X = p.X, Y = p.Y,
        U = s.Unrotated ? s.BufferCentre.X : u, V = s.Unrotated ? s.BufferCentre.Y : v,
        Rgba = s.Rgba, HalfW = s.Unrotated ? s.HalfW : -s.HalfW, HalfH = s.HalfH, Radius = s.Radius, Line = s.Line,
    };

    /// <summary>Nothing of the box is inside the clip (the scissor would drop all of it).</summary>
    private bool OutsideClip(in Box b)
    {
        var c = _state.Clip;
        return b.X1 <= c.X || b.Y1 <= c.Y || b.X0 >= c.X + c.Width || b.Y0 >= c.Y + c.Height;
    }

    private static Box BoxOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => new(
        MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));

    public void DrawImage(string imagePath, RectF dest, PColor tint, bool grayscale)
    {
        if (Skip(tint) || !(dest.Width > 0 && dest.Height > 0)) return;
        if (_images.Get(imagePath, grayscale) is not { } tex) return;
        var m = _state.Transform;
        var (sx, sy) = AxisScales(m);
        var shownW = dest.Width * sx;
        var shownH = dest.Height * sy;
        // Mipmaps only pay when the picture is shown at well under its own size; near it they only blur and cost.
        var shrink = MathF.Max(tex.Width / MathF.Max(shownW, 1e-3f), tex.Height / MathF.Max(shownH, 1e-3f));
        var sampling = tex.Mipmaps > 1 && shrink > TrilinearShrink ? Sampling.Trilinear : Sampling.Bilinear;
        if (sampling == Sampling.Bilinear && TexelForPixel(m, dest, shownW, shownH, tex.Width, tex.Height)) sampling = Sampling.Nearest;
        var c = Premultiply(tint);
        // The opaque rows of a large picture are drawn without blending: the same pixels, without reading back the
        // ones beneath (a software rasteriser can then drop what lies under them altogether).
        if (tint.A == 255 && sampling is Sampling.Bilinear or Sampling.Nearest && shownW * shownH >= _width * _height / 8f
            && _images.OpaqueRows(imagePath) is { } rows)
        {
            // A texel row either side stays out of the opaque part: bilinear sampling reaches into its neighbours.
            var top = rows.First == 0 ? 0f : (rows.First + 1f) / tex.Height;
            var bottom = rows.Last == tex.Height - 1 ? 1f : (float)rows.Last / tex.Height;
            if (bottom > top)
            {
                var yTop = dest.Y + dest.Height * top;
                var yBottom = dest.Y + dest.Height * bottom;
                if (top > 0) Quad(new RunKey(BatchProgram.Textured, tex.Id, Sampling: sampling), m, dest.X, dest.Y, dest.Width, yTop - dest.Y, 0, 0, 1, top, c, snap: false);
                Quad(new RunKey(BatchProgram.Textured, tex.Id, Opaque: true, Sampling: sampling), m, dest.X, yTop, dest.Width, yBottom - yTop, 0, top, 1, bottom, c, snap: false);
                if (bottom < 1) Quad(new RunKey(BatchProgram.Textured, tex.Id, Sampling: sampling), m, dest.X, yBottom, dest.Width, dest.Bottom - yBottom, 0, bottom, 1, 1, c, snap: false);
                return;
            }
        }
        Quad(new RunKey(BatchProgram.Textured, tex.Id, Sampling: sampling), m, dest.X, dest.Y, dest.Width, dest.Height, 0, 0, 1, 1, c, snap: false);
    }

    /// <summary>
    /// Whether each pixel centre falls on a texel centre: the picture unrotated, unflipped, at its own size, its
    /// corner on a whole pixel. Bilinear sampling there reads one texel, so the nearest texel is the same pixel
    /// for less work (a full-screen background at the design size is a window of such pixels).
    /// </summary>
    internal static bool TexelForPixel(in Matrix3x2 m, RectF dest, float shownW, float shownH, int texW, int texH)
    {
        if (m.M12 != 0 || m.M21 != 0 || !(m.M11 > 0 && m.M22 > 0)) return false;
        const float tolerance = 1e-3f;
        if (MathF.Abs(shownW - texW) > tolerance || MathF.Abs(shownH - texH) > tolerance) return false;
        var corner = Vector2.Transform(new Vector2(dest.X, dest.Y), m);
        return MathF.Abs(corner.X - MathF.Round(corner.X)) <= tolerance && MathF.Abs(corner.Y - MathF.Round(corner.Y)) <= tolerance;
    }

    /// <summary>Shown smaller than this many texels to a pixel, a picture is sampled across its mipmaps.</summary>
    internal const float TrilinearShrink = 2f;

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
        // Every glyph goes through the two-tone program, a plain one with a clear outline (its grey and alpha are
        // the same coverage, so that is the plain picture), so plain and outlined text share runs.
        var key = new RunKey(BatchProgram.TwoTone, tex.Id);
        Quad(key, m, x + (g.OffsetX - border) * k, baselineY + (g.OffsetY - border) * k,
            (g.Width + 2 * border) * k, (g.Height + 2 * border) * k, u0, v0, u1, v1, Premultiply(color), snap: true,
            outline > 0 ? outlineColor : PColor.Transparent);
    }

    private void Quad(in RunKey key, in Matrix3x2 m, float x, float y, float w, float h,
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
        var box = BoxOf(tl, tr, br, bl);
        if (OutsideClip(box)) return;
        _nothingDrawn = false;
        var rgba = Pack(c);
        var dst = _batch.Reserve(key, 1, box, _width, _height);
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
        dst[3] = dst[0] with { X = tr.X, Y = tr.Y, U = u1, V = v0 };
    }

    public void Dispose()
    {
        _batch.Dispose();
        _glyphs.Dispose();
        _images.Dispose();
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
