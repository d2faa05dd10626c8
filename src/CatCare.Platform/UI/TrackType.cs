/*
 * Selects which property of its target a TrackItem drives in Transition.Apply.
 */
namespace CatCare.Platform.UI;

public enum TrackType { Alpha, XY, Scale, Rotation, Visible }
