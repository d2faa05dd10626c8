/*
 * Checks FontFace against the shipped Noto Sans SC files: metrics, glyph lookup, character map
 * formats and the refusal of broken files. Expected values are either known numbers or read
 * straight from the font's bytes by the small table readers at the end. Tests that need an altered
 * font write it to a temporary folder, load it from there and delete the folder in a finally
 * block.
 */
using CatCare.Platform.Text;

namespace CatCare.Platform.Tests.Text;

public class FontFaceTests
{
    private static FontFace Regular => TextTestAssets.Regular;

    [Fact]
    public void Shipped_faces_have_the_known_metrics_of_Noto_Sans_SC()
    {
        foreach (var face in new[] { Regular, TextTestAssets.Bold })
        {
            Assert.Equal("Noto Sans SC", face.FamilyName);
            Assert.Equal(1000, face.UnitsPerEm);
            Assert.Equal(1160, face.Ascender);
            Assert.Equal(-288, face.Descender);
            Assert.Equal(0, face.LineGap);
            // Line height is (1160 + 288 + 0) / 1000 = 1.448 em, so 28.96 px at size 20.
            Assert.Equal(1.448f * 20, face.LineHeightPx(20), 3);
            // Ascent is 1160 / 1000 * 20 = 23.2 px.
            Assert.Equal(23.2f, face.AscentPx(20), 3);
        }
        Assert.Equal(("NotoSansSC-Regular", 400, false), (Regular.Key, Regular.Weight, Regular.IsBold));
        Assert.Equal(("NotoSansSC-Bold", 700, true), (TextTestAssets.Bold.Key, TextTestAssets.Bold.Weight, TextTestAssets.Bold.IsBold));
    }

    [Theory]
    [InlineData("喵")]
    [InlineData("币")]
    [InlineData("，")]
    [InlineData("。")]
    [InlineData("！")]
    [InlineData("「")]
    [InlineData("\u3000")]
    [InlineData("ア")]
    public void CJK_characters_exist_and_advance_one_em(string ch)
    {
        int cp = char.ConvertToUtf32(ch, 0);
        Assert.True(Regular.HasGlyph(cp));
        // One em is the font size itself, so at 32 px the advance is 32 in both weights.
        Assert.Equal(32f, Regular.Advance(cp, 32f), 4);
        Assert.Equal(32f, TextTestAssets.Bold.Advance(cp, 32f), 4);
    }

    [Fact]
    public void Latin_is_proportional_and_bold_is_wider()
    {
        float i = Regular.Advance('i', 100), m = Regular.Advance('m', 100), space = Regular.Advance(' ', 100);
        Assert.True(i < m && space < m && m < 100, $"i {i}, m {m}, space {space}");
        Assert.True(TextTestAssets.Bold.Advance('a', 100) > Regular.Advance('a', 100));
        // Advances scale linearly with size: twice the size gives twice the width.
        Assert.Equal(2 * Regular.Advance('a', 24), Regular.Advance('a', 48), 4);
    }

    /// <summary>
    /// The last two rows lie outside the Unicode range, below zero and just above 0x10FFFF; they
    /// must be answered like a missing character and not throw.
    /// </summary>
    [Theory]
    [InlineData(0x09)]       // tab
    [InlineData(0xE000)]     // private use
    [InlineData(0xFFFD)]     // replacement character
    [InlineData(0x1F63A)]    // emoji
    [InlineData(0x10FFFF)]
    [InlineData(-5)]
    [InlineData(0x110000)]
    public void Characters_the_font_lacks_have_no_glyph_and_measure_as_glyph_zero(int cp)
    {
        Assert.False(Regular.HasGlyph(cp));
        Assert.Equal(0, Regular.GlyphIndex(cp));
        // 0xE000 is itself a missing character, so its advance is that of glyph 0 and serves as
        // the reference.
        Assert.Equal(Regular.Advance(0xE000, 10), Regular.Advance(cp, 10));
    }

