/*
 * Tests rectangle packing for the glyph page, raster size rounding, the mapping of font files, the
 * search for the assets folder, asset path checks and the cleaning of pasted text. The tests share
 * no state: each builds its own packer, folder or input, and those that create a temporary folder
 * delete it in a finally block. The mapping test also needs the real font, which FontPath finds by
 * searching from the test's output directory.
 */
using CatCare.Desktop.Rendering;

namespace CatCare.Desktop.Tests;

public class ShelfPackerTests
{
    [Fact]
    public void Packed_rectangles_never_overlap_keep_their_padding_and_stay_on_the_page()
    {
        var p = new ShelfPacker(256, 256, 2);
        // A fixed seed repeats the same sizes, so a failure can be reproduced.
        var rng = new Random(5);
        var placed = new List<(int X, int Y, int W, int H)>();
        while (true)
        {
            var (w, h) = (rng.Next(4, 40), rng.Next(4, 40));
            // A null from Pack means the page has no room, and it is the only way out of this
            // loop.
            if (p.Pack(w, h) is not { } spot) break;
            placed.Add((spot.X, spot.Y, w, h));
        }
        // Guards the loops below, which would pass on an empty list if the packer refused
        // everything.
        Assert.True(placed.Count > 30, "page filled too early: " + placed.Count);
        foreach (var a in placed)
        {
            Assert.True(a.X >= 2 && a.Y >= 2 && a.X + a.W + 2 <= 256 && a.Y + a.H + 2 <= 256, $"{a} off the page");
            foreach (var b in placed)
            {
                if (a == b) continue;
                // A gap of 2 on one axis, on either side, is enough. With a at X 2 and 10 wide, b
                // clears it on the right from X 14.
                var apart = a.X + a.W + 2 <= b.X || b.X + b.W + 2 <= a.X || a.Y + a.H + 2 <= b.Y || b.Y + b.H + 2 <= a.Y;
                Assert.True(apart, $"{a} and {b} touch");
            }
        }
        Assert.Null(p.Pack(300, 10));
    }
}

public class FontTests
{
    private static string FontPath(string key)
    {
        var assets = AssetLocator.FindAssets(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets folder");
        return Path.Combine(assets, "fonts", key + ".ttf");
    }

    /// <summary>
    /// Above 64 the result can lie on either side of the request: 65 comes down to 64, while 99
    /// goes up to 100. Zero and NaN both give the minimum, so a bad scale still yields a usable
    /// size.
    /// </summary>
    [Theory]
    [InlineData(0f, GlyphSizes.Min)]
    [InlineData(float.NaN, GlyphSizes.Min)]
    [InlineData(20.8f, 21)]
    [InlineData(64f, 64)]
    [InlineData(65f, 64)]
    [InlineData(99f, 100)]
    [InlineData(170f, 176)]
    [InlineData(5000f, GlyphSizes.Max)]
    public void Raster_sizes_are_whole_pixels_then_coarser_steps(float screenPx, int expected) =>
        Assert.Equal(expected, GlyphSizes.RasterSize(screenPx));

    [Fact]
    public void The_rasteriser_maps_a_font_file_and_writes_missing_metrics_into_its_own_copy_only_which_it_keeps()
    {
        var path = FontPath("NotoSansSC-Regular");
        var real = File.ReadAllBytes(path);
        var dir = Directory.CreateTempSubdirectory("catcare-map-");
        try
        {
            // A copy whose hhea ascender and descender are empty: the face takes them from OS/2.
            var hhea = HheaOffset(real);
            var emptied = (byte[])real.Clone();
            // In the hhea table the two 16-bit metrics follow a 4-byte version, so these four
            // bytes hold both. The clone keeps the real bytes intact for the comparison at the
            // end.
            emptied.AsSpan(hhea + 4, 4).Clear();
            var emptiedPath = Path.Combine(dir.FullName, "Emptied.ttf");
            File.WriteAllBytes(emptiedPath, emptied);
            var face = Platform.Text.FontFace.Load(emptiedPath);
            var forRaster = File.ReadAllBytes(emptiedPath);
            face.PatchForRasteriser(forRaster);

            // The expected bytes come from patching a separate buffer. ReleasePages runs in the
            // loop's step, so the second pass reads the mapping after a release.
            using (var mapped = GlyphCache.FontFile.Map(emptiedPath, face))
            {
                // Pages handed back at a scene change are read again as they were, the written copy included.
                for (var pass = 0; pass < 2; pass++, mapped.ReleasePages())
                {
                    var seen = mapped.Bytes;
                    Assert.Equal(emptied.Length, seen.Length);
                    Assert.Equal(forRaster, seen.ToArray());
                    Assert.Equal((short)face.Ascender, System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(seen[(hhea + 4)..]));
                }
            }
            // The metrics must appear in the mapping alone: the file on disk still has them
            // zeroed.
            Assert.Equal(emptied, File.ReadAllBytes(emptiedPath));

            using var intact = GlyphCache.FontFile.Map(path, Platform.Text.FontFace.Load(path));
            Assert.Equal(real, intact.Bytes.ToArray());
            intact.ReleasePages();
            Assert.Equal(real, intact.Bytes.ToArray());
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// Reads the font's table directory: a big-endian table count at byte 4, then 16-byte records
    /// from byte 12, each with its tag first and the table's offset 8 bytes in. Record 2 starts at
    /// 44, so its offset is in bytes 52 to 55.
    /// </summary>
    private static int HheaOffset(byte[] font)
    {
        int count = (font[4] << 8) | font[5];
        for (var i = 0; i < count; i++)
        {
            var r = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, r, 4) == "hhea")
                return (font[r + 8] << 24) | (font[r + 9] << 16) | (font[r + 10] << 8) | font[r + 11];
        }
        throw new InvalidDataException("no hhea");
    }
}

public class AssetTests
{
    [Fact]
    public void Finds_the_assets_beside_the_program_first_then_the_nearest_above()
    {
        var root = Directory.CreateTempSubdirectory("catcare-assets-");
        try
        {
            // Only the root has assets at first, so the search from Debug must climb three levels.
            Directory.CreateDirectory(Path.Combine(root.FullName, "assets"));
            var deep = Directory.CreateDirectory(Path.Combine(root.FullName, "src", "bin", "Debug"));
            Assert.Equal(Path.Combine(root.FullName, "assets"), AssetLocator.FindAssets(deep.FullName));
            // a published program's own assets, beside it, come before any folder above
            Directory.CreateDirectory(Path.Combine(deep.FullName, "assets"));
            Assert.Equal(Path.Combine(deep.FullName, "assets"), AssetLocator.FindAssets(deep.FullName));
        }
        finally { root.Delete(true); }
    }

    [Theory]
    [InlineData("images/emoji/cat.png", true)]
    [InlineData("fonts/../images/x.png", true)]
    [InlineData("../secret.txt", false)]
    [InlineData("images/../../x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Asset_paths_stay_inside_the_assets_folder(string relative, bool allowed)
    {
        // This folder is not created here, so a path is judged by where it leads, not by whether a
        // file exists.
        var root = Path.Combine(Path.GetTempPath(), "assets-root");
        var full = AssetLocator.Resolve(root, relative);
        Assert.Equal(allowed, full != null);
        // The separator matters: without it a sibling such as assets-root2 would also match the
        // prefix.
        if (full != null) Assert.StartsWith(root + Path.DirectorySeparatorChar, full);
    }

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("猫咪\r\n小屋\t", "猫咪小屋")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Pasted_text_loses_line_breaks_and_control_characters(string? clipboard, string expected) =>
        Assert.Equal(expected, InputPump.PasteText(clipboard));
}
