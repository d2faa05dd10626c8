using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using CatCare.Platform.Rendering;
using CatCare.Platform.Text;

namespace CatCare.Platform.UI;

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
        var ui = OwningOrAmbientUI;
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
        // By index: a foreach over the read-only lists would box an enumerator per line every frame.
        var lines = layout.Lines;
        var (first, last) = VisibleLines(r, layout, oy);
        for (int li = first; li <= last; li++)
        {
            var line = lines[li];
            float baseline = oy + line.Baseline;
            var glyphs = line.Glyphs;
            for (int gi = 0; gi < glyphs.Count; gi++)
            {
                var g = glyphs[gi];
                var color = UIDraw.Tint(g.Color, alpha, grayed);
                if (stroke) r.DrawOutlinedGlyph(g.FontKey, g.Codepoint, ox + g.X, baseline, g.Size, color, fmt.Stroke, sc);
                else r.DrawGlyph(g.FontKey, g.Codepoint, ox + g.X, baseline, g.Size, color);
            }
        }
        DrawOverlay(r, alpha, ox, oy);
    }

    protected virtual void DrawOverlay(IRenderer r, float alpha, float ox0, float oy) { }

    /// <summary>Past this many lines a text draws only those the clip leaves visible.</summary>
    private const int CullFromLines = 16;

    /// <summary>
    /// The first and last line that can show: a long text in a scrolling pane costs what its visible lines cost.
    /// A line's glyphs may reach past its box (outlines, tall marks), so a line's height either side is kept.
    /// </summary>
    private static (int First, int Last) VisibleLines(IRenderer r, TextLayout layout, float oy)
    {
        var lines = layout.Lines;
        if (lines.Count < CullFromLines || r.VisibleLocalBounds is not { } vis) return (0, lines.Count - 1);
        float top = vis.Y - oy, bottom = vis.Bottom - oy;
        // Lines run down the layout in order, so the first that ends below the top is found by halving.
        int lo = 0, hi = lines.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            var l = lines[mid];
            if (l.Y + 2 * l.Height < top) lo = mid + 1; else hi = mid;
        }
        var last = lo - 1;
        while (last + 1 < lines.Count && lines[last + 1].Y - lines[last + 1].Height <= bottom) last++;
        return (lo, last);
    }
}
