/*
 * Tells whether an object sits under a layer by climbing its Parent links; the layer itself
 * counts.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

internal static class UIObjectTreeExtensions
{
    public static bool IsInLayer(this UIObject o, UIComponent layer)
    {
        for (var p = o; p != null; p = p.Parent) if (p == layer) return true;
        return false;
    }
}
