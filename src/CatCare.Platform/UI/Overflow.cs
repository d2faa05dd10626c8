/*
 * Names how a component treats overflowing content; Scroll gets a ScrollPane.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

public enum Overflow { Visible, Hidden, Scroll }
