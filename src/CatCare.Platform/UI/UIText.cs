namespace CatCare.Platform.UI;

internal readonly record struct PlacedGlyph(string FontKey, int Codepoint, float X, float Baseline, float Size, Color Color, float Advance);
internal readonly record struct PlacedLine(int First, int Count, float Width);

internal sealed class TextBlock
{
    public float Width;
    public float Height;
    /// <summary>The width the lines were aligned in.</summary>
    public float BoxWidth;
    public PlacedGlyph[] Glyphs = Array.Empty<PlacedGlyph>();
    public PlacedLine[] Lines = Array.Empty<PlacedLine>();
}

/// <summary>Bridges text fields to the font metrics and layout.</summary>
internal static class UIText
{
    public static TextBlock Layout(UISystem? ui, string text, TextFormat fmt, bool markup, float? wrapWidth)
    {
        var fonts = ui?.Fonts;
        if (fonts != null)
        {
            var style = new Text.TextStyle(fmt.Font, fmt.Size, fmt.Color, fmt.Bold, fmt.LetterSpacing, fmt.LineSpacing,
                (Text.TextAlign)(int)fmt.Align, Text.TextVAlign.Top);
            var layout = Text.TextLayout.Build(text, style, markup, wrapWidth, fonts);
            return ui!.Blocks.GetValue(layout, From);
        }
        return Approximate(text, fmt, wrapWidth);
    }

    private static TextBlock From(Text.TextLayout layout)
    {
        var b = new TextBlock { Width = layout.Width, Height = layout.Height, BoxWidth = layout.BoxWidth };
        var glyphs = new List<PlacedGlyph>();
        var lines = new List<PlacedLine>(layout.Lines.Count);
        foreach (var line in layout.Lines)
        {
            var first = glyphs.Count;
            foreach (var g in line.Glyphs)
                glyphs.Add(new PlacedGlyph(g.FontKey, g.Codepoint, g.X, line.Baseline, g.Size, g.Color, g.Advance));
            lines.Add(new PlacedLine(first, glyphs.Count - first, line.Width));
        }
        b.Glyphs = glyphs.ToArray();
        b.Lines = lines.ToArray();
        return b;
    }

    /// <summary>Rough metrics for an assets folder without fonts (engine fixtures).</summary>
    private static TextBlock Approximate(string text, TextFormat fmt, float? wrapWidth)
    {
        var b = new TextBlock();
        var glyphs = new List<PlacedGlyph>();
        var lines = new List<PlacedLine>();
        float lineH = fmt.Size * 1.448f + fmt.LineSpacing;
        float x = 0, maxW = 0; int first = 0; int lineNo = 0;
        void EndLine() { lines.Add(new PlacedLine(first, glyphs.Count - first, x)); maxW = Math.Max(maxW, x); x = 0; first = glyphs.Count; lineNo++; }
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { EndLine(); continue; }
            float adv = (rune.Value >= 0x2E80 ? fmt.Size : fmt.Size * 0.55f) + fmt.LetterSpacing;
            if (wrapWidth is float w && x + adv > w && x > 0) EndLine();
            glyphs.Add(new PlacedGlyph("NotoSansSC-Regular", rune.Value, x, lineNo * lineH + fmt.Size * 1.16f, fmt.Size, fmt.Color, adv));
            x += adv;
        }
        EndLine();
        b.Glyphs = glyphs.ToArray();
        b.Lines = lines.ToArray();
        b.Width = maxW;
        b.BoxWidth = maxW;
        b.Height = lines.Count * lineH - fmt.LineSpacing;
        return b;
    }
}
