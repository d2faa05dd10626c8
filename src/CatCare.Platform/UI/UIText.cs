using CatCare.Platform.Text;

namespace CatCare.Platform.UI;

/// <summary>Bridges text fields to the font metrics and layout.</summary>
internal static class UIText
{
    /// <summary>The field's layout from the UI's fonts (cached by text, style, markup and width); empty without fonts.</summary>
    public static TextLayout Layout(UISystem? ui, string text, TextFormat fmt, bool markup, float? wrapWidth)
    {
        var style = fmt.ToStyle();
        var fonts = ui?.Fonts;
        return fonts != null ? TextLayout.Build(text, style, markup, wrapWidth, fonts) : TextLayout.Empty(style);
    }
}
