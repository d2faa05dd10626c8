/*
 * Turns a string into the flat list of styled characters that TextLayout.Compute measures and
 * breaks into lines. Parse walks the text once, carrying the size and colour in force, with one
 * stack per property holding the values to restore. TryTag only cuts out a short bracketed run;
 * Parse decides whether it means anything, and one it rejects falls through to be emitted as
 * ordinary characters. Since the stacks are independent, colour and size tags may overlap without
 * being properly nested.
 */
using System.Globalization;
using System.Text;

namespace CatCare.Platform.Text;

/// <summary>One character of a text with the size and colour the inline markup gives it; Codepoint -1 is a line break.</summary>
internal readonly record struct StyledChar(int Codepoint, float Size, Color Color)
{
    public const int LineBreak = -1;
    public bool IsLineBreak => Codepoint == LineBreak;
}

/// <summary>
/// Splits a text into styled characters. With markup on, "[color=#RRGGBB]…[/color]" and "[size=N]…[/size]" nest;
/// a tag we don't understand, or a closing tag with nothing open, stays as plain text.
/// </summary>
internal static class TextMarkup
{
    private const int MaxTagLength = 24;

    public static List<StyledChar> Parse(string text, float size, Color color, bool markup)
    {
        var result = new List<StyledChar>(text.Length);
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        float curSize = size;
        Color curColor = color;

        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            if (c == '\r' || c == '\n')
            {
                result.Add(new StyledChar(StyledChar.LineBreak, curSize, curColor));
                // CR LF counts as one break, while a lone CR or LF is one each, so "a\r\n\nb"
                // gives two.
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                continue;
            }
            if (markup && c == '[' && TryTag(text, i, out var tag, out int tagEnd))
            {
                bool handled = true;
                if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                {
                    if (colors.Count > 0) curColor = colors.Pop(); else handled = false;
                }
                else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
                {
                    if (sizes.Count > 0) curSize = sizes.Pop(); else handled = false;
                }
                else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryParse(tag[6..], out var parsed))
                {
                    colors.Push(curColor);
                    curColor = parsed;
                }
                else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && TryParseSize(tag[5..], out var parsedSize))
                {
                    // Saves the outer size, not the new one: from 24, sizes 30 then 40 stack 24
                    // and 30, so the first close returns to 30.
                    sizes.Push(curSize);
                    curSize = parsedSize;
                }
                else handled = false;

                if (handled)
                {
                    i = tagEnd;
                    continue;
                }
            }

            // A rejected tag emits just its "[" here and scanning resumes right after it. A
            // surrogate pair becomes one entry; a lone surrogate becomes U+FFFD.
            var status = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            result.Add(new StyledChar(status == System.Buffers.OperationStatus.Done ? rune.Value : Rune.ReplacementChar.Value, curSize, curColor));
            i += Math.Max(used, 1);
        }
        return result;
    }

    private static bool TryTag(string text, int open, out string tag, out int end)
    {
        // The last index tried is open + 25, which leaves room for 24 characters between the
        // brackets.
        int limit = Math.Min(text.Length, open + 2 + MaxTagLength);
        for (int j = open + 1; j < limit; j++)
        {
            char c = text[j];
            if (c == ']')
            {
                tag = text.Substring(open + 1, j - open - 1);
                end = j + 1;
                return true;
            }
            // Stopping at a second "[" lets "[[size=30]" yield a literal "[" followed by a working
            // tag.
            if (c == '[' || c == '\n' || c == '\r') break;
        }
        tag = "";
        end = open;
        return false;
    }

    private static bool TryParseSize(string s, out float size)
    {
        size = 0;
        // The digit check rejects ".5", and the number style rejects signs, spaces and exponents
        // such as "1e3".
        return s.Length > 0 && char.IsAsciiDigit(s[0])
            && float.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)
            && size > 0 && size <= 1000;
    }
}
