/*
 * Checks the transform and clip stacks of DrawState with numbers worked out by hand. Each test
 * starts from Reset, which sets the base matrix and base clip; pushes build on those, and pops
 * must lead back to them exactly.
 */
using System.Numerics;
using CatCare.Desktop.Rendering;
using CatCare.Platform;

namespace CatCare.Desktop.Tests;

public class DrawStateTests
{
    private static DrawState Fresh(float scale = 1f) =>
        Make(Matrix3x2.CreateScale(scale), new PixelRect(0, 0, 1000, 1000));

    private static DrawState Make(Matrix3x2 m, PixelRect clip)
    {
        var s = new DrawState();
        s.Reset(m, clip);
        return s;
    }

    [Fact]
    public void A_pushed_matrix_applies_before_the_ones_below_it()
    {
        var s = Fresh(scale: 2f);
        s.PushTransform(Matrix3x2.CreateTranslation(10, 0));   // parent: move right
        s.PushTransform(Matrix3x2.CreateRotation(MathF.PI / 2)); // child: rotate about its own origin
        var p = Vector2.Transform(new Vector2(5, 0), s.Transform);
        // (5,0) rotated to (0,5), moved to (10,5), scaled by the base to (20,10)
        Assert.Equal(20f, p.X, 3);
        Assert.Equal(10f, p.Y, 3);
        Assert.True(s.PopTransform());
        // With the rotation gone, (5,0) moves to (15,0) and the base doubles it to (30,0).
        Assert.Equal(new Vector2(30, 0), Vector2.Transform(new Vector2(5, 0), s.Transform));
        Assert.True(s.PopTransform());
        // The base matrix is not poppable: an extra pop reports false and leaves it in place.
        Assert.False(s.PopTransform());
        Assert.Equal(Matrix3x2.CreateScale(2f), s.Transform);
    }

    [Fact]
    public void Clips_are_screen_boxes_intersected_with_the_parent()
    {
        // The base maps design x to x / 2 + 100 and y to y / 2, like a half-size view with a bar
        // of 100 pixels on its left.
        var s = Make(Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(100, 0), new PixelRect(100, 0, 375, 667));
        s.PushClip(new RectF(-100, 20, 400, 100));
        // x -100..300 lands on 50..250 and y 20..120 on 10..60; the base clip starts at x 100,
        // which leaves a width of 150.
        Assert.Equal(new PixelRect(100, 10, 150, 50), s.Clip); // left part cut by the design area
        s.PushTransform(Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(100, 100));
        s.PushClip(new RectF(0, 0, 100, 100));
        // the rotated square's bounding box (x 115..185, y 50..121 on screen) cut by the clip above
        Assert.Equal(new PixelRect(115, 50, 70, 10), s.Clip);
        // The transform goes first although the clip was pushed after it: the two stacks pop
        // independently, and a clip keeps its screen box.
        s.PopTransform();
        Assert.True(s.PopClip());
        Assert.Equal(new PixelRect(100, 10, 150, 50), s.Clip);
        // Lands at x 400, y 300 on screen, while the parent clip ends at x 250, y 60.
        s.PushClip(new RectF(600, 600, 10, 10)); // outside the parent clip
        Assert.True(s.Clip.IsEmpty);
        Assert.True(s.PopClip());
        Assert.True(s.PopClip());
        Assert.False(s.PopClip());
        Assert.Equal(new PixelRect(100, 0, 375, 667), s.Clip);
    }

    [Fact]
    public void Reset_drops_whatever_a_faulty_frame_left_pushed()
    {
        var s = Fresh();
        s.PushTransform(Matrix3x2.CreateScale(3));
        s.PushClip(new RectF(0, 0, 1, 1));
        // Reset has to work with pushes still open, so one frame's unbalanced pushes cannot shift
        // or clip the next.
        s.Reset(Matrix3x2.Identity, new PixelRect(0, 0, 10, 10));
        Assert.Equal(0, s.TransformDepth);
        Assert.Equal(0, s.ClipDepth);
        Assert.Equal(new PixelRect(0, 0, 10, 10), s.Clip);
    }
}
