using System.Runtime.InteropServices;

namespace CatCare.Desktop;

/// <summary>
/// Whether the window can open, asked before anything else: raylib cannot report a display it cannot reach and
/// goes on into a crash in native code, so the X display is tried here first, through the same libX11 it loads.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>
    /// Null when a window can be tried; otherwise the one line saying what failed and where. A display that
    /// answered stays connected in <paramref name="held"/> until it is disposed, which the caller does once its
    /// window is open: an X server left with no client resets itself (Xvfb does, and so does a bare X session),
    /// and the window's own connection would wait for that reset, a tenth of the start.
    /// </summary>
    public static string? Problem(out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // raylib's window library speaks X11 only; a Wayland desktop serves it through XWayland, which sets DISPLAY.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "无法打开游戏窗口：没有显示器 (no display: DISPLAY is not set); for a headless run use: xvfb-run -a -s \"-screen 0 1280x1024x24\" ..."
                : "无法打开游戏窗口：需要 XWayland (no display: DISPLAY is not set, and the game's window needs X11; turn on XWayland)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"无法打开游戏窗口：缺少 libX11.so.6 (cannot open the window: libX11.so.6 is not installed; DISPLAY={display})";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var connection = Open(open);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return $"无法打开游戏窗口：连接不上显示器 {display} (cannot open the window: the X display DISPLAY={display} cannot be reached)";
        }
        held = new Connection(x11, close, connection);
        return null;
    }

    private sealed class Connection(nint library, nint xCloseDisplay, nint display) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            Close(xCloseDisplay, display);
            NativeLibrary.Free(library);
        }
    }

    private static unsafe nint Open(nint xOpenDisplay) => ((delegate* unmanaged<byte*, nint>)xOpenDisplay)(null);
    private static unsafe void Close(nint xCloseDisplay, nint connection) => ((delegate* unmanaged<nint, int>)xCloseDisplay)(connection);
}
