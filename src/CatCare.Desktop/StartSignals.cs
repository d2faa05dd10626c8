using System.Runtime.InteropServices;

namespace CatCare.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP. Until the frames run, one ends the process on the spot with nothing written: the
/// start may be waiting on a save read that never returns (a FIFO, a hung network folder), and no loop is there
/// to see a flag. Once the frames run, it asks the loop to close the game like the window's close button.
/// </summary>
internal sealed class StartSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations;
    private readonly Action _close;
    private volatile bool _framesRunning;

    public StartSignals(Action close)
    {
        _close = close;
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(sig => PosixSignalRegistration.Create(sig, OnSignal))
            .ToList();
    }

    /// <summary>From here on a signal closes the game through the frame loop, which writes the store.</summary>
    public void FramesRunning() => _framesRunning = true;

    private void OnSignal(PosixSignalContext context)
    {
        if (!_framesRunning) ExitNow(context.Signal);
        context.Cancel = true;
        _close();
    }

    /// <summary>Ends the process without running anything more of ours (no finally, no flush), code 128 + signal as a shell reports it.</summary>
    private static void ExitNow(PosixSignal signal)
    {
        var code = 128 + signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
        if (OperatingSystem.IsWindows()) Environment.Exit(code);
        Exit(code);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int code);

    public void Dispose() => _registrations.ForEach(r => r.Dispose());
}
