/*
 * Selects the property TweenRun.Advance sets; Alpha uses only the X values.
 */
namespace CatCare.Platform.UI;

public enum TweenKind { Scale, Alpha, Position }
