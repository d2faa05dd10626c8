/*
 * Adds editing to the text field around Caret, an index into the text in UTF-16 units. Insert
 * filters and limits what is typed, while setting Text directly applies neither Restrict nor
 * MaxLength. The base class asks DisplayText and DisplayFormat what to lay out, so an empty field
 * without focus shows its prompt while Text stays empty. The base Draw ends with DrawOverlay,
 * which paints the caret.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using CatCare.Platform.Rendering;
using CatCare.Platform.Text;

namespace CatCare.Platform.UI;

/// <summary>A single-line text input with a caret, a length limit and a set of allowed characters.</summary>
public sealed class UITextInput : UITextField
{
    private Regex? _restrict;
    private string? _restrictPattern;
    private TextFormat? _promptFormat;

    public UITextInput() { SingleLine = true; }

    public int MaxLength { get; set; }
    public int KeyboardType { get; set; }
    public string Prompt { get; set; } = "";
    public Color PromptColor { get; set; } = new(0xB8, 0xA8, 0x9E);
    public int Caret { get; set; }
    public bool Focused { get; internal set; }

    /// <summary>A character class such as "[0-9Xx]"; typed and pasted characters outside it are dropped.</summary>
    public string? Restrict
    {
        get => _restrictPattern;
        set
        {
            _restrictPattern = string.IsNullOrEmpty(value) ? null : value;
            // Anchored at both ends because Insert tests one text element at a time: a
            // one-character class also rejects an element made of several chars, such as an emoji.
            _restrict = _restrictPattern == null ? null : new Regex("^" + _restrictPattern + "$", RegexOptions.CultureInvariant);
        }
    }

    public override string Text
    {
        get => base.Text;
        // A shorter text pulls the caret back: at 5 in "hello", setting "hi" leaves it at 2.
        set { base.Text = value; Caret = Math.Clamp(Caret, 0, base.Text.Length); }
    }

    protected override string DisplayText => base.Text.Length == 0 && !Focused ? Prompt : base.Text;

    protected override TextFormat DisplayFormat
    {
        get
        {
            if (base.Text.Length > 0 || Focused || Prompt.Length == 0) return TextFormat;
            // A separate object, so that gaining focus or text changes the format reference, which
            // makes EnsureLayout lay the field out again. The copies below run at each read to let
            // later changes of TextFormat reach the prompt.
            _promptFormat ??= TextFormat.Clone();
            _promptFormat.Font = TextFormat.Font; _promptFormat.Size = TextFormat.Size; _promptFormat.Align = TextFormat.Align;
            _promptFormat.VAlign = TextFormat.VAlign; _promptFormat.Color = PromptColor;
            return _promptFormat;
        }
    }

    private bool Allowed(string ch) => _restrict == null || _restrict.IsMatch(ch);

    /// <summary>Inserts text at the caret, keeping only allowed characters and the length limit.</summary>
    public void Insert(string text)
    {
        var sb = new StringBuilder();
        var cur = base.Text;
        // Zero or less means no limit. With MaxLength 5 and "abc" there is room for 2: inserting
        // "1" and then an emoji of two chars keeps the "1" and stops. A text already over the
        // limit gives a negative room, so nothing is added.
        var room = MaxLength > 0 ? MaxLength - cur.Length : int.MaxValue;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var el = (string)e.Current;
            if (el is "\n" or "\r" or "\r\n") continue;
            if (!Allowed(el)) continue;
            // Whole characters only: cutting a surrogate pair at the limit would leave half of it.
            if (el.Length > room) break;
            sb.Append(el);
            room -= el.Length;
        }
        var add = sb.ToString();
        if (add.Length == 0) return;
        var caret = Math.Clamp(Caret, 0, cur.Length);
        base.Text = cur.Insert(caret, add);
        Caret = caret + add.Length;
    }

    public void Backspace()
    {
        var cur = base.Text;
        var caret = Math.Clamp(Caret, 0, cur.Length);
        if (caret == 0) return;
        // A surrogate pair goes as a whole; removing one char of it would leave an invalid half in
        // the text.
        var n = caret >= 2 && char.IsLowSurrogate(cur[caret - 1]) && char.IsHighSurrogate(cur[caret - 2]) ? 2 : 1;
        base.Text = cur.Remove(caret - n, n);
        Caret = caret - n;
    }

    public void MoveCaret(int delta) => Caret = Math.Clamp(Caret + delta, 0, base.Text.Length);

    protected override void DrawOverlay(IRenderer r, float alpha, float ox0, float oy)
    {
        if (!Focused) return;
        var ui = OwningOrAmbientUI;
        // Blinks on real time: lit for the first 0.55 s of each second, and steadily lit without a
        // UI to give a clock.
        if (ui != null && (ui.Clock.RealtimeSinceStartup % 1.0) > 0.55) return;
        var layout = TextLayout;
        float x = ox0;
        // A text input is one line: the caret sits after the glyph of the character before it.
        var glyphs = layout.Lines[0].Glyphs;
        if (base.Text.Length > 0 && glyphs.Count > 0)
        {
            // Caret 0 stands at the left edge of the first glyph, caret 2 at the right edge of the
            // second. The Min keeps the index inside the glyph list.
            int idx = Math.Min(Caret, glyphs.Count);
            x = idx == 0 ? ox0 + glyphs[0].X : ox0 + glyphs[idx - 1].X + glyphs[idx - 1].Advance;
        }
        var h = TextFormat.Size * 1.2f;
        // Centred on the laid-out text, or on the field itself when the layout has no height.
        var top = layout.Height > 0 ? oy + (layout.Height - h) / 2f : (Height - h) / 2f;
        r.FillRect(new RectF(x, top, 3, h), TextFormat.Color.WithAlpha(alpha));
    }
}
