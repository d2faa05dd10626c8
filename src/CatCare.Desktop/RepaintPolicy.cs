namespace CatCare.Desktop;

/// <summary>
/// Whether a frame is drawn, or the window keeps showing the last one: a frame is drawn when its drawing differs
/// from the last frame's (see <see cref="Rendering.FrameRecorder"/>), when the window asks (exposed, resized,
/// focus or minimising changed), and always when full repaints are asked for (the frame-time bench). Where the
/// window cannot tell us it was exposed, a still screen is drawn again twice a second all the same.
/// </summary>
internal sealed class RepaintPolicy
{
    public const double BlindRefreshSeconds = 0.5;

    private readonly bool _always;
    private double _lastDrawn = double.NegativeInfinity;

    public RepaintPolicy(bool always, bool hearsExposures)
    {
        _always = always;
        HearsExposures = hearsExposures;
    }

    /// <summary>Set once the window's exposures can be heard (after the first frame).</summary>
    public bool HearsExposures { get; set; }

    public long Drawn { get; private set; }
    public long Kept { get; private set; }

    public bool MustDraw(bool sameAsLast, bool windowAsked, double now)
    {
        var draw = _always || !sameAsLast || windowAsked || Drawn == 0
            || (!HearsExposures && now - _lastDrawn >= BlindRefreshSeconds);
        if (draw) { Drawn++; _lastDrawn = now; }
        else Kept++;
        return draw;
    }
}
