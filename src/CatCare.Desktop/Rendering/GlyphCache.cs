using System.IO.MemoryMappedFiles;
using CatCare.Platform;
using CatCare.Platform.Text;
using Raylib_cs;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// Glyphs of the TTF fonts in assets/fonts, rasterised on first use at the size they show on screen and packed
/// into shared atlas pages. A new character costs one rasterisation and a small texture upload; nothing already
/// packed is rebuilt, so the atlas grows with the texts the game shows.
/// </summary>
internal sealed unsafe class GlyphCache : IDisposable
{
    public const int PageSize = 1024;
    private const int Padding = 2;
    /// <summary>Past this many pages the whole cache is dropped at the next frame start (many window sizes seen).</summary>
    private const int PageBudget = 24;
    private const int PreloadSizeLimit = 12;

    /// <summary>ASCII and the CJK punctuation every text uses, rasterised together when a size is first seen.</summary>
    internal static readonly int[] Preload = BuildPreload();

    private readonly string _fontsDir;
    private readonly ILog _log;
    private readonly Dictionary<string, Face?> _faces = new(StringComparer.Ordinal);
    private readonly List<Page> _pages = new();
    private bool _resetPending;

    public GlyphCache(string fontsDir, ILog log)
    {
        _fontsDir = fontsDir;
        _log = log;
    }

    public int PageCount => _pages.Count;
    public int RasterisedGlyphs { get; private set; }

