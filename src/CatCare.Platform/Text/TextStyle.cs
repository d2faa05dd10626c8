using CatCare.Platform.UI;

namespace CatCare.Platform.Text;

/// <summary>
/// What a text's layout depends on, and the key it is cached by: a text field's format reduced to its layout
/// settings. Size is the em size in pixels; LetterSpacing is added between glyphs and LineSpacing between lines
/// (both pixels, may be negative). Vertical alignment only places the finished layout, so it is not here.
/// </summary>
public sealed record TextStyle(
    string Font,
    float Size,
    Color Color,
    bool Bold = false,
    float LetterSpacing = 0f,
    float LineSpacing = 0f,
    AlignH Align = AlignH.Left)
{
    public static TextStyle Default { get; } = new(FontLibrary.DefaultFamily, 24f, Color.Black);
}
