using CatCare.Platform;
using Raylib_cs;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// Images from the assets folder, loaded on first use and kept while their scene lasts: after a scene change the
/// pictures the new scene's first frame did not draw are released (see <see cref="ReleaseUndrawn"/>). Pixels are
/// premultiplied by alpha so that filtering and mipmaps never pull dark fringes in from transparent pixels; a
/// grey copy is made on demand.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly string _assetsDir;
    private readonly ILog _log;
    private readonly Dictionary<(string Path, bool Gray), Entry> _textures = new();
    private readonly Dictionary<string, (int First, int Last)?> _opaqueRows = new();
    private long _frame;
    /// <summary>Pictures decoded ahead, before the window could take them (see <see cref="Prefetch"/>).</summary>
    private readonly Dictionary<(string Path, bool Gray), Image?> _decoded = new();

    private sealed class Entry
    {
        public Texture2D? Texture;
        public long LastDrawn;
    }

    public TextureCache(string assetsDir, ILog log)
    {
        _assetsDir = assetsDir;
        _log = log;
    }

    public int Count => _textures.Count;

    /// <summary>Counts frames, so a picture knows when it was last drawn.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>The longest band of texel rows without a single transparent texel, once the picture has been loaded.</summary>
    public (int First, int Last)? OpaqueRows(string path) => _opaqueRows.GetValueOrDefault(path);

    public Texture2D? Get(string path, bool grayscale)
    {
        if (!_textures.TryGetValue((path, grayscale), out var entry))
        {
            entry = new Entry { Texture = Load(path, grayscale) };
            _textures[(path, grayscale)] = entry;
        }
        entry.LastDrawn = _frame;
        return entry.Texture;
    }

    /// <summary>Decodes a picture the first frame will draw, while the window is still opening (no GL here).</summary>
    public void Prefetch(string path, bool grayscale)
    {
        if (!_textures.ContainsKey((path, grayscale)) && !_decoded.ContainsKey((path, grayscale)))
            _decoded[(path, grayscale)] = Decode(path, grayscale);
    }

    /// <summary>Releases every picture not drawn in the current frame (a missing file is forgotten too, so it is looked for again); returns how many.</summary>
    public int ReleaseUndrawn()
    {
        var gone = new List<(string, bool)>();
        foreach (var (key, entry) in _textures)
        {
            if (entry.LastDrawn == _frame) continue;
            if (entry.Texture is { } tex) Raylib.UnloadTexture(tex);
            gone.Add(key);
        }
        foreach (var key in gone) _textures.Remove(key);
        if (gone.Count > 0) ReturnFreedMemory();
        return gone.Count;
    }

    /// <summary>
    /// A scene left is the moment to hand back what it held. A picture's pixels went through the C heap (decoding,
    /// mipmaps, the driver's copy); freed, they stay with the process unless the allocator is asked to return the
    /// free pages. The managed heap keeps a young generation sized to the processor's cache (tens of MiB here)
    /// filled between its rare collections; one compacting collection gives those pages back too (about 2 ms).
    /// </summary>
    private static void ReturnFreedMemory()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { } // not glibc
    }

    [System.Runtime.InteropServices.DllImport("libc")] private static extern int malloc_trim(nuint pad);

    /// <summary>The picture's pixels, ready to go up (premultiplied, with mipmaps); no GL, so any thread may decode.</summary>
    private Image? Decode(string path, bool grayscale)
    {
        var full = AssetLocator.Resolve(_assetsDir, path);
        if (full == null || !File.Exists(full))
        {
            if (!grayscale || !_textures.ContainsKey((path, false))) _log.Warning("image not found: " + path);
            return null;
        }
        var image = Raylib.LoadImage(full);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            _log.Warning("image unreadable: " + path);
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var px = (byte*)image.Data;
        var count = image.Width * image.Height;
        _opaqueRows[path] = FindOpaqueRows(px, image.Width, image.Height);
        if (grayscale)
        {
            for (var i = 0; i < count; i++)
            {
                var p = px + i * 4;
                // Same weights as the engine's Color.Grayed.
                var l = (byte)Math.Clamp((int)(p[0] * 0.299f + p[1] * 0.587f + p[2] * 0.114f), 0, 255);
                p[0] = p[1] = p[2] = l;
            }
        }
        // Mipmaps made here rather than by the GPU: the driver's first mipmap generation costs a compile, under
        // software GL most of a tenth of a second at start. They are filtered from straight alpha (the resizer
        // weights by alpha itself); every level is premultiplied after.
        Raylib.ImageMipmaps(ref image);
        px = (byte*)image.Data;
        count = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            count += w * h;
        for (var i = 0; i < count; i++)
        {
            var p = px + i * 4;
            var a = p[3];
            if (a == 255) continue;
            p[0] = (byte)((p[0] * a + 127) / 255);
            p[1] = (byte)((p[1] * a + 127) / 255);
            p[2] = (byte)((p[2] * a + 127) / 255);
        }
        return image;
    }

    private Texture2D? Load(string path, bool grayscale)
    {
        var decoded = _decoded.Remove((path, grayscale), out var early) ? early : Decode(path, grayscale);
        if (decoded is not { } image) return null;
        try
        {
            var tex = Raylib.LoadTextureFromImage(image);
            if (tex.Id == 0) { _log.Warning("image could not be uploaded: " + path); return null; }
            Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (int First, int Last)? FindOpaqueRows(byte* px, int width, int height)
    {
        (int First, int Last)? best = null;
        var start = -1;
        for (var y = 0; y <= height; y++)
        {
            var opaque = y < height;
            for (var x = 0; opaque && x < width; x++)
                if (px[(y * width + x) * 4 + 3] != 255) opaque = false;
            if (opaque) { if (start < 0) start = y; continue; }
            if (start >= 0 && (best == null || y - 1 - start > best.Value.Last - best.Value.First)) best = (start, y - 1);
            start = -1;
        }
        return best;
    }

    public void Dispose()
    {
        foreach (var d in _decoded.Values)
            if (d is { } image) Raylib.UnloadImage(image);
        _decoded.Clear();
        foreach (var e in _textures.Values)
            if (e.Texture is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
