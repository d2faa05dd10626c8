using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace CatCare.Platform.Text;

/// <summary>
/// The metrics of one TrueType/OpenType font file: character map, advances and vertical metrics.
/// Parsed once on load and immutable afterwards, so any thread may read it.
/// Only the few tables we need are read from disk, not the whole (10 MB) file.
/// </summary>
public sealed class FontFace
{
    private readonly ushort[] _bmp;                       // glyph id per BMP code point, 0 = none
    private readonly Dictionary<int, ushort> _astral;     // glyph ids above U+FFFF
    private readonly ushort[] _advances;                  // advance width per glyph, font units

    /// <summary>File name without extension, e.g. "NotoSansSC-Regular"; the renderer finds the file by it.</summary>
    public string Key { get; }
    /// <summary>Family name from the name table (typographic family when present), e.g. "Noto Sans SC".</summary>
    public string FamilyName { get; }
    /// <summary>Weight class, 400 regular, 700 bold.</summary>
    public int Weight { get; }
    public bool IsBold => Weight >= 600;
    public int UnitsPerEm { get; }
    /// <summary>Vertical metrics in font units (hhea; OS/2 only when hhea has none). Descender is negative.</summary>
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount => _advances.Length;

    /// <summary>
    /// Ascender minus descender per em. Rasterisers size glyphs by that height rather than by the em, so an em size
    /// in pixels times this is the size to rasterise at.
    /// </summary>
    public float RasterSizePerEm => (Ascender - Descender) / (float)UnitsPerEm;

    // Where the hhea ascender sits in the file, and whether the file left it and the descender empty.
    private long _hheaAt;
    private bool _hheaEmpty;

    private FontFace(string key, string family, int weight, int unitsPerEm, int ascender, int descender, int lineGap,
        ushort[] bmp, Dictionary<int, ushort> astral, ushort[] advances)
    {
        Key = key;
        FamilyName = family;
        Weight = weight;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _bmp = bmp;
        _astral = astral;
        _advances = advances;
    }

    /// <summary>Glyph id of a code point, 0 when the font has no glyph for it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 0x10000) return _bmp[codepoint];
        return _astral.TryGetValue(codepoint, out var g) ? g : 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Horizontal advance at a pixel size (size = em height). A missing glyph gives glyph 0's advance.</summary>
    public float Advance(int codepoint, float pixelSize) => _advances[GlyphIndex(codepoint)] * pixelSize / UnitsPerEm;

    public float AscentPx(float size) => Ascender * size / UnitsPerEm;
    /// <summary>Positive distance below the baseline.</summary>
    public float DescentPx(float size) => -Descender * size / UnitsPerEm;
    public float LineHeightPx(float size) => (Ascender - Descender + LineGap) * size / UnitsPerEm;

    public override string ToString() => Key;

    /// <summary>Whether <see cref="PatchForRasteriser"/> changes the file: a rasteriser reading it unchanged may map it as it is.</summary>
    public bool RasteriserNeedsPatch => _hheaEmpty;

    /// <summary>
    /// Readies a copy of the face's file for a rasteriser that sizes and places glyphs by hhea's ascender and
    /// descender: a file that leaves those empty gets the metrics this face lays out with written in, so what is
    /// drawn and what was measured agree.
    /// </summary>
    public void PatchForRasteriser(Span<byte> file)
    {
        if (!_hheaEmpty || _hheaAt + 4 > file.Length) return;
        BinaryPrimitives.WriteInt16BigEndian(file.Slice((int)_hheaAt, 2), (short)Ascender);
        BinaryPrimitives.WriteInt16BigEndian(file.Slice((int)_hheaAt + 2, 2), (short)Descender);
    }

