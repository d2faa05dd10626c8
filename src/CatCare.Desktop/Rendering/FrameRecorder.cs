using System.Numerics;
using CatCare.Platform;
using CatCare.Platform.Rendering;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// Takes a frame's drawing as a list of calls, and tells whether it is the very list the last frame drew, on the
/// same window size. The window then shows the last picture again instead of drawing it: the same calls on the
/// same renderer give the same pixels, so a still screen costs only its game frame. Anything that moves, every
/// caret blink, scroll or hover that shows, changes a call; <see cref="ChangedArea"/> then tells where the
/// changed calls drew, in this frame and the last, so only that part of the picture need be drawn again.
/// </summary>
public sealed class FrameRecorder : IRenderer
{
    private enum Op : byte
    {
        PushTransform, PopTransform, PushClip, PopClip,
        FillRect, FillRoundRect, FillEllipse, StrokeRect, StrokeRoundRect, StrokeEllipse,
        Image, Glyph, OutlinedGlyph,
    }

    private struct Call
    {
        public Op Op;
        public bool Flag;
        public int Code;
        public float A, B, C, D, E, F;
        public Color Color1, Color2;
        public string? Name;
        /// <summary>For a drawing call: the transforms pushed around it, and where it can colour pixels (the frame's own space, clipped).</summary>
        public Matrix3x2 World;
        public RectF Box;

        public readonly bool SameAs(in Call o) =>
            Op == o.Op && Flag == o.Flag && Code == o.Code && Color1 == o.Color1 && Color2 == o.Color2
            && Bits(A) == Bits(o.A) && Bits(B) == Bits(o.B) && Bits(C) == Bits(o.C)
            && Bits(D) == Bits(o.D) && Bits(E) == Bits(o.E) && Bits(F) == Bits(o.F)
            && string.Equals(Name, o.Name, StringComparison.Ordinal);

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    private Call[] _calls = new Call[1024];
    private Call[] _last = new Call[1024];
    private int _count, _lastCount = -1;
    private bool _differs;
    private readonly NullRenderer _clips = new();
    private (int W, int H) _size, _lastSize;

    /// <summary>Calls taken this frame.</summary>
    public int Count => _count;

    /// <summary>True when this frame's calls and window size are exactly the last frame's.</summary>
    public bool SameAsLast => !_differs && _count == _lastCount && _size == _lastSize;

    /// <summary>Starts a frame on a window of the given size in pixels; the finished frame becomes "the last".</summary>
    public void BeginFrame(int windowWidth, int windowHeight)
    {
        (_calls, _last) = (_last, _calls);
        _lastCount = _count;
        _lastSize = _size;
        _count = 0;
        _differs = false;
        _clips.Reset();
        _size = (windowWidth, windowHeight);
    }

    /// <summary>Draws the frame's calls, in order, on the real renderer.</summary>
    public void Replay(IRenderer r)
    {
        for (var i = 0; i < _count; i++)
        {
            ref readonly var c = ref _calls[i];
            switch (c.Op)
            {
                case Op.PushTransform: r.PushTransform(new Matrix3x2(c.A, c.B, c.C, c.D, c.E, c.F)); break;
                case Op.PopTransform: r.PopTransform(); break;
                case Op.PushClip: r.PushClip(new RectF(c.A, c.B, c.C, c.D)); break;
                case Op.PopClip: r.PopClip(); break;
                case Op.FillRect: r.FillRect(new RectF(c.A, c.B, c.C, c.D), c.Color1); break;
                case Op.FillRoundRect: r.FillRoundRect(new RectF(c.A, c.B, c.C, c.D), c.E, c.Color1); break;
                case Op.FillEllipse: r.FillEllipse(new RectF(c.A, c.B, c.C, c.D), c.Color1); break;
                case Op.StrokeRect: r.StrokeRect(new RectF(c.A, c.B, c.C, c.D), c.F, c.Color1); break;
                case Op.StrokeRoundRect: r.StrokeRoundRect(new RectF(c.A, c.B, c.C, c.D), c.E, c.F, c.Color1); break;
                case Op.StrokeEllipse: r.StrokeEllipse(new RectF(c.A, c.B, c.C, c.D), c.F, c.Color1); break;
                case Op.Image: r.DrawImage(c.Name!, new RectF(c.A, c.B, c.C, c.D), c.Color1, c.Flag); break;
                case Op.Glyph: r.DrawGlyph(c.Name!, c.Code, c.A, c.B, c.C, c.Color1); break;
                case Op.OutlinedGlyph: r.DrawOutlinedGlyph(c.Name!, c.Code, c.A, c.B, c.C, c.Color1, c.D, c.Color2); break;
            }
        }
    }

    private void Add(in Call call)
    {
        if (_count == _calls.Length) Array.Resize(ref _calls, _count * 2);
        if (!_differs && (_count >= _lastCount || !_last[_count].SameAs(call))) _differs = true;
        _calls[_count++] = call;
    }

    /// <summary>A drawing call, with where it draws: local bounds (already grown by whatever spills past them) under the pushed transforms and clips.</summary>
    private void Add(Call call, RectF local)
    {
        call.World = _clips.Transform;
        var box = VisibleArea.Bounds(local, call.World);
        call.Box = _clips.Clip is { } clip ? VisibleArea.Intersect(box, clip) : box;
        Add(call);
    }

