/*
 * Names the curves that Easing.Apply computes; Linear is the default.
 */
namespace CatCare.Platform.UI;

public enum Ease { Linear, QuadIn, QuadOut, QuadInOut, CubicOut, BackOut, SineInOut, ElasticOut, BounceOut }
