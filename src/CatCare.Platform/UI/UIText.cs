namespace CatCare.Platform.UI;

internal readonly record struct PlacedGlyph(string FontKey, int Codepoint, float X, float Baseline, float Size, Color Color, float Advance);
internal readonly record struct PlacedLine(int First, int Count, float Width);

internal sealed class TextBlock
{
    public float Width;
    public float Height;
    public PlacedGlyph[] Glyphs = Array.Empty<PlacedGlyph>();
    public PlacedLine[] Lines = Array.Empty<PlacedLine>();
}

/// <summary>Bridges text fields to the font metrics and layout.</summary>
internal static class UIText
{
    public static TextBlock Layout(UISystem? ui, string text, TextFormat fmt, bool markup, float? wrapWidth)
    {
        // Placeholder metrics until the font layout is wired in.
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
        b.Height = lines.Count * lineH - fmt.LineSpacing;
        return b;
    }
}
