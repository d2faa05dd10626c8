using System.Collections.Frozen;
using CatCare.Platform.UI;

namespace CatCare.Platform.Text;

/// <summary>One glyph placed on a line: pen X within the layout box (line offset included), drawn on the line's baseline.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Advance, float Size, Color Color, string FontKey);

/// <summary>One line of a layout. Y and Baseline are from the top of the layout; X is the alignment offset.</summary>
public sealed class TextLine
{
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public float Baseline { get; }
    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    internal TextLine(float x, float y, float width, float height, float baseline, PlacedGlyph[] glyphs)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Baseline = baseline;
        Glyphs = Array.AsReadOnly(glyphs);
    }
}

/// <summary>
/// A text broken into lines and glyphs with the real font metrics. Immutable, so cached layouts are shared freely.
/// </summary>
public sealed class TextLayout
{
    private const float Epsilon = 1e-3f;

    /// <summary>Content size: the widest line and the distance from the first line's top to the last line's bottom.</summary>
    public float Width { get; }
    public float Height { get; }
    /// <summary>The width lines were aligned in: the wrap width, or the content width when not wrapping.</summary>
    public float BoxWidth { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    /// <summary>Characters the font has no glyph for; they are left out of the layout rather than drawn as boxes.</summary>
    public IReadOnlySet<int> MissingCodepoints { get; }
    public TextStyle Style { get; }

    private TextLayout(float width, float height, float boxWidth, TextLine[] lines, IReadOnlySet<int> missing, TextStyle style)
    {
        Width = width;
        Height = height;
        BoxWidth = boxWidth;
        Lines = Array.AsReadOnly(lines);
        MissingCodepoints = missing;
        Style = style;
    }

    /// <summary>
    /// Lays out a text, or returns the cached layout of the same (text, style, markup, wrap width) from the library.
    /// wrapWidth null keeps each paragraph on one line.
    /// </summary>
    public static TextLayout Build(string? text, TextStyle style, bool markup, float? wrapWidth, FontLibrary fonts)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(fonts);
        text ??= "";
        if (wrapWidth is { } w && !float.IsFinite(w)) wrapWidth = null;
        return fonts.Layouts.GetOrAdd(new TextLayoutCache.Key(text, style, markup, wrapWidth),
            static (key, lib) => Compute(key.Text, key.Style, key.Markup, key.WrapWidth, lib), fonts);
    }

    /// <summary>The content size of <see cref="Build"/>'s layout.</summary>
    public static (float Width, float Height) Measure(string? text, TextStyle style, bool markup, float? wrapWidth, FontLibrary fonts)
    {
        var layout = Build(text, style, markup, wrapWidth, fonts);
        return (layout.Width, layout.Height);
    }

    /// <summary>
    /// Horizontal shift that aligns this layout in a box of the given width: lines are already aligned within the
    /// layout's own box, and a box narrower than the field is aligned as a whole (0 when laid out at that width).
    /// </summary>
    public float OffsetX(float boxWidth) => Style.Align switch
    {
        AlignH.Center => (boxWidth - BoxWidth) / 2f,
        AlignH.Right => boxWidth - BoxWidth,
        _ => 0f,
    };

    /// <summary>Vertical shift that places the content in a box of the given height.</summary>
    public float OffsetY(float boxHeight, AlignV valign) => valign switch
    {
        AlignV.Middle => (boxHeight - Height) / 2f,
        AlignV.Bottom => boxHeight - Height,
        _ => 0f,
    };

    /// <summary>The layout of nothing, for a UI without fonts.</summary>
    internal static TextLayout Empty(TextStyle style) =>
        new(0f, 0f, 0f, [new TextLine(0f, 0f, 0f, 0f, 0f, [])], FrozenSet<int>.Empty, style);

    private readonly record struct Item(int Codepoint, float Size, Color Color, float Advance);

