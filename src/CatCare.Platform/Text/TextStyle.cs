namespace CatCare.Platform.Text;

public enum TextAlign { Left, Center, Right }

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// How a text field draws its text. Size is the em size in pixels; LetterSpacing is added between glyphs and
/// LineSpacing between lines (both pixels, may be negative).
/// </summary>
public sealed record TextStyle(
    string Font,
    float Size,
    Color Color,
    bool Bold = false,
    float LetterSpacing = 0f,
    float LineSpacing = 0f,
    TextAlign Align = TextAlign.Left,
    TextVAlign VAlign = TextVAlign.Top)
{
    public static TextStyle Default { get; } = new(FontLibrary.DefaultFamily, 24f, Color.Black);
}
