using System.Numerics;
using CatCare.Desktop.Rendering;

namespace CatCare.Desktop.Tests;

public class ShapeCoverageTests
{
    /// <summary>The colour a shape lays down, summed over the pixel centres of a window, the shape's centre at c.</summary>
    private static float CoveredArea(Vector2 c, Vector2 half, float radius, float line, bool ellipse)
    {
        var sum = 0f;
        for (var y = 0; y < 400; y++)
            for (var x = 0; x < 400; x++)
                sum += ShapeCoverage.Shape(new Vector2(x + 0.5f, y + 0.5f) - c, half, radius, line, ellipse);
        return sum;
    }

    /// <summary>
    /// The columns are name, corner radius, line width (0 means filled), ellipse or not, and
    /// expected area. Rounding four corners removes (4 - pi) * r * r. A border is the outer area
    /// less the inner one: a line of 8 leaves 184 x 104 with radius 30 - 8 = 22.
    /// </summary>
    public static TheoryData<string, float, float, bool, float> Shapes => new()
    {
        { "rect", 0, 0, false, 200 * 120 },
        { "round rect", 30, 0, false, 200 * 120 - (4 - MathF.PI) * 30 * 30 },
        { "pill (radius clamped to half the height)", 500, 0, false, 200 * 120 - (4 - MathF.PI) * 60 * 60 },
        { "ellipse", 0, 0, true, MathF.PI * 100 * 60 },
        { "border", 30, 8, false, 200 * 120 - (4 - MathF.PI) * 30 * 30 - (184 * 104 - (4 - MathF.PI) * 22 * 22) },
        { "border wider than the radius", 4, 10, false, 200 * 120 - (4 - MathF.PI) * 16 - 180 * 100 },
        { "ring", 0, 6, true, MathF.PI * (100 * 60 - 94 * 54) },
        { "border thicker than half the shape fills it", 30, 70, false, 200 * 120 - (4 - MathF.PI) * 30 * 30 },
        { "hairline", 0, 0.5f, false, 0.5f * 2 * (200 + 120) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_covers_its_true_area_wherever_it_sits(string name, float radius, float line, bool ellipse, float expected)
    {
        // The second centre is off the pixel grid, so the edges there cross pixels.
        foreach (var centre in new[] { new Vector2(200, 200), new Vector2(200.3f, 199.6f) })
        {
            var got = CoveredArea(centre, new Vector2(100, 60), radius, line, ellipse);
            Assert.True(MathF.Abs(got - expected) <= expected * 0.01f + 2f, $"{name} at {centre}: covered {got}, true area {expected}");
        }
    }

    [Fact]
    public void Pixel_aligned_edges_stay_sharp_and_curved_ones_are_smoothed()
    {
        // The edges lie at x = 50 and y = 25 from the centre.
        var half = new Vector2(50, 25);
        // Pixel centres half a pixel inside an edge on the pixel grid are full, half a pixel outside are empty.
        Assert.Equal(1f, ShapeCoverage.Shape(new Vector2(49.5f, 0), half, 0, 0, false));
        Assert.Equal(0f, ShapeCoverage.Shape(new Vector2(50.5f, 0), half, 0, 0, false));
        Assert.Equal(1f, ShapeCoverage.Shape(new Vector2(0, -24.5f), half, 10, 0, false));
        // On the curve itself a pixel is half covered.
        var onCurve = new Vector2(40 + 10 * MathF.Cos(0.6f), 15 + 10 * MathF.Sin(0.6f));
        // The corner circle has its centre at (50 - 10, 25 - 10) = (40, 15). The last argument
        // compares to two decimals.
        Assert.Equal(0.5f, ShapeCoverage.Shape(onCurve, half, 10, 0, false), 2);
        Assert.Equal(0.5f, ShapeCoverage.Shape(new Vector2(50 * MathF.Cos(1f), 25 * MathF.Sin(1f)), half, 0, 0, true), 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void Empty_or_invalid_sizes_cover_nothing(float size)
    {
        // NaN fails every ordered comparison, so a check written as size <= 0 would let it
        // through.
        Assert.Equal(0f, ShapeCoverage.Shape(Vector2.Zero, new Vector2(size, 10), 3, 0, false));
        Assert.Equal(0f, ShapeCoverage.Shape(Vector2.Zero, new Vector2(10, size), 0, 0, true));
    }
}

public class ShapeCrossTests
{
    public static TheoryData<string, float, float, float, float, bool> Shapes => new()
    {
        { "rect", 100, 60, 0, 0, false },
        { "round rect", 100, 60, 30, 0, false },
        { "pill", 100, 60, 60, 0, false },
        { "circle", 80, 80, 0, 0, true },
        { "wide ellipse", 186, 40, 0, 0, true },
        { "tall thin ellipse", 12, 150, 0, 0, true },
        { "border", 100, 60, 30, 3, false },
        { "border wider than the radius", 100, 60, 4, 10, false },
        { "ring", 100, 60, 0, 6, true },
    };

    /// <summary>
    /// The cross is drawn as plain colour (or, in a border's hole, not at all), so every pixel centre in it must be
    /// fully covered (or not at all), wherever the shape sits on the pixel grid; and it must take most of the shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_cross_holds_only_whole_pixels_and_most_of_the_shape(string name, float hw, float hh, float radius, float line, bool ellipse)
    {
        var half = new Vector2(hw, hh);
        var cross = ShapeCoverage.WholeCross(half, ellipse ? -2 : radius, line, ellipse);
        Assert.True(cross != null, name);
        var c = cross.Value;
        var expected = line > 0 ? 0f : 1f;
        foreach (var offset in new[] { new Vector2(0.5f, 0.5f), new Vector2(0.3f, 0.8f), new Vector2(0.01f, 0.99f) })
        {
            var inside = 0;
            for (var y = -hh - 2; y <= hh + 2; y++)
                for (var x = -hw - 2; x <= hw + 2; x++)
                {
                    var p = new Vector2(MathF.Floor(x) + offset.X, MathF.Floor(y) + offset.Y);
                    if (!c.Contains(p)) continue;
                    inside++;
                    var got = ShapeCoverage.Shape(p, half, ellipse ? -2 : radius, line, ellipse);
                    Assert.True(got == expected, $"{name}: coverage {got} at {p} inside the cross");
                }
            var area = line > 0 ? 0f : (ellipse ? MathF.PI * hw * hh : 4 * hw * hh);
            if (line <= 0) Assert.True(inside > area * 0.6f, $"{name}: the cross holds {inside} of {area} pixels");
        }
    }

    [Theory]
    [InlineData(0.8f, 30, 0, false)] // thinner than two pixels
    [InlineData(30, 30, 29.5f, false)] // a border that leaves no hole to speak of
    [InlineData(1, 1, 0, true)]
    public void Shapes_too_small_for_a_cross_have_none(float hw, float hh, float line, bool ellipse)
    {
        Assert.Null(ShapeCoverage.WholeCross(new Vector2(hw, hh), 0, line, ellipse));
    }
}
