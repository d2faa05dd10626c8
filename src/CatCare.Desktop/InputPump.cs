using System.Text;
using Raylib_cs;

namespace CatCare.Desktop;

/// <summary>Reads raylib's mouse and keyboard each frame and hands them to the game; the mouse stands for touch.</summary>
internal sealed class InputPump
{
    private readonly IHostedGame _game;
    private readonly StringBuilder _chars = new();
    private readonly PointerTracker _pointer = new();

    public InputPump(IHostedGame game) => _game = game;

    public void Poll(Letterbox box)
    {
        // Mouse positions are in window units; the framebuffer may be larger on scaled displays.
        var mouse = Raylib.GetMousePosition();
        var sx = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        var sy = Raylib.GetScreenHeight() > 0 ? Raylib.GetRenderHeight() / (float)Raylib.GetScreenHeight() : 1f;
        var p = box.ToDesign(mouse.X * sx, mouse.Y * sy);
        _pointer.Update(_game, p, box.IsInsideDesign(p),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left));

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && box.IsInsideDesign(p)) _game.Wheel(p.X, p.Y, wheel);

        _chars.Clear();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp >= 32 && Rune.IsValid(cp)) _chars.Append(new Rune(cp).ToString());
        if (_chars.Length > 0) _game.TypeText(_chars.ToString());
        // The key queue keeps every press of the poll, even one released again before it; held keys repeat.
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // An Alt pressed and let go again within this poll is only in the queue, ahead of the key it went with.
            if (k is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            // Alt+Enter is the window's, not a confirm in a text field.
            if (WindowMode.IsToggleKey(k, alt)) { WindowMode.ToggleFullScreen(); continue; }
            switch (k)
            {
                case KeyboardKey.Backspace: _game.Backspace(); break;
                case KeyboardKey.Left: _game.CaretLeft(); break;
                case KeyboardKey.Right: _game.CaretRight(); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: _game.Enter(); break;
                case KeyboardKey.V when ctrl:
                    var paste = PasteText(Raylib.GetClipboardText_());
                    if (paste.Length > 0) _game.TypeText(paste);
                    break;
            }
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _game.Backspace();
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Left)) _game.CaretLeft();
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Right)) _game.CaretRight();
    }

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

/// <summary>
/// Turns the left button's state at each poll into pointer down, move and up. raylib keeps only the button's
/// state, so a release whose press was never seen, or a press whose release was never seen, is completed here
/// rather than leaving the engine with half a tap.
/// </summary>
internal sealed class PointerTracker
{
    private bool _down;
    private System.Numerics.Vector2? _last;

    public bool IsDown => _down;

    public void Update(IHostedGame game, System.Numerics.Vector2 p, bool insideDesign, bool pressed, bool released, bool held)
    {
        var moved = _last != p;
        _last = p;
        if (pressed)
        {
            if (_down) game.PointerUp(p.X, p.Y);
            _down = false;
            if (insideDesign)
            {
                game.PointerDown(p.X, p.Y);
                _down = true;
            }
            return;
        }
        if (released)
        {
            if (!_down && insideDesign)
            {
                game.PointerDown(p.X, p.Y);
                _down = true;
            }
            if (_down) game.PointerUp(p.X, p.Y);
            _down = false;
            return;
        }
        if (_down && !held)
        {
            game.PointerUp(p.X, p.Y);
            _down = false;
            return;
        }
        if (moved) game.PointerMove(p.X, p.Y);
    }
}
