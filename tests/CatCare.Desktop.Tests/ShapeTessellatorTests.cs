/*
 * Checks the triangles that ShapeTessellator builds for filled and stroked shapes, whose soft
 * edges come from a coverage value at each vertex. Areas are measured under several transforms,
 * and further tests look at the reach of the edge ramp, empty input and the number of curve
 * segments. The tests reuse one tessellator and rely on each draw call replacing what Triangles
 * held before.
 */
using System.Numerics;
using CatCare.Desktop.Rendering;
using CatCare.Platform;

namespace CatCare.Desktop.Tests;

public class ShapeTessellatorTests
{
    /// <summary>The colour a shape lays down, in pixels: coverage interpolates linearly over each triangle.</summary>
    private static float CoveredArea(List<CoverageVertex> tris)
    {
        var sum = 0f;
        for (var i = 0; i + 2 < tris.Count; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            // Half the cross product of two sides; its sign depends on the winding, which a
            // mirroring transform flips, hence Abs.
            var area = MathF.Abs((b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) -
                                 (c.Position.X - a.Position.X) * (b.Position.Y - a.Position.Y)) / 2f;
            // A linear ramp integrates to the area times the mean of its corners: area 6 with
            // coverages 1, 1 and 0 counts as 4.
            sum += area * (a.Coverage + b.Coverage + c.Coverage) / 3f;
        }
        return sum;
    }

    /// <summary>
    /// In these products the left matrix applies first, so shapes are scaled or rotated and then
    /// moved.
    /// </summary>
    public static TheoryData<string, Matrix3x2> Transforms => new()
    {
        { "identity", Matrix3x2.Identity },
        { "letterbox", Matrix3x2.CreateScale(0.6f) * Matrix3x2.CreateTranslation(415, 3) },
        { "rotated", Matrix3x2.CreateRotation(0.7f) * Matrix3x2.CreateTranslation(300, 300) },
        { "mirrored", Matrix3x2.CreateScale(-1.5f, 1.5f) * Matrix3x2.CreateTranslation(800, 0) },
        { "stretched", Matrix3x2.CreateScale(2f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Each_shape_covers_its_true_area(string name, Matrix3x2 m)
    {
        var t = new ShapeTessellator();
        // A transform multiplies areas by its determinant: at scale 0.6 the 200 x 120 rectangle
        // covers 24000 * 0.36 = 8640 pixels.
        var det = MathF.Abs(m.GetDeterminant());
        // Reads the triangles of the latest draw call, so it must run before the next one.
        void Check(string shape, float expectedLocalArea)
        {
            var got = CoveredArea(t.Triangles);
            var expected = expectedLocalArea * det;
            Assert.True(MathF.Abs(got - expected) <= expected * 0.01f + 2f, $"{name} {shape}: covered {got}, true area {expected}");
            // Values above 1 and below 0 could cancel out in the sum, so each vertex is checked
            // too.
            Assert.All(t.Triangles, v => Assert.InRange(v.Coverage, 0f, 1f));
        }
        var r = new RectF(20, 30, 200, 120);
        t.FillRoundRect(r, 0, m); Check("rect", 200 * 120);
        t.FillRoundRect(r, 30, m); Check("round rect", 200 * 120 - (4 - MathF.PI) * 30 * 30);
        t.FillRoundRect(r, 500, m); Check("pill (radius clamped to half the height)", 200 * 120 - (4 - MathF.PI) * 60 * 60);
        t.FillEllipse(r, m); Check("ellipse", MathF.PI * 100 * 60);
        t.StrokeRoundRect(r, 30, 8, m);
        Check("border", 200 * 120 - (4 - MathF.PI) * 30 * 30 - (184 * 104 - (4 - MathF.PI) * 22 * 22));
        t.StrokeRoundRect(r, 4, 10, m); Check("border wider than the radius", 200 * 120 - (4 - MathF.PI) * 16 - 180 * 100);
        t.StrokeEllipse(r, 6, m); Check("ring", MathF.PI * (100 * 60 - 94 * 54));
    }

    [Fact]
    public void Stays_within_half_a_pixel_of_the_shape_and_pixel_edges_stay_sharp()
    {
        var t = new ShapeTessellator();
        t.FillRoundRect(new RectF(10, 10, 100, 50), 0, Matrix3x2.Identity);
        Assert.All(t.Triangles, v =>
        {
            Assert.InRange(v.Position.X, 9.5f, 110.5f);
            Assert.InRange(v.Position.Y, 9.5f, 60.5f);
        });
        // Pixel centres just inside get full colour, just outside none: the ramp spans exactly one pixel across the edge.
        Assert.Contains(t.Triangles, v => v.Position == new Vector2(10.5f, 10.5f) && v.Coverage == 1f);
        Assert.Contains(t.Triangles, v => v.Position == new Vector2(9.5f, 9.5f) && v.Coverage == 0f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void Empty_or_invalid_sizes_draw_nothing(float size)
    {
        var t = new ShapeTessellator();
        t.FillRoundRect(new RectF(0, 0, size, 10), 3, Matrix3x2.Identity);
        Assert.Empty(t.Triangles);
        t.FillEllipse(new RectF(0, 0, 10, size), Matrix3x2.Identity);
        Assert.Empty(t.Triangles);
        // Here the line width is the bad size: a stroke of width 0 draws nothing, whereas
        // ShapeCoverage takes a line of 0 as filled.
        t.StrokeRoundRect(new RectF(0, 0, 10, 10), 2, size, Matrix3x2.Identity);
        Assert.Empty(t.Triangles);
    }

    [Fact]
    public void A_border_thicker_than_half_the_shape_fills_it()
    {
        var t = new ShapeTessellator();
        t.StrokeRoundRect(new RectF(0, 0, 40, 20), 5, 10, Matrix3x2.Identity);
        var expected = 40 * 20 - (4 - MathF.PI) * 25;
        Assert.InRange(CoveredArea(t.Triangles), expected * 0.99f, expected * 1.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    [InlineData(40f)]
    [InlineData(300f)]
    [InlineData(5000f)]
    public void Curves_get_enough_segments_for_their_size_on_screen(float radius)
    {
        var n = ShapeTessellator.QuarterSegments(radius);
        var step = MathF.PI / 2 / n;
        // The largest gap between the arc and its chord. At radius 8, three segments leave 0.27 px
        // and four leave 0.15 px.
        var sagitta = radius * (1 - MathF.Cos(step / 2));
        // The count may stop at 64 although the gap is larger: radius 5000 then leaves about 0.38
        // px.
        Assert.True(sagitta <= 0.25f || n == 64, $"radius {radius}: {n} segments leave {sagitta} px");
        Assert.True(n <= ShapeTessellator.QuarterSegments(radius * 2));
    }
}