    internal static TextLayout Compute(string text, TextStyle style, bool markup, float? wrapWidth, FontLibrary fonts)
    {
        var face = fonts.Resolve(style.Font, style.Bold);
        float baseSize = float.IsFinite(style.Size) && style.Size > 0 ? style.Size : 0f;
        float letterSpacing = float.IsFinite(style.LetterSpacing) ? style.LetterSpacing : 0f;
        float lineSpacing = float.IsFinite(style.LineSpacing) ? style.LineSpacing : 0f;

        var chars = TextMarkup.Parse(text, baseSize, style.Color, markup);
        HashSet<int>? missing = null;
        var lines = new List<(int Start, int End, float Size)>();
        var items = new List<Item>(chars.Count);

        int paragraphStart = 0;
        for (int i = 0; i <= chars.Count; i++)
        {
            if (i < chars.Count && !chars[i].IsLineBreak)
            {
                var c = chars[i];
                if (TextChars.IsIgnorable(c.Codepoint)) continue;
                if (!face.HasGlyph(c.Codepoint))
                {
                    (missing ??= []).Add(c.Codepoint);
                    continue;
                }
                items.Add(new Item(c.Codepoint, c.Size, c.Color, face.Advance(c.Codepoint, c.Size)));
                continue;
            }
            // An empty paragraph still takes a line, as tall as the size in force at its break.
            float paragraphSize = i < chars.Count ? chars[i].Size : chars.Count > 0 ? chars[^1].Size : baseSize;
            BreakParagraph(items, paragraphStart, items.Count, wrapWidth, letterSpacing, paragraphSize, lines);
            paragraphStart = items.Count;
        }

        var placed = new TextLine[lines.Count];
        float y = 0f, width = 0f;
        var widths = new float[lines.Count];
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end, _) = lines[l];
            float pen = 0f, right = 0f;
            for (int k = start; k < end; k++)
            {
                right = pen + items[k].Advance;
                pen = right + letterSpacing;
            }
            widths[l] = right;
            width = Math.Max(width, right);
        }

        float boxWidth = wrapWidth ?? width;
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end, emptySize) = lines[l];
            float maxSize = end > start ? 0f : emptySize;
            for (int k = start; k < end; k++) maxSize = Math.Max(maxSize, items[k].Size);
            float lineX = style.Align switch
            {
                AlignH.Center => (boxWidth - widths[l]) / 2f,
                AlignH.Right => boxWidth - widths[l],
                _ => 0f,
            };
            var glyphs = new PlacedGlyph[end - start];
            float pen = lineX;
            for (int k = start; k < end; k++)
            {
                var it = items[k];
                glyphs[k - start] = new PlacedGlyph(it.Codepoint, pen, it.Advance, it.Size, it.Color, face.Key);
                pen += it.Advance + letterSpacing;
            }
            if (l > 0) y += lineSpacing;
            float height = face.LineHeightPx(maxSize);
            placed[l] = new TextLine(lineX, y, widths[l], height, y + face.AscentPx(maxSize), glyphs);
            y += height;
        }

        IReadOnlySet<int> missingSet = missing is null ? FrozenSet<int>.Empty : missing.ToFrozenSet();
        return new TextLayout(width, Math.Max(0f, y), boxWidth, placed, missingSet, style);
    }

    /// <summary>
    /// Greedy line filling of items[start, end): break at the last allowed point before the first glyph that
    /// overflows, mid-word only when a word alone is wider than the line. Spaces at a break are dropped.
    /// </summary>
    private static void BreakParagraph(List<Item> items, int start, int end, float? wrapWidth, float letterSpacing,
        float paragraphSize, List<(int, int, float)> lines)
    {
        if (wrapWidth is not { } wrap)
        {
            lines.Add((start, end, paragraphSize));
            return;
        }

        bool first = true;
        while (true)
        {
            if (!first)
            {
                while (start < end && TextChars.IsSpace(items[start].Codepoint)) start++;
                if (start >= end) return;
            }
            int lineEnd = end;
            float pen = 0f;
            int lastBreak = -1;
            for (int i = start; i < end; i++)
            {
                if (i > start && TextChars.CanBreakBetween(items[i - 1].Codepoint, items[i].Codepoint)) lastBreak = i;
                float right = pen + items[i].Advance;
                if (i > start && right > wrap + Epsilon)
                {
                    lineEnd = OverflowBreak(items, start, end, i, lastBreak);
                    break;
                }
                pen = right + letterSpacing;
            }

            int visibleEnd = lineEnd;
            if (lineEnd < end)
                while (visibleEnd > start && TextChars.IsSpace(items[visibleEnd - 1].Codepoint)) visibleEnd--;
            lines.Add((start, visibleEnd, paragraphSize));
            if (lineEnd >= end) return;
            start = lineEnd;
            first = false;
        }
    }

    /// <summary>Where the line ends when glyph i no longer fits.</summary>
    private static int OverflowBreak(List<Item> items, int start, int end, int i, int lastBreak)
    {
        if (TextChars.IsSpace(items[i].Codepoint))
        {
            // Spaces hang: break at them, unless what follows them may not start a line.
            int next = i;
            while (next < end && TextChars.IsSpace(items[next].Codepoint)) next++;
            if (next >= end || !TextChars.IsNoStart(items[next].Codepoint)) return i;
        }
        if (lastBreak > start) return lastBreak;
        // No break point on the line: cut mid-word, moving back past closers so none starts the next line.
        for (int k = i; k > start; k--)
            if (!TextChars.IsNoStart(items[k].Codepoint)) return k;
        return i;
    }
}
