using CatCare.Desktop.Rendering;

namespace CatCare.Desktop.Tests;

public class GlyphOutlineTests
{
    [Fact]
    public void An_outline_grows_the_glyph_by_its_width_in_every_direction_with_a_soft_rim()
    {
        // A 3x1 bar, half covered at its right end, grown by 2 pixels.
        var (px, w, h, pad) = GlyphCache.Dilate([255, 255, 128], 3, 1, 2f);
        Assert.Equal((3, 9, 7), (pad, w, h));
        byte At(int x, int y) => px[(y + pad) * w + x + pad];
        Assert.Equal(255, At(0, 0));
        Assert.Equal(255, At(-1, 0));      // within the width: full
        Assert.Equal(255, At(-1, -1));     // diagonally too
        Assert.Equal(128, At(-2, 0));      // the outline's edge runs through this pixel's centre
        Assert.Equal(128, At(1, -2));
        Assert.Equal(64, At(4, 0));        // past the half-covered end: its coverage, on the rim
        Assert.InRange(At(-2, -1), 60, 75); // 2.24 px away: a round rim, not a square one
        Assert.Equal(0, At(-2, -2));
        Assert.Equal(0, At(-3, 0));
    }

    [Fact]
    public void A_blank_bitmap_stays_blank()
    {
        var (px, _, _, _) = GlyphCache.Dilate(new byte[16], 4, 4, 3f);
        Assert.All(px, p => Assert.Equal(0, p));
    }
}
