/*
 * Paints one fixed picture on a 750 by 1334 area and shows the latest input in it. The input
 * methods draw nothing: they change the text, caret, pointer, scroll offset and status line, and
 * the next Frame reads those fields. Frame adds to the clock that drives the rotation, pulse and
 * caret blink, then repaints from back to front, so the order of the drawing calls decides what
 * covers what. Each pushed transform or clip is popped before the next section, or it would shift
 * or cut what follows.
 */
using System.Numerics;
using System.Text;
using CatCare.Platform;
using CatCare.Platform.Rendering;

namespace CatCare.Desktop;

/// <summary>
/// The renderer's test picture: shapes, rotated and scaled objects, clipping, emoji pictures, Chinese text
/// through the glyph atlas and translucent panels over pictures. It also echoes the keyboard and pointer so
/// the window's input can be checked by hand.
/// </summary>
internal sealed class DemoGame : IHostedGame
{
    private const string Font = "NotoSansSC-Regular";
    private const string Bold = "NotoSansSC-Bold";
    private static readonly string[] Emoji =
        ["cat-face", "black-cat", "cat-heart-eyes", "salmon", "bowl", "bone", "basket", "bed", "bell", "books", "cat-joy", "grinning-cat"];
    /// <summary>
    /// DesktopHost sets this when frames are being timed; Frame then adds the extra load of Busy.
    /// </summary>
    private readonly bool _busy;
    private readonly StringBuilder _typed = new("你好");
    /// <summary>
    /// Index into _typed where the next text goes. Every edit keeps it within 0 and _typed.Length,
    /// which the two slices in Frame need in order not to throw.
    /// </summary>
    private int _caret = 2;
    private float _time;
    private Vector2 _pointer = new(375, 900);
    private bool _down;
    /// <summary>
    /// Running sum of wheel movement, wrapped only when the list is drawn.
    /// </summary>
    private float _scroll;
    private string _status = "点击、拖动、滚轮、键盘都会显示在这里";

    public DemoGame(bool busy)
    {
        _busy = busy;
    }

    public void PointerDown(float x, float y) { _down = true; _pointer = new(x, y); _status = $"按下 ({x:0}, {y:0})"; }
    public void PointerMove(float x, float y) { _pointer = new(x, y); if (_down) _status = $"拖动 ({x:0}, {y:0})"; }
    public void PointerUp(float x, float y) { _down = false; _status = $"抬起 ({x:0}, {y:0})"; }
    /// <summary>
    /// A delta of 1 scrolls 20 units down and shows as "+1.0".
    /// </summary>
    public void Wheel(float x, float y, float delta) { _scroll += delta * 20; _status = $"滚轮 {delta:+0.0;-0.0}"; }
    public void TypeText(string text) { _typed.Insert(_caret, text); _caret += text.Length; }
    /// <summary>
    /// Steps the caret back first, then removes the character it lands on: with the caret at 2,
    /// index 1 goes. At 0 nothing happens.
    /// </summary>
    public void Backspace() { if (_caret > 0) { _typed.Remove(--_caret, 1); } }
    public void CaretLeft() => _caret = Math.Max(0, _caret - 1);
    public void CaretRight() => _caret = Math.Min(_typed.Length, _caret + 1);
    public void Enter() => _status = "回车: " + _typed;
    public void Focus(bool focused) => _status = focused ? "窗口获得焦点" : "窗口失去焦点";
    public void Pause(bool paused) => _status = paused ? "窗口最小化" : "窗口已恢复";
    public void Shutdown() { }

    /// <summary>Advance of a character for the demo's own crude layout: full width for CJK, about half otherwise.</summary>
    private static float Advance(int cp, float size) => cp >= 0x2E80 ? size : cp == ' ' ? size * 0.3f : size * 0.56f;

