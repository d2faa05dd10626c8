using System.Numerics;
using CatCare.Platform;
using Raylib_cs;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// A copy of the window's picture, so a frame where only a little changed can draw just that part again: the
/// last picture is copied back into the window's buffer (what a buffer holds after a swap is not ours to keep),
/// the part is drawn over it as a whole frame would draw it there, and the part is copied in to keep. Each
/// pixel is drawn by the same calls, on the same buffer, as in a whole frame, so the picture is the same to the
/// bit; copies change no pixel.
/// </summary>
internal sealed class KeptPicture : IDisposable
{
    /// <summary>Past this share of the view a frame is drawn whole: the part would cost nearly as much.</summary>
    public const float MaxPartShare = 0.4f;

    private uint _fbo, _texture;
    private bool _whole;
    /// <summary>The frame being drawn changed over most of the view.</summary>
    private bool _moving;
    private (int W, int H) _size;

    /// <summary>False once the driver could not keep a picture: frames are then drawn whole.</summary>
    public bool Usable { get; private set; } = true;

    /// <summary>Frames drawn in part, for the window's closing report.</summary>
    public long PartFrames { get; private set; }

    /// <summary>
    /// The window pixels to draw again for a frame whose changed calls cover <paramref name="changed"/> (the
    /// frame's design space, see <see cref="FrameRecorder.ChangedArea"/>): empty when no pixel changed, null
    /// when the frame must be drawn whole (nothing kept at this size, or the part is most of the view). The part
    /// is grown by two pixels and to whole pixels: shapes soften a pixel and a half past their edge, text lands on
    /// whole pixels, a clip is rounded to them.
    /// </summary>
    public PixelRect? Part(RectF? changed, Letterbox box)
    {
        _moving = false;
        if (changed is not { } c || !Usable) return null;
        if (!(c.Width > 0 && c.Height > 0)) return _whole ? new PixelRect(0, 0, 0, 0) : null;
        var m = box.Matrix;
        var a = Vector2.Transform(new Vector2(c.X, c.Y), m);
        var b = Vector2.Transform(new Vector2(c.Right, c.Bottom), m);
        const float grow = 2f;
        var x0 = (int)MathF.Floor(Math.Clamp(MathF.Min(a.X, b.X) - grow, -1f, box.WindowWidth + 1f));
        var y0 = (int)MathF.Floor(Math.Clamp(MathF.Min(a.Y, b.Y) - grow, -1f, box.WindowHeight + 1f));
        var x1 = (int)MathF.Ceiling(Math.Clamp(MathF.Max(a.X, b.X) + grow, -1f, box.WindowWidth + 1f));
        var y1 = (int)MathF.Ceiling(Math.Clamp(MathF.Max(a.Y, b.Y) + grow, -1f, box.WindowHeight + 1f));
        var (vx, vy, vw, vh) = box.ViewPixels;
        var part = new PixelRect(x0, y0, x1 - x0, y1 - y0).Intersect(new PixelRect(vx, vy, vw, vh));
        // While most of the screen moves, keeping each picture costs a copy that no frame uses.
        _moving = (float)part.Width * part.Height > MaxPartShare * vw * vh;
        return _moving || !_whole || _size != (box.WindowWidth, box.WindowHeight) ? null : part;
    }

    /// <summary>Before a part is drawn: the window's buffer gets the last picture back.</summary>
    public void Restore()
    {
        PartFrames++;
        Copy(_fbo, 0, new PixelRect(0, 0, _size.W, _size.H));
    }

    /// <summary>After a frame is drawn (before the swap): the part drawn, or the whole picture, is kept.</summary>
    public void Keep(int width, int height, PixelRect? part)
    {
        if (!Usable) return;
        if (_moving && part == null)
        {
            // The next frame most likely moves as much: it is drawn whole, and the first one that changes
            // little is kept again.
            _moving = false;
            _whole = false;
            return;
        }
        if (_fbo == 0 || _size != (width, height))
        {
            Unload();
            if (!Load(width, height)) return;
            part = null;
        }
        Copy(0, _fbo, part ?? new PixelRect(0, 0, width, height));
        _whole = true;
    }

    private void Copy(uint from, uint to, PixelRect r)
    {
        // Whatever raylib has queued goes first; a copy is clipped by the scissor, so none may be on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // Buffers count rows from the bottom.
        var y = _size.H - r.Y - r.Height;
        try { GlLibrary.BlitFramebuffer(r.X, y, r.X + r.Width, y + r.Height, r.X, y, r.X + r.Width, y + r.Height, GlLibrary.ColorBufferBit, Nearest); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Usable = false; _whole = false; }
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private unsafe bool Load(int width, int height)
    {
        _size = (width, height);
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) { Usable = false; return false; }
        _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(_fbo, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(_fbo)) return true;
        Unload();
        Usable = false;
        return false;
    }

    private void Unload()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        _texture = _fbo = 0;
        _whole = false;
    }

    public void Dispose() => Unload();

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Nearest = 0x2600;
}