    private void Shape(Op op, RectF r, float radius, float line, Color color) =>
        Add(new Call { Op = op, A = r.X, B = r.Y, C = r.Width, D = r.Height, E = radius, F = line, Color1 = color }, r);

    /// <summary>
    /// Where the calls that differ from the last frame's drew, in either frame, in the frame's own space; empty
    /// when no call's pixels changed, null when the whole frame must be drawn (the first, or another window size).
    /// A pixel outside it is coloured by the very same calls, in the same order, as in the last frame: calls
    /// equal from the start and from the end are left out, and between them calls are compared one to one where
    /// both frames have as many. The box of each call is a bound, so the area may be larger than what changed.
    /// </summary>
    public RectF? ChangedArea()
    {
        if (_lastCount < 0 || _size != _lastSize) return null;
        int start = 0, n = Math.Min(_count, _lastCount);
        while (start < n && Same(_calls[start], _last[start])) start++;
        int endNew = _count, endOld = _lastCount;
        while (endNew > start && endOld > start && Same(_calls[endNew - 1], _last[endOld - 1])) { endNew--; endOld--; }
        var area = new Area();
        if (endNew - start == endOld - start)
        {
            for (var i = start; i < endNew; i++)
                if (!Same(_calls[i], _last[i])) { area.Add(_calls[i]); area.Add(_last[i]); }
        }
        else
        {
            for (var i = start; i < endNew; i++) area.Add(_calls[i]);
            for (var i = start; i < endOld; i++) area.Add(_last[i]);
        }
        return area.Bounds;
    }

    private static bool Same(in Call a, in Call b) => a.SameAs(b) && a.World == b.World && a.Box == b.Box;

    private struct Area
    {
        private Box? _box;

        public void Add(in Call c)
        {
            if (c.Op < Op.FillRect || !(c.Box.Width > 0 && c.Box.Height > 0)) return;
            var b = new Box(c.Box.X, c.Box.Y, c.Box.Right, c.Box.Bottom);
            _box = _box is { } u ? u.Union(b) : b;
        }

        public readonly RectF Bounds => _box is { } u ? new RectF(u.X0, u.Y0, u.X1 - u.X0, u.Y1 - u.Y0) : default;
    }

    public void PushTransform(in Matrix3x2 m)
    {
        _clips.PushTransform(m);
        Add(new Call { Op = Op.PushTransform, A = m.M11, B = m.M12, C = m.M21, D = m.M22, E = m.M31, F = m.M32 });
    }

    public void PopTransform()
    {
        _clips.PopTransform();
        Add(new Call { Op = Op.PopTransform });
    }

    public void PushClip(RectF r)
    {
        _clips.PushClip(r);
        Add(new Call { Op = Op.PushClip, A = r.X, B = r.Y, C = r.Width, D = r.Height });
    }

    public void PopClip()
    {
        _clips.PopClip();
        Add(new Call { Op = Op.PopClip });
    }

    /// <summary>What the pushed clips leave visible, so a long text hands over only its visible lines.</summary>
    public RectF? VisibleLocalBounds => _clips.VisibleLocalBounds;
    public void FillRect(RectF rect, Color color) => Shape(Op.FillRect, rect, 0, 0, color);
    public void FillRoundRect(RectF rect, float radius, Color color) => Shape(Op.FillRoundRect, rect, radius, 0, color);
    public void FillEllipse(RectF rect, Color color) => Shape(Op.FillEllipse, rect, 0, 0, color);
    public void StrokeRect(RectF rect, float lineWidth, Color color) => Shape(Op.StrokeRect, rect, 0, lineWidth, color);
    public void StrokeRoundRect(RectF rect, float radius, float lineWidth, Color color) => Shape(Op.StrokeRoundRect, rect, radius, lineWidth, color);
    public void StrokeEllipse(RectF rect, float lineWidth, Color color) => Shape(Op.StrokeEllipse, rect, 0, lineWidth, color);

    public void DrawImage(string imagePath, RectF dest, Color tint, bool grayscale) =>
        Add(new Call { Op = Op.Image, Name = imagePath, A = dest.X, B = dest.Y, C = dest.Width, D = dest.Height, Color1 = tint, Flag = grayscale }, dest);

    public void DrawGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color) =>
        Add(new Call { Op = Op.Glyph, Name = fontKey, Code = codepoint, A = x, B = baselineY, C = size, Color1 = color }, GlyphBounds(x, baselineY, size, 0));

    public void DrawOutlinedGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color, float outlineWidth, Color outlineColor) =>
        Add(new Call { Op = Op.OutlinedGlyph, Name = fontKey, Code = codepoint, A = x, B = baselineY, C = size, D = outlineWidth, Color1 = color, Color2 = outlineColor },
            GlyphBounds(x, baselineY, size, outlineWidth));

    /// <summary>
    /// Room enough for any glyph of the faces at that size, with its outline: they reach at most about an em
    /// above the baseline, a third below it, and an em and a bit to the right of the pen.
    /// </summary>
    private static RectF GlyphBounds(float x, float baselineY, float size, float outline)
    {
        var m = MathF.Abs(size) * 0.5f + MathF.Max(outline, 0f);
        return new RectF(x - m, baselineY - MathF.Abs(size) * 1.25f - m, MathF.Abs(size) * 1.5f + 2 * m, MathF.Abs(size) * 1.75f + 2 * m);
    }
}
