/*
 * Paints one shape over the object's box in up to three layers: shadow, fill, then outline, each
 * on top of the one before. A layer whose colour is fully transparent is skipped, and each colour
 * takes the inherited alpha and graying through UIDraw.Tint.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>A drawn shape: our art is made of these and pictures.</summary>
public sealed class UIGraph : UIObject
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rect;
    public Color FillColor { get; set; } = Color.White;
    public Color LineColor { get; set; } = Color.Transparent;
    public float LineWidth { get; set; }
    public float Radius { get; set; }
    /// <summary>A soft drop shadow below the shape (transparent: none).</summary>
    public Color ShadowColor { get; set; } = Color.Transparent;
    public float ShadowOffset { get; set; } = 6;

    internal override void Draw(IRenderer r, float alpha, bool grayed)
    {
        var rect = new RectF(0, 0, Width, Height);
        // The shadow is the same shape at the same size, moved down only, so the fill covers all
        // but its lower edge.
        if (ShadowColor.A > 0) UIDraw.Shape(r, Shape, rect with { Y = ShadowOffset }, Radius, UIDraw.Tint(ShadowColor, alpha, grayed));
        if (FillColor.A > 0) UIDraw.Shape(r, Shape, rect, Radius, UIDraw.Tint(FillColor, alpha, grayed));
        if (LineWidth > 0 && LineColor.A > 0)
        {
            var c = UIDraw.Tint(LineColor, alpha, grayed);
            switch (Shape)
            {
                case ShapeKind.Rect: r.StrokeRect(rect, LineWidth, c); break;
                case ShapeKind.RoundRect: r.StrokeRoundRect(rect, Radius, LineWidth, c); break;
                case ShapeKind.Ellipse: r.StrokeEllipse(rect, LineWidth, c); break;
            }
        }
    }

    /// <summary>
    /// Other kinds are hit by their full box, so the corners outside an ellipse take touches too.
    /// </summary>
    internal override UIObject? HitTest(Vector2 local) => Shape == ShapeKind.None ? null : base.HitTest(local);
}
