using System.Numerics;

namespace CatCare.Desktop;

/// <summary>
/// Fits the portrait design space into the window, keeping its aspect ratio; the rest of the window shows bars.
/// The view's corner is on whole pixels so pixel-aligned design edges stay crisp.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public const float DesignWidth = 750f;
    public const float DesignHeight = 1334f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(windowWidth, 1);
        var h = Math.Max(windowHeight, 1);
        var scale = MathF.Min(w / DesignWidth, h / DesignHeight);
        // Rounded, not floored: the fitting side's margin can come out a hair below zero.
        var ox = MathF.Max(0f, MathF.Round((w - DesignWidth * scale) / 2f));
        var oy = MathF.Max(0f, MathF.Round((h - DesignHeight * scale) / 2f));
        return new Letterbox(scale, ox, oy, windowWidth, windowHeight);
    }

    /// <summary>Design space to window pixels.</summary>
    public Matrix3x2 Matrix => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(OffsetX, OffsetY);

    /// <summary>The design area in window pixels, on whole pixels.</summary>
    public (int X, int Y, int Width, int Height) ViewPixels
    {
        get
        {
            var x0 = (int)OffsetX;
            var y0 = (int)OffsetY;
            var x1 = Math.Min(WindowWidth, (int)MathF.Round(OffsetX + DesignWidth * Scale));
            var y1 = Math.Min(WindowHeight, (int)MathF.Round(OffsetY + DesignHeight * Scale));
            return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    /// <summary>A window point in design coordinates (may lie outside the design area, over a bar).</summary>
    public Vector2 ToDesign(float windowX, float windowY) =>
        new((windowX - OffsetX) / Scale, (windowY - OffsetY) / Scale);

    public bool IsInsideDesign(Vector2 design) =>
        design.X >= 0 && design.Y >= 0 && design.X < DesignWidth && design.Y < DesignHeight;
}
