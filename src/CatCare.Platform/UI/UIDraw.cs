/*
 * Holds the stateless helpers for tinting, shape filling and aspect-preserving fitting that the
 * drawing objects share.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

internal static class UIDraw
{
    public static Color Tint(Color c, float alpha, bool grayed) => (grayed ? c.Grayed() : c).WithAlpha(alpha);

    public static void Shape(IRenderer r, ShapeKind kind, RectF rect, float radius, Color c)
    {
        switch (kind)
        {
            case ShapeKind.Rect: r.FillRect(rect, c); break;
            case ShapeKind.RoundRect: r.FillRoundRect(rect, radius, c); break;
            case ShapeKind.Ellipse: r.FillEllipse(rect, c); break;
        }
    }

    /// <summary>
    /// Centres the source in the box at the largest scale that keeps it whole: 50x50 in 200x100
    /// takes min(4, 2) = 2, giving 100x100 at (50, 0).
    /// </summary>
    public static RectF FitRect(float boxW, float boxH, float srcW, float srcH)
    {
        if (srcW <= 0 || srcH <= 0) return new RectF(0, 0, boxW, boxH);
        var s = Math.Min(boxW / srcW, boxH / srcH);
        var w = srcW * s;
        var h = srcH * s;
        return new RectF((boxW - w) / 2, (boxH - h) / 2, w, h);
    }
}
