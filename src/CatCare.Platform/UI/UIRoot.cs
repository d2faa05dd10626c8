/*
 * Gives static access to the current UI's root layer and to the design size. Only Width and
 * Height, being constants, work while no UI is running.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>The root layer for pop-ups and toasts.</summary>
public static class UIRoot
{
    public static UIComponent Layer => UISystem.Current.RootLayer;
    public static float Width => UISystem.DesignWidth;
    public static float Height => UISystem.DesignHeight;
    public static void AddChild(UIObject o) => Layer.AddChild(o);
    public static void RemoveChild(UIObject o) => Layer.RemoveChild(o);
}
