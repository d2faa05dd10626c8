using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using CatCare.Platform.Rendering;
using CatCare.Platform.Text;

namespace CatCare.Platform.UI;

public enum AlignH { Left, Center, Right }
public enum AlignV { Top, Middle, Bottom }
public enum AutoSize { None, Both, Height }

/// <summary>How a text field draws its text. Changing it takes effect once the field applies it again.</summary>
public sealed class TextFormat
{
    private string _font = UISystem.DefaultFontFamily;
    private float _size = 28;
    private Color _color = new(0x4A, 0x3A, 0x33);
    private bool _bold;
    private AlignH _align = AlignH.Left;
    private float _letterSpacing;
    private float _lineSpacing = 4;

    public string Font { get => _font; set => Set(ref _font, value); }
    public float Size { get => _size; set => Set(ref _size, value); }
    public Color Color { get => _color; set => Set(ref _color, value); }
    public bool Bold { get => _bold; set => Set(ref _bold, value); }
    public AlignH Align { get => _align; set => Set(ref _align, value); }
    public AlignV VAlign { get; set; } = AlignV.Top;
    public float LetterSpacing { get => _letterSpacing; set => Set(ref _letterSpacing, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    /// <summary>An outline around the glyphs (transparent: none), Stroke pixels wide.</summary>
    public Color StrokeColor { get; set; } = Color.Transparent;
    public float Stroke { get; set; }

    /// <summary>Moves on whenever a setting that changes the layout changes, so fields notice without comparing.</summary>
    internal int Version { get; private set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    public TextFormat Clone() => (TextFormat)MemberwiseClone();

    /// <summary>The settings the layout depends on; vertical alignment and the outline only place and paint it.</summary>
    internal TextStyle ToStyle() => new(Font, Size, Color, Bold, LetterSpacing, LineSpacing, Align);
}

/// <summary>A text with optional inline markup, wrapping at its width unless it sizes itself.</summary>
public class UITextField : UIObject
{
    private string _text = "";
    private TextFormat _format = new();
    private TextFormat? _appliedFormat;
    private int _appliedVersion;
    private TextLayout? _layout;
    private bool _dirty = true;
    private UISystem? _layoutUI;

    public override string Text
    {
        get => _text;
        set { value ??= ""; if (_text == value) return; _text = value; Changed(); }
    }

    /// <summary>The format in use. Edit it and call ApplyFormat, or assign a new one.</summary>
    public TextFormat TextFormat
    {
        get => _format;
        set { _format = value ?? new TextFormat(); Changed(); }
    }

    public void ApplyFormat() => Changed();

    // An auto-sized field takes its new size at once: callers read the size right after setting the text.
    private void Changed()
    {
        _dirty = true;
        if (_autoSize != AutoSize.None && !_sizing) EnsureLayout();
    }

    private bool _sizing;

    private bool _markup;
    /// <summary>Turns the inline markup ([color=#RRGGBB], [size=N]) on.</summary>
    public bool MarkupEnabled { get => _markup; set { if (_markup != value) { _markup = value; Changed(); } } }

    private AutoSize _autoSize = AutoSize.None;
    public AutoSize AutoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; Changed(); } } }

    public bool SingleLine { get; set; }

    /// <summary>Size of the laid-out text.</summary>
    public float TextWidth { get { EnsureLayout(); return _layout!.Width; } }
    public float TextHeight { get { EnsureLayout(); return _layout!.Height; } }

    protected override void OnSizeChanged() { if (_autoSize != AutoSize.Both) Changed(); }

    /// <summary>The text as drawn (a text input shows its prompt when empty).</summary>
    protected virtual string DisplayText => _text;
    protected virtual TextFormat DisplayFormat => _format;

    internal TextLayout TextLayout { get { EnsureLayout(); return _layout!; } }

