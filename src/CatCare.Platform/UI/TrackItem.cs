namespace CatCare.Platform.UI;

/// <summary>One keyframed segment of an animation: from a value to a value over a time span on one child.</summary>
public sealed record TrackItem(string Target, TrackType Type, float Time, float Duration, float[] From, float[] To, Ease Ease, bool Value);
