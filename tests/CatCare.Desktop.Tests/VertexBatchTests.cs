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
}
