/*
 * Checks how Letterbox fits the 750 x 1334 design into a window: one scale for both axes, the rest
 * split into equal bars, and a mapping from window positions back to design positions.
 */
using System.Numerics;

namespace CatCare.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The smaller ratio wins. For 1280 x 800 that is 800 / 1334 = 0.5997, so the view is about 450
    /// wide and each side bar is (1280 - 450) / 2 = 415.
    /// </summary>
    [Theory]
    // window, expected scale, expected view in pixels
    [InlineData(450, 800, 0.6f, 0, 0, 450, 800)]
    [InlineData(750, 1334, 1f, 0, 0, 750, 1334)]
    [InlineData(1280, 800, 0.5997f, 415, 0, 450, 800)] // bars left and right
    [InlineData(450, 1200, 0.6f, 0, 200, 450, 800)]    // bars above and below
    [InlineData(1500, 2668, 2f, 0, 0, 1500, 2668)]
    public void Keeps_the_aspect_ratio_and_centres_the_view(int w, int h, float scale, int vx, int vy, int vw, int vh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 3);
        var view = box.ViewPixels;
        Assert.Equal(vx, view.X);
        Assert.Equal(vy, view.Y);
        // One pixel of slack for rounding, but only downwards: the view must not reach outside the
        // window.
        Assert.InRange(view.Width, vw - 1, vw);
        Assert.InRange(view.Height, vh - 1, vh);
        Assert.True(view.X + view.Width <= w && view.Y + view.Height <= h);
    }

    [Fact]
    public void Mouse_maps_back_through_the_letterbox()
    {
        var box = Letterbox.Fit(1280, 800);
        foreach (var design in new[] { new Vector2(0, 0), new Vector2(375, 667), new Vector2(749, 1333) })
        {
            var window = Vector2.Transform(design, box.Matrix);
            var back = box.ToDesign(window.X, window.Y);
            Assert.Equal(design.X, back.X, 2);
            Assert.Equal(design.Y, back.Y, 2);
            Assert.True(box.IsInsideDesign(back));
        }
        // over the left bar
        Assert.False(box.IsInsideDesign(box.ToDesign(100, 400)));
    }

    [Fact]
    public void A_minimised_window_does_not_divide_by_zero()
    {
        var box = Letterbox.Fit(0, 0);
        // Mapping back has to undo the scale, so it must stay above zero even for an empty window.
        Assert.True(float.IsFinite(box.Scale) && box.Scale > 0);
        Assert.True(float.IsFinite(box.ToDesign(0, 0).X));
    }
}
