using System.Runtime.InteropServices;

namespace CatCare.Desktop;

/// <summary>
/// Tells when the X server asks for our window to be painted again (exposed, mapped, resized, its visibility
/// changed). raylib gives no such event, and a still screen is not repainted, so we listen on a connection of
/// our own: X lets any client select these events on any window. The window is found by the process id its
/// toolkit stores on it.
/// </summary>
internal sealed unsafe class X11Exposures : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const long ExposureMask = 1L << 15, VisibilityChangeMask = 1L << 16, StructureNotifyMask = 1L << 17;
    private const int XaCardinal = 6;

    private IntPtr _display;
    private IntPtr _window;
    private readonly IntPtr _event = Marshal.AllocHGlobal(256); // an XEvent is 24 longs

    private X11Exposures(IntPtr display) => _display = display;

    /// <summary>Null where there is no X display, or no window of this process on it.</summary>
    public static X11Exposures? TryOpen(int pid)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            var watcher = new X11Exposures(display);
            // A window of another client may go away while we look: that error is ours to ignore, not the
            // default handler's (which ends the process). Only this connection makes requests meanwhile.
            var previous = XSetErrorHandler(&IgnoreError);
            var found = 0;
            try
            {
                var pidAtom = XInternAtom(display, "_NET_WM_PID", true);
                if (pidAtom != IntPtr.Zero) found = watcher.Select(XDefaultRootWindow(display), pidAtom, (uint)pid, 0);
                XSync(display, false);
            }
            finally { XSetErrorHandler(previous); }
            if (found > 0) return watcher;
            watcher.Dispose();
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    /// <summary>Selects the events on every window below root (a window manager nests ours in its frame) that carries our pid.</summary>
    private int Select(IntPtr window, IntPtr pidAtom, uint pid, int depth)
    {
        var found = 0;
        if (depth > 0 && PidOf(window, pidAtom) == pid)
        {
            XSelectInput(_display, window, ExposureMask | VisibilityChangeMask | StructureNotifyMask);
            if (found == 0 && _window == IntPtr.Zero) _window = window;
            found++;
        }
        if (depth >= 3) return found;
        IntPtr root, parent, children;
        uint count;
        if (XQueryTree(_display, window, &root, &parent, &children, &count) == 0) return found;
        try
        {
            for (var i = 0; i < count; i++) found += Select(((IntPtr*)children)[i], pidAtom, pid, depth + 1);
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
        return found;
    }

    private uint? PidOf(IntPtr window, IntPtr pidAtom)
    {
        IntPtr type, data;
        int format;
        ulong items, after;
        if (XGetWindowProperty(_display, window, pidAtom, 0, 1, false, XaCardinal, &type, &format, &items, &after, &data) != 0) return null;
        try { return data != IntPtr.Zero && items == 1 && format == 32 ? (uint)*(ulong*)data : null; }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    /// <summary>True when the server sent anything since the last call (the events are taken off the queue).</summary>
    public bool Happened()
    {
        if (_display == IntPtr.Zero) return false;
        var any = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// The window's pixels as the X server shows them, as RGBA rows from the top, allocated with raylib's allocator;
    /// null when they cannot be read (another pixel layout, the window covered).
    /// </summary>
    public byte* Capture(int width, int height)
    {
        if (_display == IntPtr.Zero || _window == IntPtr.Zero) return null;
        var previous = XSetErrorHandler(&IgnoreError);
        IntPtr image;
        try
        {
            image = XGetImage(_display, _window, 0, 0, (uint)width, (uint)height, ~0UL, ZPixmap);
            XSync(_display, false);
        }
        finally { XSetErrorHandler(previous); }
        if (image == IntPtr.Zero) return null;
        var img = (XImage*)image;
        try
        {
            if (img->BitsPerPixel != 32 || img->Width < width || img->Height < height) return null;
            var rgba = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(width * height * 4));
            for (var y = 0; y < height; y++)
            {
                var row = (uint*)(img->Data + (long)y * img->BytesPerLine);
                var dst = rgba + (long)y * width * 4;
                for (var x = 0; x < width; x++)
                {
                    var p = row[x];
                    dst[x * 4] = Channel(p, img->RedMask);
                    dst[x * 4 + 1] = Channel(p, img->GreenMask);
                    dst[x * 4 + 2] = Channel(p, img->BlueMask);
                    dst[x * 4 + 3] = 255;
                }
            }
            return rgba;
        }
        finally
        {
            XFree((IntPtr)img->Data);
            XFree(image);
        }
    }

    private static byte Channel(uint pixel, ulong mask)
    {
        if (mask == 0) return 0;
        var shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        return (byte)((pixel & mask) >> shift);
    }

    private const int ZPixmap = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public ulong RedMask, GreenMask, BlueMask;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)] private static extern int XQueryTree(IntPtr display, IntPtr window, IntPtr* root, IntPtr* parent, IntPtr* children, uint* count);
    [DllImport(Lib)] private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length,
        bool delete, long reqType, IntPtr* actualType, int* actualFormat, ulong* items, ulong* bytesAfter, IntPtr* data);
    [DllImport(Lib)] private static extern int XSelectInput(IntPtr display, IntPtr window, long mask);
    [DllImport(Lib)] private static extern int XPending(IntPtr display);
    [DllImport(Lib)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(Lib)] private static extern int XSync(IntPtr display, bool discard);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
    [DllImport(Lib)] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(Lib)] private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
