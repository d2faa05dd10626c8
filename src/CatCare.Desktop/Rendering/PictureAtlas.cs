using System.Runtime.InteropServices;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// Small pictures share pages, so a row of icons is one draw rather than one per picture. A page is a grid of
/// equal slots; each slot holds one picture with a border of its own edge texels repeated, at every mipmap level
/// up to <see cref="Levels"/>, so sampling there, bilinear or trilinear, reads exactly what a picture of its own
/// with clamped edges would. Slots are freed one by one; an empty page is deleted.
/// </summary>
internal sealed unsafe class PictureAtlas : IDisposable
{
    /// <summary>Mipmap levels kept (0 to 4): a slot's border is still a whole texel at the last one.</summary>
    public const int Levels = 5;
    /// <summary>Repeated edge texels around a picture at level 0 (one texel at the last level).</summary>
    public const int Border = 1 << (Levels - 1);
    /// <summary>Beyond this shrink a draw would read levels the page does not keep; such a draw takes a picture of its own.</summary>
    public const float MaxShrink = 12f;
    private readonly int _maxSide, _slot;
    private readonly int[] _slotsPerSide;
    private readonly List<Page> _pages = new();
    private readonly Gl? _gl = Gl.Shared;

    /// <summary>
    /// Pages of so many slots a side (the first page the first count, and so on; the last count from then on), each
    /// slot for a picture of up to <paramref name="maxSide"/> texels a side.
    /// </summary>
    public PictureAtlas(int maxSide, params int[] slotsPerSide)
    {
        _maxSide = maxSide;
        _slot = maxSide + 2 * Border;
        _slotsPerSide = slotsPerSide;
    }

    private sealed class Page
    {
        public uint Texture;
        public int SlotsPerSide, Side;
        public required bool[] Used;
        public int UsedCount;
    }

    public readonly record struct Place(uint Texture, float U0, float V0, float U1, float V1, int PageIndex, int SlotIndex);

    public int PageCount => _pages.Count(p => p != null);

    /// <summary>Whether a picture of this size can share a page: every kept level must halve it exactly.</summary>
    public bool Fits(int width, int height, int mipmaps) =>
        _gl != null && mipmaps >= Levels && width <= _maxSide && height <= _maxSide
        && width % Border == 0 && height % Border == 0;

    /// <summary>
    /// Puts a picture in a free slot. <paramref name="levels"/> points at its premultiplied RGBA pixels, level after
    /// level as raylib lays mipmaps out. Null when the driver refused.
    /// </summary>
    public Place? Add(byte* levels, int width, int height)
    {
        if (_gl is not { } gl) return null;
        var (pageIndex, slotIndex) = FreeSlot();
        var page = _pages[pageIndex];
        if (page.Texture == 0)
        {
            page.Texture = gl.CreatePage(page.Side, Levels);
            if (page.Texture == 0) { _pages[pageIndex] = null!; return null; }
        }
        var sx = slotIndex % page.SlotsPerSide * _slot;
        var sy = slotIndex / page.SlotsPerSide * _slot;
        var src = levels;
        // Off the managed heap: a slot is up to a megabyte, garbage the collector would keep the process grown by.
        var dst = (byte*)NativeMemory.Alloc((nuint)(_slot * _slot * 4));
        try
        {
            for (int level = 0, w = width, h = height; level < Levels; level++, src += w * h * 4, w /= 2, h /= 2)
            {
                var b = Border >> level;
                int sw = w + 2 * b, sh = h + 2 * b;
                WithBorder(src, w, h, b, dst);
                gl.Upload(page.Texture, level, sx >> level, sy >> level, sw, sh, dst);
            }
        }
        finally
        {
            NativeMemory.Free(dst);
        }
        page.Used[slotIndex] = true;
        page.UsedCount++;
        float px = sx + Border, py = sy + Border;
        return new Place(page.Texture, px / page.Side, py / page.Side, (px + width) / page.Side, (py + height) / page.Side, pageIndex, slotIndex);
    }

    /// <summary>
    /// Writes a w x h picture into a (w + 2 border) x (h + 2 border) block with its edge texels repeated outwards, which is
    /// what clamped sampling would read beyond the picture.
    /// </summary>
    internal static void WithBorder(byte* src, int w, int h, int border, byte* dst)
    {
        var sw = w + 2 * border;
        for (var y = 0; y < h + 2 * border; y++)
        {
            var from = src + Math.Clamp(y - border, 0, h - 1) * w * 4;
            var row = (uint*)(dst + y * sw * 4);
            var left = *(uint*)from;
            var right = *(uint*)(from + (w - 1) * 4);
            for (var x = 0; x < border; x++) { row[x] = left; row[border + w + x] = right; }
            Buffer.MemoryCopy(from, row + border, w * 4, w * 4);
        }
    }