    internal readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY)
    {
        public bool IsEmpty => Width == 0 || Height == 0;
    }

    private sealed class Page
    {
        public Texture2D Texture;
        public ShelfPacker Packer = new(PageSize, PageSize, Padding);
        /// <summary>The page's grey-alpha texels; new glyphs land here and go up as one band of rows per flush.</summary>
        public byte[] Pixels = new byte[PageSize * PageSize * 2];
        public int DirtyTop = int.MaxValue, DirtyBottom = -1;
    }

    internal sealed class Face
    {
        public required string Key;
        public required FontFile File;
        /// <summary>The same parsed face the layout measures with: one source of metrics for both.</summary>
        public required FontFace Metrics;
        public readonly Dictionary<long, Glyph> Glyphs = new();
        /// <summary>Outlines by (raster size, code point, width in quarter pixels).</summary>
        public readonly Dictionary<(int Size, int Codepoint, int Quarters), Glyph> Outlines = new();
        public readonly HashSet<int> Sizes = new();
        public int PreloadedSizes;
    }

    private static int[] BuildPreload()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        foreach (var ch in "，。！？、：；“”‘’（）《》【】…—·～「」￥") list.Add(ch);
        return list.ToArray();
    }

    public Face? GetFace(string fontKey)
    {
        if (_faces.TryGetValue(fontKey, out var face)) return face;
        face = null;
        var path = AssetLocator.Resolve(_fontsDir, fontKey + ".ttf");
        try
        {
            if (path == null || !File.Exists(path)) _log.Warning("font not found: " + fontKey);
            else
            {
                var metrics = SharedFace(fontKey) ?? FontFace.Load(path);
                var file = FontFile.Map(path, metrics);
                face = new Face { Key = fontKey, File = file, Metrics = metrics };
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Warning($"font {fontKey} unreadable: {ex.Message}");
        }
        _faces[fontKey] = face;
        return face;
    }

    /// <summary>The face the UI already loaded from this folder, so the files' tables are parsed once per process.</summary>
    private FontFace? SharedFace(string key)
    {
        try { return FontLibrary.Shared(_fontsDir).TryGet(key, out var face) ? face : null; }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Drops every atlas page when the budget was passed; only between frames, while no batch uses them.</summary>
    public void BeginFrame()
    {
        if (!_resetPending) return;
        _resetPending = false;
        foreach (var p in _pages) if (p.Texture.Id != 0) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
        foreach (var f in _faces.Values)
        {
            if (f == null) continue;
            f.Glyphs.Clear();
            f.Outlines.Clear();
            f.Sizes.Clear();
            f.PreloadedSizes = 0;
        }
    }

    /// <summary>
    /// Unmaps the font files' pages read so far (the system keeps them cached; the next new glyph reads its own
    /// back): a long session has touched most of both files, pages of glyphs long drawn and packed.
    /// </summary>
    public void ReleaseFontPages()
    {
        foreach (var f in _faces.Values) f?.File.ReleasePages();
    }

    /// <summary>The page's texture, made (with every texel packed so far) when it is first asked for; GL thread only.</summary>
    public Texture2D PageTexture(int page)
    {
        var p = _pages[page];
        if (p.Texture.Id == 0) MakeTexture(p);
        return p.Texture;
    }

    private static void MakeTexture(Page p)
    {
        uint id;
        fixed (byte* px = p.Pixels) id = Rlgl.LoadTexture(px, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
        p.Texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(p.Texture, TextureFilter.Bilinear);
        p.DirtyTop = int.MaxValue;
        p.DirtyBottom = -1;
    }

    public Glyph Get(Face face, int rasterSize, int codepoint)
    {
        var key = ((long)rasterSize << 32) | (uint)codepoint;
        if (face.Glyphs.TryGetValue(key, out var g)) return g;
        // The first sizes seen are the interface's resting text sizes; sizes passed through by a scale tween
        // only get the characters they show.
        if (face.Sizes.Add(rasterSize) && face.PreloadedSizes < PreloadSizeLimit)
        {
            face.PreloadedSizes++;
            Rasterise(face, rasterSize, Preload);
        }
        if (face.Glyphs.TryGetValue(key, out g)) return g;
        Rasterise(face, rasterSize, [codepoint]);
        return face.Glyphs.TryGetValue(key, out g) ? g : default;
    }

    /// <summary>
    /// The rasteriser measures a bitmap's offsetY from the line top, this many pixels above the baseline; the
    /// engine wants it from the baseline.
    /// </summary>
    private static int AscentPixels(Face face, int rasterSize) =>
        (int)(face.Metrics.Ascender * (rasterSize / (float)(face.Metrics.Ascender - face.Metrics.Descender)));

    private void Rasterise(Face face, int rasterSize, int[] codepoints)
    {
        var ascentPx = AscentPixels(face, rasterSize);
        GlyphInfo* infos;
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData((byte*)face.File.Data, face.File.Length, rasterSize, cps, codepoints.Length, FontType.Default);
        if (infos == null)
        {
            foreach (var cp in codepoints) face.Glyphs[((long)rasterSize << 32) | (uint)cp] = default;
            return;
        }
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                var img = info.Image;
                var key = ((long)rasterSize << 32) | (uint)codepoints[i];
                if (img.Data == null || img.Width <= 0 || img.Height <= 0 || IsBlank((byte*)img.Data, img.Width * img.Height))
                {
                    face.Glyphs[key] = default;
                    continue;
                }
                var (page, x, y) = Allocate(img.Width, img.Height);
                Upload(page, x, y, img.Width, img.Height, (byte*)img.Data);
                face.Glyphs[key] = new Glyph(page, x, y, img.Width, img.Height, info.OffsetX, info.OffsetY - ascentPx);
                RasterisedGlyphs++;
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    /// <summary>Widest outline baked, in atlas pixels; wider ones are drawn at this width.</summary>
    public const int MaxOutlineQuarters = 64;

    /// <summary>
    /// The glyph with an outline of quarters/4 atlas pixels, as one two-tone entry: grey carries the glyph, alpha
    /// the outline (each texel the strongest coverage within that distance, its edge smoothed over a pixel), so
    /// one quad draws both.
    /// </summary>
    public Glyph GetOutlined(Face face, int rasterSize, int codepoint, int quarters)
    {
        quarters = Math.Clamp(quarters, 1, MaxOutlineQuarters);
        var key = (rasterSize, codepoint, quarters);
        if (face.Outlines.TryGetValue(key, out var g)) return g;
        g = default;
        var ascentPx = AscentPixels(face, rasterSize);
        var cp = codepoint;
        var info = Raylib.LoadFontData((byte*)face.File.Data, face.File.Length, rasterSize, &cp, 1, FontType.Default);
        if (info != null)
        {
            try
            {
                var img = info[0].Image;
                if (img.Data != null && img.Width > 0 && img.Height > 0 && !IsBlank((byte*)img.Data, img.Width * img.Height))
                {
                    var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
                    var (grown, w, h, pad) = Dilate(src, img.Width, img.Height, quarters / 4f);
                    var (page, x, y) = Allocate(w, h);
                    UploadTwoTone(page, x, y, w, h, grown, src, img.Width, img.Height, pad);
                    g = new Glyph(page, x, y, w, h, info[0].OffsetX - pad, info[0].OffsetY - ascentPx - pad);
                    RasterisedGlyphs++;
                }
            }
            finally { Raylib.UnloadFontData(info, 1); }
        }
        face.Outlines[key] = g;
        return g;
    }

    /// <summary>Grey-scale dilation by a disc of the given radius with a one-pixel soft rim; returns the padded bitmap.</summary>
    internal static (byte[] Pixels, int Width, int Height, int Pad) Dilate(ReadOnlySpan<byte> src, int w, int h, float radius)
    {
        var pad = (int)MathF.Ceiling(radius + 0.5f);
        int ow = w + 2 * pad, oh = h + 2 * pad;
        var dst = new byte[ow * oh];
        // The disc's weights once: full inside the radius, fading over the last pixel.
        var span = 2 * pad + 1;
        var weights = new float[span * span];
        for (var dy = -pad; dy <= pad; dy++)
            for (var dx = -pad; dx <= pad; dx++)
                weights[(dy + pad) * span + dx + pad] = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
        for (var sy = 0; sy < h; sy++)
            for (var sx = 0; sx < w; sx++)
            {
                var c = src[sy * w + sx];
                if (c == 0) continue;
                // Scatter each covered texel over the disc around it, keeping the strongest value per texel.
                for (var dy = 0; dy < span; dy++)
                {
                    var row = (sy + dy) * ow + sx;
                    for (var dx = 0; dx < span; dx++)
                    {
                        var wgt = weights[dy * span + dx];
                        if (wgt <= 0f) continue;
                        var v = (byte)(c * wgt + 0.5f);
                        if (v > dst[row + dx]) dst[row + dx] = v;
                    }
                }
            }
        return (dst, ow, oh, pad);
    }

    private static bool IsBlank(byte* data, int count)
    {
        for (var i = 0; i < count; i++) if (data[i] != 0) return false;
        return true;
    }

    private (int Page, int X, int Y) Allocate(int w, int h)
    {
        for (var i = _pages.Count - 1; i >= 0 && i >= _pages.Count - 2; i--)
            if (_pages[i].Packer.Pack(w, h) is { } spot) return (i, spot.X, spot.Y);
        // Its texture is made when it is first drawn from: glyphs may be rasterised before the window opens.
        var page = new Page();
        _pages.Add(page);
        if (_pages.Count > PageBudget) _resetPending = true;
        var s = page.Packer.Pack(w, h) ?? throw new InvalidOperationException($"glyph {w}x{h} larger than an atlas page");
        return (_pages.Count - 1, s.X, s.Y);
    }

    private void Upload(int page, int x, int y, int w, int h, byte* coverage)
    {
        // Premultiplied white: grey and alpha both carry the coverage.
        var p = _pages[page];
        for (var row = 0; row < h; row++)
        {
            var dst = ((y + row) * PageSize + x) * 2;
            var src = coverage + row * w;
            for (var i = 0; i < w; i++)
            {
                p.Pixels[dst + 2 * i] = src[i];
                p.Pixels[dst + 2 * i + 1] = src[i];
            }
        }
        p.DirtyTop = Math.Min(p.DirtyTop, y);
        p.DirtyBottom = Math.Max(p.DirtyBottom, y + h);
    }

    /// <summary>The outline's coverage as alpha, the glyph's own (placed pad texels in) as grey.</summary>
    private void UploadTwoTone(int page, int x, int y, int w, int h, byte[] outline, ReadOnlySpan<byte> glyph, int gw, int gh, int pad)
    {
        var p = _pages[page];
        for (var row = 0; row < h; row++)
        {
            var dst = ((y + row) * PageSize + x) * 2;
            var gy = row - pad;
            for (var i = 0; i < w; i++)
            {
                var gx = i - pad;
                p.Pixels[dst + 2 * i] = gy >= 0 && gy < gh && gx >= 0 && gx < gw ? glyph[gy * gw + gx] : (byte)0;
                p.Pixels[dst + 2 * i + 1] = outline[row * w + i];
            }
        }
        p.DirtyTop = Math.Min(p.DirtyTop, y);
        p.DirtyBottom = Math.Max(p.DirtyBottom, y + h);
    }

    /// <summary>
    /// Sends the glyphs added since the last call to the GPU, one band of rows per page: a texture update per glyph
    /// cost more than rasterising it. Call before drawing anything that uses the pages.
    /// </summary>
    public void CommitUploads()
    {
        foreach (var p in _pages)
        {
            if (p.Texture.Id == 0) { MakeTexture(p); continue; }
            if (p.DirtyBottom < 0) continue;
            int top = p.DirtyTop, rows = p.DirtyBottom - p.DirtyTop;
            Raylib.UpdateTextureRec(p.Texture, new Rectangle(0, top, PageSize, rows),
                (ReadOnlySpan<byte>)p.Pixels.AsSpan(top * PageSize * 2, rows * PageSize * 2));
            p.DirtyTop = int.MaxValue;
            p.DirtyBottom = -1;
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages) if (p.Texture.Id != 0) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
        foreach (var f in _faces.Values)
            f?.File.Dispose();
        _faces.Clear();
    }

    /// <summary>
    /// A font file as the rasteriser reads it: mapped, not read, so only the pages of the glyphs drawn take memory,
    /// and those the system can drop and read again. A file whose metrics must be written in is mapped copy-on-write.
    /// </summary>
    internal sealed class FontFile : IDisposable
    {
        private readonly MemoryMappedFile _map;
        private readonly MemoryMappedViewAccessor _view;
        private bool _disposed;

        private readonly IntPtr _base;
        private readonly bool _copyOnWrite;

        private FontFile(MemoryMappedFile map, MemoryMappedViewAccessor view, IntPtr mapping, IntPtr data, int length, bool copyOnWrite)
        {
            _map = map;
            _view = view;
            _base = mapping;
            _copyOnWrite = copyOnWrite;
            Data = data;
            Length = length;
        }

        public IntPtr Data { get; }
        public int Length { get; }
        public ReadOnlySpan<byte> Bytes => new((void*)Data, Length);

        public static FontFile Map(string path, FontFace metrics)
        {
            var patch = metrics.RasteriserNeedsPatch;
            var access = patch ? MemoryMappedFileAccess.CopyOnWrite : MemoryMappedFileAccess.Read;
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            MemoryMappedFile? map = null;
            MemoryMappedViewAccessor? view = null;
            try
            {
                var length = checked((int)stream.Length);
                map = MemoryMappedFile.CreateFromFile(stream, null, 0, access, HandleInheritability.None, leaveOpen: false);
                view = map.CreateViewAccessor(0, length, access);
                byte* mapping = null;
                view.SafeMemoryMappedViewHandle.AcquirePointer(ref mapping);
                var p = mapping + view.PointerOffset;
                // Copy-on-write: the pages written go private to this process; the file stays as it is.
                if (patch) metrics.PatchForRasteriser(new Span<byte>(p, length));
                return new FontFile(map, view, (IntPtr)mapping, (IntPtr)p, length, patch);
            }
            catch
            {
                view?.Dispose();
                if (map != null) map.Dispose(); else stream.Dispose();
                throw;
            }
        }

        /// <summary>
        /// Gives the mapped pages back to the system's cache; a copy-on-write file keeps them, its written page
        /// being its own.
        /// </summary>
        public void ReleasePages()
        {
            if (_disposed || _copyOnWrite || !OperatingSystem.IsLinux()) return;
            try { madvise(_base, (nuint)(Length + (long)(Data - _base)), DontNeed); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        }

        private const int DontNeed = 4;
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = false)]
        private static extern int madvise(IntPtr address, nuint length, int advice);

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _map.Dispose();
        }
    }
}
