/*
 * Rect comes first, so a default ShapeKind is Rect, not None.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

public enum ShapeKind { Rect, RoundRect, Ellipse, None }