    [Fact]
    public void The_format_12_reader_gives_the_font_s_format_4_map_and_characters_beyond_the_BMP()
    {
        // The shipped subset has only a format 4 map; its mapping, written out as format 12 groups with a few
        // characters beyond the BMP, must read back the same.
        var cmap = ReadTable(Path.Combine(TextTestAssets.FontsDir, "NotoSansSC-Regular.ttf"), "cmap");
        var f4 = FontFace.CmapSubtables(cmap).First(s => s.Format == 4);
        var (bmp4, astral4) = FontFace.ReadCmapSubtable(cmap, f4.Offset, 4, Regular.GlyphCount);
        // Format 4 holds 16-bit character codes, so it cannot map anything beyond the BMP.
        Assert.Empty(astral4);
        // Guards the comparison below, which would also pass if both maps came back empty.
        Assert.True(bmp4.Count(g => g != 0) > 8000);

        var groups = new List<(uint Start, uint End, uint Glyph)>();
        for (int cp = 0; cp < bmp4.Length; cp++)
        {
            if (bmp4[cp] == 0) continue;
            // A group grows only while both the code and the glyph go up by one. With a group
            // starting at code 65 and glyph 10, code 66 joins if its glyph is 10 + (66 - 65) = 11;
            // otherwise a new group starts.
            if (groups.Count > 0 && groups[^1].End == cp - 1 && groups[^1].Glyph + (cp - groups[^1].Start) == bmp4[cp])
                groups[^1] = (groups[^1].Start, (uint)cp, groups[^1].Glyph);
            else groups.Add(((uint)cp, (uint)cp, bmp4[cp]));
        }
        // Added last because groups must be in ascending code order. It maps three characters to
        // glyphs 5, 6 and 7.
        groups.Add((0x20087, 0x20089, 5));
        var f12 = Format12Cmap(groups);
        var offset = FontFace.CmapSubtables(f12).Single().Offset;
        var (bmp12, astral12) = FontFace.ReadCmapSubtable(f12, offset, 12, Regular.GlyphCount);

        Assert.True(bmp4.AsSpan().SequenceEqual(bmp12), "format 4 and 12 differ in the BMP");
        Assert.Equal([(0x20087, (ushort)5), (0x20088, (ushort)6), (0x20089, (ushort)7)], astral12.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
    }

    /// <summary>
    /// Builds a cmap table with a single format 12 subtable. Numbers are big-endian, as in all font
    /// tables, and the caller must pass the groups sorted and without overlap.
    /// </summary>
    private static byte[] Format12Cmap(List<(uint Start, uint End, uint Glyph)> groups)
    {
        var b = new List<byte>();
        void U16(int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
        void U32(uint v) { U16((int)(v >> 16)); U16((int)(v & 0xFFFF)); }
        U16(0); U16(1);          // version, one encoding record
        // The subtable starts at 12: 4 bytes of header plus one 8-byte encoding record.
        U16(3); U16(10); U32(12); // Windows, full Unicode, at offset 12
        // The length covers the 16-byte subtable header and 12 bytes per group, so two groups give
        // 40.
        U16(12); U16(0); U32((uint)(16 + groups.Count * 12)); U32(0); U32((uint)groups.Count);
        foreach (var (start, end, glyph) in groups) { U32(start); U32(end); U32(glyph); }
        return b.ToArray();
    }

    [Fact]
    public void Files_that_are_not_fonts_are_refused_with_InvalidDataException()
    {
        var dir = Directory.CreateTempSubdirectory("catcare-font-");
        try
        {
            var real = File.ReadAllBytes(Path.Combine(TextTestAssets.FontsDir, "NotoSansSC-Regular.ttf"));
            // The key becomes the file name, which the exception message must contain. The two cut
            // files start like a real font, so their first bytes alone do not give them away.
            var cases = new Dictionary<string, byte[]>
            {
                ["empty"] = [],
                ["text"] = "hello, this is not a font at all"u8.ToArray(),
                ["header-only"] = real[..300],
                ["cut-short"] = real[..100_000],
            };
            foreach (var (name, bytes) in cases)
            {
                var path = Path.Combine(dir.FullName, name + ".ttf");
                File.WriteAllBytes(path, bytes);
                var e = Assert.Throws<InvalidDataException>(() => FontFace.Load(path));
                Assert.Contains(name, e.Message);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_font_with_empty_hhea_metrics_is_measured_and_rasterised_with_its_OS2_metrics()
    {
        var path = Path.Combine(TextTestAssets.FontsDir, "NotoSansSC-Regular.ttf");
        var real = File.ReadAllBytes(path);
        var hhea = TableOffset(real, "hhea");
        var os2 = ReadTable(path, "OS/2");
        // In the OS/2 table the typographic ascender is at byte 68 and the descender at byte 70.
        short typoAsc = System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(os2.AsSpan(68));
        short typoDesc = System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(os2.AsSpan(70));
        // Changes a copy, since the untouched bytes are compared again at the end.
        var bytes = (byte[])real.Clone();
        // Ascender and descender are two bytes each, at 4 and 6 in hhea, so clearing four bytes
        // zeroes both.
        bytes.AsSpan(hhea + 4, 4).Clear();
        var dir = Directory.CreateTempSubdirectory("catcare-font-");
        try
        {
            var emptied = Path.Combine(dir.FullName, "Emptied.ttf");
            File.WriteAllBytes(emptied, bytes);
            var face = FontFace.Load(emptied);
            Assert.Equal((typoAsc, typoDesc), ((short)face.Ascender, (short)face.Descender));
            // Shows that the two tables differ in this font; otherwise the check above could not
            // tell which one was used.
            Assert.NotEqual(Regular.Ascender, face.Ascender);

            // What the rasteriser reads carries the same metrics; an intact file is handed over unchanged.
            var forRaster = File.ReadAllBytes(emptied);
            // Patches the given array in place, so the result is read from the same hhea offsets
            // that were cleared.
            face.PatchForRasteriser(forRaster);
            Assert.Equal(typoAsc, System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(forRaster.AsSpan(hhea + 4)));
            Assert.Equal(typoDesc, System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(forRaster.AsSpan(hhea + 6)));
            var intact = File.ReadAllBytes(path);
            Regular.PatchForRasteriser(intact);
            Assert.Equal(real, intact);
            Assert.Equal(1.448f, Regular.RasterSizePerEm, 3);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Finds a table's position in the file by walking the font's directory: the table count is at
    /// byte 4 and 16-byte records start at byte 12, so the second record is at 28. Each record has
    /// the tag first and the offset 8 bytes in.
    /// </summary>
    private static int TableOffset(byte[] data, string tag)
    {
        int count = (data[4] << 8) | data[5];
        for (int i = 0; i < count; i++)
        {
            int r = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(data, r, 4) == tag)
                return (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(r + 8));
        }
        throw new InvalidDataException("no table " + tag);
    }

    /// <summary>
    /// Walks the directory in the same way but returns a copy of the table's bytes, so offsets into
    /// the result count from the start of the table. The length is 12 bytes into the record.
    /// </summary>
    private static byte[] ReadTable(string path, string tag)
    {
        var data = File.ReadAllBytes(path);
        int count = (data[4] << 8) | data[5];
        for (int i = 0; i < count; i++)
        {
            int r = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(data, r, 4) != tag) continue;
            int offset = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(r + 8));
            int length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(r + 12));
            return data.AsSpan(offset, length).ToArray();
        }
        throw new InvalidDataException("no table " + tag);
    }
}
