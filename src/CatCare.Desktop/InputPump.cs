using System.Text;
using Raylib_cs;

namespace CatCare.Desktop;

/// <summary>Reads raylib's mouse and keyboard each frame and hands them to the game; the mouse stands for touch.</summary>
internal sealed class InputPump
{
    private readonly IHostedGame _game;
    private readonly StringBuilder _chars = new();
    private bool _pressed;
    private float _lastX = float.NaN, _lastY = float.NaN;

    public InputPump(IHostedGame game) => _game = game;

    public void Poll(Letterbox box)
    {
        // Mouse positions are in window units; the framebuffer may be larger on scaled displays.
        var mouse = Raylib.GetMousePosition();
        var sx = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        var sy = Raylib.GetScreenHeight() > 0 ? Raylib.GetRenderHeight() / (float)Raylib.GetScreenHeight() : 1f;
        var p = box.ToDesign(mouse.X * sx, mouse.Y * sy);

        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && box.IsInsideDesign(p))
        {
            _pressed = true;
            _game.PointerDown(p.X, p.Y);
        }
        else if (p.X != _lastX || p.Y != _lastY)
        {
            _game.PointerMove(p.X, p.Y);
        }
        if (_pressed && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _pressed = false;
            _game.PointerUp(p.X, p.Y);
        }
        _lastX = p.X;
        _lastY = p.Y;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && box.IsInsideDesign(p)) _game.Wheel(p.X, p.Y, wheel);

        _chars.Clear();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp >= 32 && Rune.IsValid(cp)) _chars.Append(new Rune(cp).ToString());
        if (_chars.Length > 0) _game.TypeText(_chars.ToString());

        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            var paste = PasteText(Raylib.GetClipboardText_());
            if (paste.Length > 0) _game.TypeText(paste);
        }
        if (PressedOrRepeated(KeyboardKey.Backspace)) _game.Backspace();
        if (PressedOrRepeated(KeyboardKey.Left)) _game.CaretLeft();
        if (PressedOrRepeated(KeyboardKey.Right)) _game.CaretRight();
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) _game.Enter();
    }

    private static bool PressedOrRepeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    /// <summary>Clipboard text for a one-line input: line breaks and other control characters are dropped.</summary>
    internal static string PasteText(string? clipboard)
    {
        if (string.IsNullOrEmpty(clipboard)) return "";
        var sb = new StringBuilder(clipboard.Length);
        foreach (var r in clipboard.EnumerateRunes())
            if (!Rune.IsControl(r)) sb.Append(r.ToString());
        return sb.ToString();
    }
}