    /// <summary>Reads a .ttf/.otf (or the first face of a .ttc). Throws <see cref="InvalidDataException"/> for a file that is not a usable font.</summary>
    public static FontFace Load(string path)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.RandomAccess);
        try
        {
            return Parse(new FileSource(file), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"{path}: malformed font ({e.Message})", e);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    private sealed class FileSource(SafeFileHandle file)
    {
        public readonly long Length = RandomAccess.GetLength(file);

        public byte[] Read(long offset, long length)
        {
            if (offset < 0 || length < 0 || offset + length > Length || length > int.MaxValue)
                throw new InvalidDataException("a table lies outside the file");
            var buf = new byte[length];
            int done = 0;
            while (done < buf.Length)
            {
                int n = RandomAccess.Read(file, buf.AsSpan(done), offset + done);
                if (n <= 0) throw new InvalidDataException("file ended early");
                done += n;
            }
            return buf;
        }
    }

    private static FontFace Parse(FileSource src, string key)
    {
        if (src.Length < 12) throw new InvalidDataException("not a font file");
        long dirOffset = 0;
        var head = src.Read(0, 12);
        uint tag = U32(head, 0);
        if (tag == 0x74746366) // 'ttcf': use the first face of a collection
        {
            dirOffset = U32(src.Read(12, 4), 0);
            head = src.Read(dirOffset, 12);
            tag = U32(head, 0);
        }
        if (tag != 0x00010000 && tag != 0x4F54544F /* OTTO */ && tag != 0x74727565 /* true */)
            throw new InvalidDataException("not a TrueType/OpenType file");

        int numTables = U16(head, 4);
        var records = src.Read(dirOffset + 12, numTables * 16L);
        var tables = new Dictionary<string, (long Offset, long Length)>(numTables);
        for (int i = 0; i < numTables; i++)
        {
            int r = i * 16;
            var name = Encoding.ASCII.GetString(records, r, 4);
            tables.TryAdd(name, (U32(records, r + 8), U32(records, r + 12)));
        }

        byte[] Table(string name, int minLength)
        {
            if (!tables.TryGetValue(name, out var t)) throw new InvalidDataException($"no '{name}' table");
            var data = src.Read(t.Offset, t.Length);
            if (data.Length < minLength) throw new InvalidDataException($"'{name}' table too short");
            return data;
        }
        byte[]? OptionalTable(string name, int minLength)
            => tables.ContainsKey(name) ? Table(name, minLength) : null;

        var headT = Table("head", 54);
        int unitsPerEm = U16(headT, 18);
        if (unitsPerEm < 16 || unitsPerEm > 16384) throw new InvalidDataException($"unitsPerEm {unitsPerEm} out of range");
        bool macBold = (U16(headT, 44) & 1) != 0;

        var hhea = Table("hhea", 36);
        int ascender = I16(hhea, 4), descender = I16(hhea, 6), lineGap = I16(hhea, 8);
        bool hheaEmpty = ascender == 0 && descender == 0;
        int numberOfHMetrics = U16(hhea, 34);

        int numGlyphs = U16(Table("maxp", 6), 4);
        if (numGlyphs == 0 || numberOfHMetrics == 0 || numberOfHMetrics > numGlyphs)
            throw new InvalidDataException("bad glyph counts");

        var hmtx = Table("hmtx", numberOfHMetrics * 4);
        var advances = new ushort[numGlyphs];
        for (int g = 0; g < numGlyphs; g++)
            advances[g] = U16(hmtx, Math.Min(g, numberOfHMetrics - 1) * 4);

        var os2 = OptionalTable("OS/2", 0);
        int weight = macBold ? 700 : 400;
        if (os2 is { Length: >= 64 })
        {
            int w = U16(os2, 4);
            if (w is >= 1 and <= 1000) weight = w;
            else if ((U16(os2, 62) & 0x20) != 0) weight = 700;
        }
        if (ascender == 0 && descender == 0 && os2 is { Length: >= 78 })
        {
            // Some fonts leave hhea empty and keep their metrics only in OS/2.
            ascender = I16(os2, 68);
            descender = I16(os2, 70);
            lineGap = I16(os2, 72);
            if (ascender == 0 && descender == 0) { ascender = U16(os2, 74); descender = -U16(os2, 76); lineGap = 0; }
        }
        if (ascender - descender + lineGap <= 0) throw new InvalidDataException("no usable line metrics");

        var (bmp, astral) = ReadCmap(Table("cmap", 4), numGlyphs);
        var family = ReadFamilyName(OptionalTable("name", 6)) ?? key;
        return new FontFace(key, family, weight, unitsPerEm, ascender, descender, lineGap, bmp, astral, advances)
        {
            _hheaAt = tables["hhea"].Offset + 4,
            _hheaEmpty = hheaEmpty,
        };
    }

    // ---- cmap ----

    /// <summary>Offsets of the usable Unicode subtables of a cmap, best first (format 12 over format 4, Windows over Unicode platform).</summary>
    internal static List<(int Offset, int Format)> CmapSubtables(byte[] cmap)
    {
        int count = U16(cmap, 2);
        var found = new List<(int Offset, int Format, int Rank)>();
        for (int i = 0; i < count; i++)
        {
            int r = 4 + i * 8;
            int platform = U16(cmap, r), encoding = U16(cmap, r + 2);
            int offset = checked((int)U32(cmap, r + 4));
            if (offset + 2 > cmap.Length) continue;
            int format = U16(cmap, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            int rank = (format == 12 ? 0 : 10) + (platform == 3 ? 0 : 1);
            found.Add((offset, format, rank));
        }
        found.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        return found.ConvertAll(f => (f.Offset, f.Format));
    }

    internal static (ushort[] Bmp, Dictionary<int, ushort> Astral) ReadCmap(byte[] cmap, int numGlyphs)
    {
        var subtables = CmapSubtables(cmap);
        if (subtables.Count == 0) throw new InvalidDataException("no Unicode character map (format 4 or 12)");
        var (offset, format) = subtables[0];
        return ReadCmapSubtable(cmap, offset, format, numGlyphs);
    }

    internal static (ushort[] Bmp, Dictionary<int, ushort> Astral) ReadCmapSubtable(byte[] cmap, int offset, int format, int numGlyphs)
    {
        var bmp = new ushort[0x10000];
        var astral = new Dictionary<int, ushort>();
        void Map(int cp, int glyph)
        {
            if (glyph <= 0 || glyph >= numGlyphs) return;
            if (cp < 0x10000) bmp[cp] = (ushort)glyph;
            else astral[cp] = (ushort)glyph;
        }

        if (format == 4)
        {
            int segCount = U16(cmap, offset + 6) / 2;
            int ends = offset + 14, starts = ends + segCount * 2 + 2;
            int deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
            for (int s = 0; s < segCount; s++)
            {
                int end = U16(cmap, ends + s * 2), start = U16(cmap, starts + s * 2);
                int delta = U16(cmap, deltas + s * 2);
                int rangeOffsetAt = rangeOffsets + s * 2;
                int rangeOffset = U16(cmap, rangeOffsetAt);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int g;
                    if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                    else
                    {
                        g = U16(cmap, rangeOffsetAt + rangeOffset + (c - start) * 2);
                        if (g != 0) g = (g + delta) & 0xFFFF;
                    }
                    Map(c, g);
                }
            }
        }
        else
        {
            long groups = U32(cmap, offset + 12);
            if (offset + 16 + groups * 12 > cmap.Length) throw new InvalidDataException("cmap groups outside the table");
            for (int i = 0; i < groups; i++)
            {
                int r = offset + 16 + i * 12;
                long start = U32(cmap, r), end = Math.Min(U32(cmap, r + 4), 0x10FFFF);
                long glyph = U32(cmap, r + 8);
                for (long c = start; c <= end; c++) Map((int)c, (int)Math.Min(glyph + (c - start), int.MaxValue));
            }
        }
        return (bmp, astral);
    }

    // ---- name ----

    private static string? ReadFamilyName(byte[]? name)
    {
        if (name is null) return null;
        int count = U16(name, 2), strings = U16(name, 4);
        string? best = null;
        int bestRank = int.MaxValue;
        for (int i = 0; i < count && 6 + i * 12 + 12 <= name.Length; i++)
        {
            int r = 6 + i * 12;
            int platform = U16(name, r), language = U16(name, r + 4), id = U16(name, r + 6);
            int length = U16(name, r + 8), at = strings + U16(name, r + 10);
            if ((id != 1 && id != 16) || at + length > name.Length) continue;
            // Typographic family (16) over legacy family (1); US English Windows names over Mac Roman ones.
            int rank = (id == 16 ? 0 : 10) + platform switch
            {
                3 when language == 0x409 => 0,
                1 when language == 0 => 1,
                3 => 2,
                _ => 9,
            };
            if (rank >= bestRank || (platform != 3 && platform != 1)) continue;
            var text = platform == 3
                ? Encoding.BigEndianUnicode.GetString(name, at, length)
                : Encoding.Latin1.GetString(name, at, length);
            if (text.Length == 0) continue;
            best = text;
            bestRank = rank;
        }
        return best;
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    private static short I16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at, 2));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