    /// <summary>
    /// Draws rune by rune, so a surrogate pair is one glyph, and returns the x after the last
    /// advance. Callers chain on that value; an empty string returns x unchanged.
    /// </summary>
    private float Text(IRenderer r, string text, float x, float baseline, float size, Color color, string font = Font)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            r.DrawGlyph(font, rune.Value, x, baseline, size, color);
            x += Advance(rune.Value, size);
        }
        return x;
    }

    public void Frame(float dt, IRenderer r)
    {
        _time += dt;
        var cream = Color.Parse("#FFF6EA");
        r.FillRect(new RectF(0, 0, 750, 1334), cream);
        // header
        r.FillRoundRect(new RectF(24, 24, 702, 120), 36, Color.Parse("#FFB26B"));
        r.DrawImage("images/emoji/cat-face.png", new RectF(44, 34, 100, 100), Color.White, false);
        Text(r, "猫咪小屋", 164, 100, 52, Color.White, Bold);
        Text(r, "喵币 600", 520, 98, 34, Color.Parse("#7A4B1E"));

        // shape row: filled, stroked, rounded and ellipses
        r.FillRoundRect(new RectF(30, 170, 160, 110), 24, Color.Parse("#8FD3C1"));
        r.StrokeRoundRect(new RectF(210, 170, 160, 110), 24, 6, Color.Parse("#5B8DEF"));
        r.FillEllipse(new RectF(390, 170, 150, 110), Color.Parse("#F58FA8"));
        r.StrokeEllipse(new RectF(560, 170, 160, 110), 3, Color.Parse("#6C4AB6"));
        r.StrokeRect(new RectF(30, 300, 690, 2), 1, Color.Parse("#D8C8B0"));

        // rotating and scaled group
        var m = Matrix3x2.CreateRotation(_time * 0.8f + 0.3f) * Matrix3x2.CreateTranslation(140, 420);
        // Rotation comes before translation, so the square, drawn around the origin, turns about
        // its own centre at (140, 420). Swapped, it would circle the area's corner.
        r.PushTransform(m);
        r.FillRoundRect(new RectF(-70, -70, 140, 140), 28, Color.Parse("#FFD166"));
        r.DrawImage("images/emoji/salmon.png", new RectF(-50, -50, 100, 100), Color.White, false);
        r.PopTransform();
        // Swings between 0.85 and 1.15, about once every 2.1 seconds.
        var pulse = 1f + 0.15f * MathF.Sin(_time * 3f);
        r.PushTransform(Matrix3x2.CreateScale(pulse) * Matrix3x2.CreateTranslation(375, 420));
        r.FillEllipse(new RectF(-70, -70, 140, 140), Color.Parse("#A0E7E5"));
        Text(r, "喵", -30, 20, 60, Color.Parse("#2B4162"), Bold);
        r.PopTransform();
        // The only picture drawn with the last argument true; the caption under it reads "grey".
        r.DrawImage("images/emoji/black-cat.png", new RectF(540, 350, 140, 140), Color.White, true);
        Text(r, "灰色", 580, 520, 28, Color.Parse("#888888"));

        // a translucent panel over pictures: blending must not darken
        for (var i = 0; i < 6; i++)
            r.DrawImage($"images/emoji/{Emoji[i]}.png", new RectF(40 + i * 115, 570, 100, 100), Color.White, false);
        // Starts 40 units below the pictures' top edge, leaving a bare strip of each to compare
        // with the covered part.
        r.FillRoundRect(new RectF(30, 610, 690, 120), 30, new Color(255, 255, 255, 170));
        Text(r, "半透明面板：下面的图片不应变暗。", 60, 685, 34, Color.Parse("#5A3E2B"));

        // clipped, scrolling list
        var list = new RectF(30, 760, 690, 250);
        r.FillRoundRect(list, 20, Color.Parse("#FFFFFF"));
        // Pushed before the scroll translation, so the clip is given in unscrolled coordinates and
        // the rows move beneath it.
        r.PushClip(new RectF(list.X + 10, list.Y + 10, list.Width - 20, list.Height - 20));
        // The remainder keeps its sign, so the shift stays between -400 and 400: 420 gives 20,
        // -450 gives -50.
        r.PushTransform(Matrix3x2.CreateTranslation(0, _scroll % 400));
        string[] lines =
        [
            "小猫今天吃了三碗猫粮，心情很好。",
            "喂食、抚摸、治疗，照顾好你的猫咪！",
            "饱食度下降了，快去做一份猫饭吧。",
            "「烹饪」主食 + 配菜 + 调料 = 美味猫粮",
            "ABC abc 0123456789 +-×÷ ？！…",
        ];
        // Rows start at y 780 and the last at 1186, past the clip's bottom at 1000, so some are
        // cut even unscrolled.
        for (var i = 0; i < 8; i++)
        {
            var y = list.Y + 20 + i * 58;
            r.DrawImage($"images/emoji/{Emoji[(i + 6) % Emoji.Length]}.png", new RectF(50, y, 44, 44), Color.White, false);
            Text(r, lines[i % lines.Length], 110, y + 34, 28, Color.Parse("#3D3D3D"));
        }
        r.PopTransform();
        r.PopClip();

        // text input echo
        r.FillRoundRect(new RectF(30, 1030, 690, 80), 16, Color.White);
        r.StrokeRoundRect(new RectF(30, 1030, 690, 80), 16, 2, Color.Parse("#FFB26B"));
        var typed = _typed.ToString();
        // The end of the first half is both the caret's place and the start of the second half:
        // "你好" with the caret at 2 gives 50 + 34 + 34 = 118.
        var caretX = Text(r, typed[.._caret], 50, 1082, 34, Color.Parse("#333333"));
        Text(r, typed[_caret..], caretX, 1082, 34, Color.Parse("#333333"));
        // Shown in even half-seconds: on from 0 to 0.5, off from 0.5 to 1.
        if ((int)(_time * 2) % 2 == 0) r.FillRect(new RectF(caretX + 1, 1048, 3, 44), Color.Parse("#FF8A3D"));
        Text(r, _status, 40, 1160, 26, Color.Parse("#7A6A5A"));

        // size ladder: text from small to large
        var x = 30f;
        foreach (var s in new[] { 14f, 18f, 22f, 26f, 32f, 40f, 48f })
        {
            // Each sample starts 12 units after the one before: the first ends at 30 + 28, so the
            // second begins at 70.
            x = Text(r, "猫粮", x, 1260, s, Color.Parse("#5A3E2B")) + 12;
        }
        // pointer marker
        r.FillEllipse(new RectF(_pointer.X - 12, _pointer.Y - 12, 24, 24), new Color(255, 120, 60, _down ? (byte)200 : (byte)90));

        if (_busy) Busy(r);
    }

    /// <summary>Lots more work for the frame-time measurement: many translucent shapes, pictures and glyphs.</summary>
    private void Busy(IRenderer r)
    {
        for (var i = 0; i < 120; i++)
        {
            var a = _time + i * 0.37f;
            // Radii grow with i, up to 338 across and 557 down, which keeps every centre inside
            // the design area.
            var x = 375 + MathF.Cos(a) * (100 + i * 2);
            var y = 667 + MathF.Sin(a * 1.3f) * (200 + i * 3);
            r.PushTransform(Matrix3x2.CreateRotation(a) * Matrix3x2.CreateTranslation(x, y));
            // The byte casts wrap, which varies the colours: i = 7 gives 259, stored as 3.
            r.FillRoundRect(new RectF(-40, -25, 80, 50), 14, new Color((byte)(i * 37), (byte)(150 + i), (byte)(255 - i), 120));
            r.DrawImage($"images/emoji/{Emoji[i % Emoji.Length]}.png", new RectF(-20, -20, 40, 40), Color.White, false);
            Text(r, "猫咪", -24, 8, 22, Color.Parse("#222222"));
            r.PopTransform();
        }
        // Each row is 23 full-width glyphs of 30 units, from x 10 to 700, so the block adds 460
        // glyphs a frame.
        for (var row = 0; row < 20; row++)
            Text(r, "一二三四五六七八九十百千万猫狗鱼肉饭菜汤甜咸香", 10, 60 + row * 64, 30, new Color(40, 40, 40, 160));
    }
}
