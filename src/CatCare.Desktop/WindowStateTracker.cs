namespace CatCare.Desktop;

/// <summary>What changed about the window since the last frame.</summary>
public readonly record struct WindowStateChange(bool? Focus, bool? Pause);

/// <summary>
/// Turns the window's focus and minimised flags, sampled each frame, into focus and pause notifications.
/// The first sample is the state at launch and notifies nothing.
/// </summary>
public sealed class WindowStateTracker
{
    private bool _started;
    private bool _focused;
    private bool _minimized;

    public WindowStateChange Sample(bool focused, bool minimized)
    {
        if (!_started)
        {
            _started = true;
            _focused = focused;
            _minimized = minimized;
            return default;
        }
        bool? focus = focused != _focused ? focused : null;
        bool? pause = minimized != _minimized ? minimized : null;
        _focused = focused;
        _minimized = minimized;
        return new WindowStateChange(focus, pause);
    }
}