    internal void EnsureLayout()
    {
        var ui = OwningUI ?? UISystem.CurrentOrNull;
        var fmt = DisplayFormat;
        // A field laid out before it joined a UI (no fonts yet) is laid out again once it has one.
        if (!_dirty && _layout != null && ReferenceEquals(fmt, _appliedFormat) && fmt.Version == _appliedVersion && ui == _layoutUI) return;
        _dirty = false;
        _layoutUI = ui;
        _appliedFormat = fmt;
        _appliedVersion = fmt.Version;
        var text = DisplayText;
        if (SingleLine) text = text.Replace("\r", "").Replace("\n", "");
        float? wrap = _autoSize == AutoSize.Both || SingleLine ? null : Width;
        _layout = UIText.Layout(ui, text, fmt, _markup, wrap);
        if (_autoSize == AutoSize.Both) SetSizeRaw(_layout.Width, _layout.Height);
        else if (_autoSize == AutoSize.Height) SetSizeRaw(Width, _layout.Height);
    }

    private void SetSizeRaw(float w, float h)
    {
        _sizing = true;
        try { base.SetSize(w, h); }
        finally { _sizing = false; }
    }

    internal override void Layout(UISystem ui) => EnsureLayout();

    internal override void Draw(IRenderer r, float alpha, bool grayed)
    {
        EnsureLayout();
        var layout = _layout!;
        var fmt = DisplayFormat;
        float ox = layout.OffsetX(_autoSize == AutoSize.Both ? layout.BoxWidth : Width);
        float oy = layout.OffsetY(Height, fmt.VAlign);
        bool stroke = fmt.Stroke > 0 && fmt.StrokeColor.A > 0;
        var sc = UIDraw.Tint(fmt.StrokeColor, alpha, grayed);
        foreach (var line in layout.Lines)
        {
            float baseline = oy + line.Baseline;
            foreach (var g in line.Glyphs)
            {
                var color = UIDraw.Tint(g.Color, alpha, grayed);
                if (stroke) r.DrawOutlinedGlyph(g.FontKey, g.Codepoint, ox + g.X, baseline, g.Size, color, fmt.Stroke, sc);
                else r.DrawGlyph(g.FontKey, g.Codepoint, ox + g.X, baseline, g.Size, color);
            }
        }
        DrawOverlay(r, alpha, ox, oy);
    }

    protected virtual void DrawOverlay(IRenderer r, float alpha, float ox0, float oy) { }
}

/// <summary>A text field with the inline markup on.</summary>
public sealed class UIRichTextField : UITextField
{
    public UIRichTextField() => MarkupEnabled = true;
}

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
            _restrict = _restrictPattern == null ? null : new Regex("^" + _restrictPattern + "$", RegexOptions.CultureInvariant);
        }
    }

    public override string Text
    {
        get => base.Text;
        set { base.Text = value; Caret = Math.Clamp(Caret, 0, base.Text.Length); }
    }

    protected override string DisplayText => base.Text.Length == 0 && !Focused ? Prompt : base.Text;

    protected override TextFormat DisplayFormat
    {
        get
        {
            if (base.Text.Length > 0 || Focused || Prompt.Length == 0) return TextFormat;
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
        var n = caret >= 2 && char.IsLowSurrogate(cur[caret - 1]) && char.IsHighSurrogate(cur[caret - 2]) ? 2 : 1;
        base.Text = cur.Remove(caret - n, n);
        Caret = caret - n;
    }

    public void MoveCaret(int delta) => Caret = Math.Clamp(Caret + delta, 0, base.Text.Length);

    protected override void DrawOverlay(IRenderer r, float alpha, float ox0, float oy)
    {
        if (!Focused) return;
        var ui = OwningUI ?? UISystem.CurrentOrNull;
        if (ui != null && (ui.Clock.RealtimeSinceStartup % 1.0) > 0.55) return;
        var layout = TextLayout;
        float x = ox0;
        // A text input is one line: the caret sits after the glyph of the character before it.
        var glyphs = layout.Lines[0].Glyphs;
        if (base.Text.Length > 0 && glyphs.Count > 0)
        {
            int idx = Math.Min(Caret, glyphs.Count);
            x = idx == 0 ? ox0 + glyphs[0].X : ox0 + glyphs[idx - 1].X + glyphs[idx - 1].Advance;
        }
        var h = TextFormat.Size * 1.2f;
        var top = layout.Height > 0 ? oy + (layout.Height - h) / 2f : (Height - h) / 2f;
        r.FillRect(new RectF(x, top, 3, h), TextFormat.Color.WithAlpha(alpha));
    }
}
