namespace CatCare.Platform.Text;

/// <summary>Character classes for line breaking and for what needs a glyph at all.</summary>
internal static class TextChars
{
    // Never at the start of a line: closing punctuation, CJK full stops and commas, ellipses, and the up and
    // down arrows that mark a rise or fall of the word before them ("变质↑").
    private const string NoStart = "，。！？、：；」』）》〉】〕〗〙〛〞’”…‥·・～〜ー％．］｝｠!%),.:;?]}↑↓";
    // Never at the end of a line: opening brackets and quotes.
    private const string NoEnd = "（《〈【〔〖〘〚〝‘“「『([{";

    public static bool IsSpace(int cp) => cp == ' ';

    /// <summary>Characters with no glyph of their own (controls, zero-width and variation marks); layout drops them.</summary>
    public static bool IsIgnorable(int cp)
        => cp < 0x20 || cp is >= 0x7F and < 0xA0
           || cp is >= 0x200B and <= 0x200F || cp is >= 0x2060 and <= 0x2064
           || cp is >= 0xFE00 and <= 0xFE0F || cp == 0xFEFF || cp is >= 0xE0100 and <= 0xE01EF;

    /// <summary>Han, kana, bopomofo, CJK punctuation and symbols, fullwidth forms: a line may break on either side.</summary>
    public static bool IsCjk(int cp)
        => cp is >= 0x2E80 and <= 0x2FFF       // radicals, Kangxi, description characters
           || cp is >= 0x3000 and <= 0x33FF    // CJK punctuation, kana, bopomofo, enclosed and compatibility
           || cp is >= 0x3400 and <= 0x4DBF    // extension A
           || cp is >= 0x4E00 and <= 0x9FFF    // unified ideographs
           || cp is >= 0xF900 and <= 0xFAFF    // compatibility ideographs
           || cp is >= 0xFE10 and <= 0xFE1F    // vertical forms
           || cp is >= 0xFE30 and <= 0xFE6F    // compatibility and small forms
           || cp is >= 0xFF00 and <= 0xFFEF    // fullwidth and halfwidth forms
           || cp is >= 0x20000 and <= 0x3FFFF; // supplementary ideographic planes

    public static bool IsNoStart(int cp) => cp < 0x10000 && NoStart.Contains((char)cp);
    public static bool IsNoEnd(int cp) => cp < 0x10000 && NoEnd.Contains((char)cp);

    /// <summary>Whether a line may end between prev and cur.</summary>
    public static bool CanBreakBetween(int prev, int cur)
    {
        if (IsSpace(cur) || IsNoStart(cur)) return false;
        if (IsSpace(prev)) return true;
        if (IsNoEnd(prev)) return false;
        if (prev == 0x2014 && cur == 0x2014) return false; // keep "——" whole
        return IsCjk(prev) || IsCjk(cur);
    }
}
