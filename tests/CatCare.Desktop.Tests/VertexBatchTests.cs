using CatCare.Desktop.Rendering;

namespace CatCare.Desktop.Tests;

public class VertexBatchTests
{
    private static readonly RunKey Solid = new(BatchProgram.Solid, 0);
    private static readonly RunKey Edge = new(BatchProgram.Shape, 0);
    private static readonly RunKey Text = new(BatchProgram.Textured, 7);

    private static Box At(float x, float y, float size = 10) => new(x, y, x + size, y + size);

    /// <summary>
    /// Quads that share no pixel may be drawn in either order, so one joins an earlier run of its kind; one that
    /// overlaps anything drawn after that run must wait behind it, or it would be painted under it.
    /// </summary>
    [Fact]
    public void A_quad_joins_an_earlier_run_only_when_it_overlaps_nothing_drawn_since()
    {
        using var batch = new VertexBatch();
        batch.Reserve(Solid, 1, At(0, 0), 100, 100);        // card 1 inside
        batch.Reserve(Edge, 1, At(0, 0, 12), 100, 100);     // card 1 edge
        batch.Reserve(Text, 1, At(2, 2, 4), 100, 100);      // its label
        batch.Reserve(Solid, 1, At(50, 0), 100, 100);       // card 2, beside: joins card 1's inside
        batch.Reserve(Edge, 1, At(50, 0, 12), 100, 100);    // and its edge card 1's edge
        batch.Reserve(Text, 1, At(52, 2, 4), 100, 100);
        Assert.Equal([(Solid, 2), (Edge, 2), (Text, 2)], batch.PendingRuns);

        batch.Reserve(Solid, 1, At(3, 3, 2), 100, 100);     // over card 1's label: drawn after it
        Assert.Equal([(Solid, 2), (Edge, 2), (Text, 2), (Solid, 1)], batch.PendingRuns);
        // Boxes that only touch share no pixel centre.
        batch.Reserve(Edge, 1, new Box(0, 12, 10, 20), 100, 100);
        Assert.Equal([(Solid, 2), (Edge, 3), (Text, 2), (Solid, 1)], batch.PendingRuns);
    }

    [Fact]
    public void Keys_differing_in_blending_or_sampling_never_share_a_run()
    {
        using var batch = new VertexBatch();
        batch.Reserve(Text, 1, At(0, 0), 100, 100);
        batch.Reserve(Text with { Opaque = true }, 1, At(20, 0), 100, 100);
        batch.Reserve(Text with { Sampling = Sampling.Trilinear }, 1, At(40, 0), 100, 100);
        Assert.Equal(3, batch.PendingRuns.Count());
    }

    /// <summary>An axis-aligned quad whose texture coordinate is a tenth of its window position.</summary>
    private static void Put(VertexBatch batch, RunKey key, Box b, float skew = 0)
    {
        var v = batch.Reserve(key, 1, b, 100, 100);
        BatchVertex At(float x, float y) => new() { X = x, Y = y, U = x / 10, V = y / 10, Rgba = 0xff336699 };
        v[0] = At(b.X0, b.Y0);
        v[1] = At(b.X0 + skew, b.Y1);
        v[2] = At(b.X1 + skew, b.Y1);
        v[3] = At(b.X1, b.Y0);
    }

    private static List<Box> Quads(VertexBatch batch, int run)
    {
        var v = batch.PendingVertices(run);
        var boxes = new List<Box>();
        for (var q = 0; q < v.Length; q += 4)
        {
            // Each piece keeps the mapping from window position to texture coordinate.
            for (var i = 0; i < 4; i++)
            {
                Assert.Equal(v[q + i].X / 10, v[q + i].U, 4);
                Assert.Equal(v[q + i].Y / 10, v[q + i].V, 4);
            }
            boxes.Add(new Box(v[q].X, v[q].Y, v[q + 2].X, v[q + 2].Y));
        }
        return boxes;
    }

    /// <summary>
    /// What an opaque face will paint over in full never shows: quads already collected are cut to the parts
    /// outside it, in their places (a quad after them in the run may lie over them); rotated quads and faces too
    /// small to pay are left alone.
    /// </summary>
    [Fact]
    public void An_opaque_face_cuts_away_what_lies_beneath_it_and_nothing_else()
    {
        using var batch = new VertexBatch();
        Put(batch, Solid, new Box(0, 0, 40, 40));         // a shadow, the face's middle over its middle
        Put(batch, Solid, new Box(10, 10, 30, 30));       // wholly under the face: goes
        Put(batch, Solid, new Box(50, 50, 60, 60));       // beside it: stays, after the shadow's pieces
        Put(batch, Edge, new Box(0, 0, 40, 40), skew: 4); // slanted: not cut
        batch.Occlude(new Box(5, 5, 35, 35));
        Assert.Equal(
            [new(0, 0, 40, 5), new(0, 35, 40, 40), new(0, 5, 5, 35), new(35, 5, 40, 35), new(50, 50, 60, 60)],
            Quads(batch, 0));
        Assert.Equal([(Solid, 5), (Edge, 1)], batch.PendingRuns);

        batch.Occlude(new Box(0, 0, 20, 10));             // too thin to be worth the cut
        Assert.Equal([(Solid, 5), (Edge, 1)], batch.PendingRuns);
    }
}

public class PictureSamplingTests
{
    /// <summary>One texel a pixel only where bilinear sampling would read a single texel anyway.</summary>
    [Theory]
    // scale, rotation (degrees), corner x, corner y, shown width, shown height -> one texel a pixel
    [InlineData(1f, 0f, 0f, 0f, 750f, 1334f, true)]
    [InlineData(1f, 0f, 12f, 30f, 750f, 1334f, true)]
    [InlineData(1f, 0f, 0.5f, 0f, 750f, 1334f, false)]
    [InlineData(1f, 0f, 0f, 0.25f, 750f, 1334f, false)]
    [InlineData(0.6f, 0f, 0f, 0f, 750f, 1334f, false)]
    [InlineData(1f, 90f, 0f, 0f, 750f, 1334f, false)]
    [InlineData(-1f, 0f, 750f, 0f, 750f, 1334f, false)]
    [InlineData(1f, 0f, 0f, 0f, 749f, 1334f, false)]
    public void A_picture_is_sampled_one_texel_a_pixel_only_at_its_own_size_on_whole_pixels(
        float scale, float degrees, float x, float y, float w, float h, bool nearest)
    {
        var m = System.Numerics.Matrix3x2.CreateScale(scale, MathF.Abs(scale))
            * System.Numerics.Matrix3x2.CreateRotation(degrees * MathF.PI / 180f)
            * System.Numerics.Matrix3x2.CreateTranslation(x, y);
        var dest = new CatCare.Platform.RectF(0, 0, w, h);
        var shownW = w * MathF.Abs(scale);
        var shownH = h * MathF.Abs(scale);
        Assert.Equal(nearest, RaylibRenderer.TexelForPixel(m, dest, shownW, shownH, 750, 1334));
    }
}
