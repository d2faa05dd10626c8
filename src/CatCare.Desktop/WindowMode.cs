using CatCare.Platform;
using Raylib_cs;

namespace CatCare.Desktop;

/// <summary>The window's icon and its full-screen switch (F11, Alt+Enter).</summary>
internal static class WindowMode
{
    /// <summary>The game's cat face, also the icon of the Linux release's desktop entry.</summary>
    public const string IconAsset = "images/emoji/cat-face.png";

    public static void SetIcon(string assets, ILog log)
    {
        var path = AssetLocator.Resolve(assets, IconAsset);
        if (path == null || !File.Exists(path)) { log.Warning("window icon not found: " + IconAsset); return; }
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) { log.Warning("window icon could not be read: " + path); return; }
        // The window system takes 8-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static (int X, int Y, int Width, int Height)? _windowed;

    public static bool IsFullScreen => _windowed != null;

    /// <summary>
    /// A borderless window the size of the monitor, not a change of video mode: the portrait game letterboxes
    /// in it as in any resized window. Leaving puts the window back where and as large as it was.
    /// </summary>
    public static void ToggleFullScreen()
    {
        if (_windowed is { } w)
        {
            _windowed = null;
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(w.Width, w.Height);
            Raylib.SetWindowPosition(w.X, w.Y);
            return;
        }
        var pos = Raylib.GetWindowPosition();
        _windowed = ((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Whether a pressed key switches full screen: F11, or Enter with Alt held.</summary>
    public static bool IsToggleKey(KeyboardKey key, bool alt) =>
        key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter);
}
