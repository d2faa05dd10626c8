/*
 * Draws one picture by its path, either stretched over the object's box or fitted inside it with
 * its proportions kept.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>An image item drawn over the object's box.</summary>
public sealed class UIImage : UIObject
{
    public string? ImagePath { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMode Fill { get; set; } = FillMode.Stretch;
    /// <summary>Pixel size of the source, for Fit.</summary>
    public float SourceWidth { get; set; } = 256;
    public float SourceHeight { get; set; } = 256;

    internal override void Draw(IRenderer r, float alpha, bool grayed)
    {
        if (ImagePath == null) return;
        // Only Fit reads the source size, so it must match the picture's proportions there; other
        // modes fill the whole box.
        var dest = Fill == FillMode.Fit ? UIDraw.FitRect(Width, Height, SourceWidth, SourceHeight) : new RectF(0, 0, Width, Height);
        r.DrawImage(ImagePath, dest, Color.WithAlpha(alpha), grayed);
    }
}