    private (int Page, int Slot) FreeSlot()
    {
        for (var p = 0; p < _pages.Count; p++)
        {
            var page = _pages[p];
            if (page == null) continue;
            for (var s = 0; s < page.Used.Length; s++)
                if (!page.Used[s]) return (p, s);
        }
        for (var p = 0; p < _pages.Count; p++)
            if (_pages[p] == null) { _pages[p] = NewPage(p); return (p, 0); }
        _pages.Add(NewPage(_pages.Count));
        return (_pages.Count - 1, 0);
    }

    /// <summary>The first pages are smaller, so a screen of a few pictures does not hold a whole page.</summary>
    private Page NewPage(int index)
    {
        var n = _slotsPerSide[Math.Min(index, _slotsPerSide.Length - 1)];
        return new Page { SlotsPerSide = n, Side = n * _slot, Used = new bool[n * n] };
    }

    /// <summary>Frees a picture's slot; the page goes when its last picture does.</summary>
    public void Remove(in Place place)
    {
        var page = _pages[place.PageIndex];
        if (page == null || !page.Used[place.SlotIndex]) return;
        page.Used[place.SlotIndex] = false;
        if (--page.UsedCount > 0) return;
        _gl?.Delete(page.Texture);
        _pages[place.PageIndex] = null!;
    }

    public void Dispose()
    {
        foreach (var p in _pages)
            if (p != null && p.Texture != 0) _gl?.Delete(p.Texture);
        _pages.Clear();
    }

    /// <summary>
    /// The few OpenGL 1.x calls raylib does not offer: a texture of chosen mipmap levels, and writing a rectangle
    /// into one of them. They act on the window's current context.
    /// </summary>
    private sealed class Gl
    {
        private const int Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;
        private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
        private const int Linear = 0x2601, ClampToEdge = 0x812F, BaseLevel = 0x813C, MaxLevel = 0x813D, Rgba8 = 0x8058;

        private delegate* unmanaged<int, int*, void> _genTextures;
        private delegate* unmanaged<int, uint*, void> _deleteTextures;
        private delegate* unmanaged<int, uint, void> _bindTexture;
        private delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
        private delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texSubImage2D;
        private delegate* unmanaged<int, int, int, void> _texParameteri;

        public static readonly Gl? Shared = Load();

        private static Gl? Load()
        {
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so"];
            foreach (var name in names)
            {
                if (!NativeLibrary.TryLoad(name, out var lib)) continue;
                try
                {
                    return new Gl
                    {
                        _genTextures = (delegate* unmanaged<int, int*, void>)NativeLibrary.GetExport(lib, "glGenTextures"),
                        _deleteTextures = (delegate* unmanaged<int, uint*, void>)NativeLibrary.GetExport(lib, "glDeleteTextures"),
                        _bindTexture = (delegate* unmanaged<int, uint, void>)NativeLibrary.GetExport(lib, "glBindTexture"),
                        _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)NativeLibrary.GetExport(lib, "glTexImage2D"),
                        _texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)NativeLibrary.GetExport(lib, "glTexSubImage2D"),
                        _texParameteri = (delegate* unmanaged<int, int, int, void>)NativeLibrary.GetExport(lib, "glTexParameteri"),
                    };
                }
                catch (EntryPointNotFoundException) { }
            }
            return null;
        }

        public uint CreatePage(int side, int levels)
        {
            int id;
            _genTextures(1, &id);
            if (id == 0) return 0;
            _bindTexture(Texture2D, (uint)id);
            for (var level = 0; level < levels; level++)
                _texImage2D(Texture2D, level, Rgba8, side >> level, side >> level, 0, Rgba, UnsignedByte, null);
            _texParameteri(Texture2D, BaseLevel, 0);
            _texParameteri(Texture2D, MaxLevel, levels - 1);
            _texParameteri(Texture2D, MinFilter, Linear);
            _texParameteri(Texture2D, MagFilter, Linear);
            _texParameteri(Texture2D, WrapS, ClampToEdge);
            _texParameteri(Texture2D, WrapT, ClampToEdge);
            _bindTexture(Texture2D, 0);
            return (uint)id;
        }

        public void Upload(uint texture, int level, int x, int y, int w, int h, byte* pixels)
        {
            _bindTexture(Texture2D, texture);
            _texSubImage2D(Texture2D, level, x, y, w, h, Rgba, UnsignedByte, pixels);
            _bindTexture(Texture2D, 0);
        }

        public void Delete(uint texture) => _deleteTextures(1, &texture);
    }
}
