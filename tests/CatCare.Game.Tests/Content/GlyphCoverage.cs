/*
 * Collects the texts of the game's sources and XML assets and lists the characters a font can't
 * draw. GameTexts reads the files, passing C# to CSharpStringLiterals and XML to XmlTexts, and
 * FindMissing checks the result against a FontFace. C# is read by a small lexer that shares one
 * position and line counter among its methods. ScanCode walks the code and hands strings to
 * TryString, and an interpolation hole calls ScanCode again, so strings nested in holes are found
 * too. Each text is kept twice: as the characters to check and as a readable form for the report.
 */
using System.Text;
using System.Xml;
using System.Xml.Linq;
using CatCare.Platform.Text;

namespace CatCare.Game.Tests.Content;

/// <summary>One text found in a source or asset file. Text is what gets shown; Display marks interpolation holes.</summary>
internal sealed record FoundText(string File, int Line, string Text, string Display);

/// <summary>
/// One character without a glyph, at the line where its text starts; Literal is the readable form,
/// with holes and line breaks made visible.
/// </summary>
internal sealed record MissingGlyph(string File, int Line, string Literal, int Codepoint)
{
    /// <summary>
    /// X4 pads to at least four digits and lets longer values through, as in U+00E9 and U+1F63A.
    /// The conversion needs a valid code point, which holds for values taken from a Rune.
    /// </summary>
    public override string ToString()
        => $"{File}:{Line}: U+{Codepoint:X4} '{char.ConvertFromUtf32(Codepoint)}' in \"{Literal}\"";
}

/// <summary>
/// Finds every text the game can show (C# string literals, text attributes of UI and scene files) and the
/// characters of them the font has no glyph for, so a missing glyph fails a test instead of showing as a gap.
/// </summary>
internal static class GlyphCoverage
{
    /// <summary>
    /// Matched by local name and without regard to case.
    /// </summary>
    public static readonly string[] TextAttributes = ["text", "title", "prompt"];

    /// <summary>Literals under src/CatCare.Game and text attributes under assets/ui, assets/scenes and assets/story; absent folders count as empty.</summary>
    public static List<FoundText> GameTexts(string repoRoot)
    {
        var found = new List<FoundText>();
        foreach (var file in Files(Path.Combine(repoRoot, "src", "CatCare.Game"), "*.cs"))
            foreach (var (line, text, display) in CSharpStringLiterals(File.ReadAllText(file)))
                found.Add(new FoundText(Path.GetRelativePath(repoRoot, file), line, text, display));
        foreach (var folder in new[] { "ui", "scenes", "story" })
            foreach (var file in Files(Path.Combine(repoRoot, "assets", folder), "*.xml"))
                foreach (var (line, text) in XmlTexts(File.ReadAllText(file)))
                    found.Add(new FoundText(Path.GetRelativePath(repoRoot, file), line, text, text));
        // Sources come first, then the asset folders in the order listed; paths are relative to
        // the repository root.
        return found;
    }

    public static List<MissingGlyph> FindMissing(FontFace face, IEnumerable<FoundText> texts)
    {
        var missing = new List<MissingGlyph>();
        foreach (var t in texts)
        {
            // Kept per text: a missing character used three times in one text is reported once,
            // but again for the next text that has it.
            var seen = new HashSet<int>();
            // Runes join surrogate pairs, so an emoji is looked up as one code point and not as
            // two halves.
            foreach (var rune in t.Text.EnumerateRunes())
            {
                int cp = rune.Value;
                // The order matters: a character enters the set only once it is known to be
                // neither ignorable nor covered by the font.
                if (TextChars.IsIgnorable(cp) || face.HasGlyph(cp) || !seen.Add(cp)) continue;
                missing.Add(new MissingGlyph(t.File, t.Line, t.Display, cp));
            }
        }
        return missing;
    }

    private static IEnumerable<string> Files(string dir, string pattern)
    {
        if (!Directory.Exists(dir)) return [];
        var sep = Path.DirectorySeparatorChar;
        // Build folders are left out, and ordinal sorting gives the report the same order under
        // any culture.
        return Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}") && !f.Contains($"{sep}obj{sep}"))
            .Order(StringComparer.Ordinal);
    }

    /// <summary>Values of the text attributes of every element, with their line numbers.</summary>
    public static IEnumerable<(int Line, string Text)> XmlTexts(string xml)
    {
        var doc = XDocument.Parse(xml, LoadOptions.SetLineInfo);
        foreach (var element in doc.Descendants())
            foreach (var attr in element.Attributes())
                if (TextAttributes.Contains(attr.Name.LocalName, StringComparer.OrdinalIgnoreCase))
                    yield return (((IXmlLineInfo)attr).LineNumber, attr.Value);
    }

    /// <summary>
    /// Every string literal of a C# source with its escapes decoded: regular, verbatim, interpolated (the text
    /// parts; literals inside holes are found on their own) and raw. Comments, char literals and directives are skipped.
    /// </summary>
    public static List<(int Line, string Text, string Display)> CSharpStringLiterals(string source)
    {
        var lexer = new CSharpLexer(source);
        lexer.ScanCode(holeDepth: 0);
        return lexer.Found;
    }

    /// <summary>
    /// Each reading method starts at _i and leaves it after what it consumed. Methods that run
    /// across line breaks add to _line themselves, so a new one has to do the same or later line
    /// numbers drift.
    /// </summary>
    private sealed class CSharpLexer(string s)
    {
        public readonly List<(int Line, string Text, string Display)> Found = [];
        private int _i;
        private int _line = 1;

        /// <summary>
        /// Looking past the end gives '\0', which matches no delimiter, so lookahead needs no
        /// bounds check even when _i has moved beyond the end.
        /// </summary>
        private char At(int k) => _i + k < s.Length ? s[_i + k] : '\0';

        /// <summary>Code until the end, or (inside an interpolation hole) up to its closing brace, which is left unread.</summary>
        public void ScanCode(int holeDepth)
        {
            // These counts tell a hole's own end from nested code. In {x:0.0} the colon starts a
            // format, while in {(a ? b : c)} it is inside parentheses and is passed over as code.
            int braces = 0, parens = 0;
            bool lineStart = true;
            while (_i < s.Length)
            {
                char c = s[_i];
                if (c == '\n') { _line++; _i++; lineStart = true; continue; }
                if (char.IsWhiteSpace(c)) { _i++; continue; }
                // A directive must be the first thing on its line. Its rest is skipped unread, so
                // an apostrophe or quote in it opens nothing.
                if (c == '#' && lineStart && holeDepth == 0) { SkipToLineEnd(); continue; }
                lineStart = false;

                // Comments and character literals are tried before strings; otherwise the quote in
                // '"' or in a comment would open a string and swallow the code after it.
                if (c == '/' && At(1) == '/') { SkipToLineEnd(); continue; }
                if (c == '/' && At(1) == '*') { SkipBlockComment(); continue; }
                if (c == '\'') { SkipCharLiteral(); continue; }
                if (TryString()) continue;

                if (holeDepth > 0)
                {
                    // The brace stays unread because Hole counts the closing braces itself; a raw
                    // string may need several.
                    if (c == '}' && braces == 0) return;
                    if (c == ':' && braces == 0 && parens == 0) { SkipFormat(); return; }
                }
                if (c == '{') braces++;
                else if (c == '}') braces--;
                else if (c is '(' or '[') parens++;
                else if (c is ')' or ']') parens--;
                _i++;
            }
        }

        private void SkipToLineEnd()
        {
            while (_i < s.Length && s[_i] != '\n') _i++;
        }

        private void SkipBlockComment()
        {
            _i += 2;
            while (_i < s.Length && !(s[_i] == '*' && At(1) == '/'))
            {
                if (s[_i] == '\n') _line++;
                _i++;
            }
            _i += 2;
        }

        private void SkipCharLiteral()
        {
            _i++;
            while (_i < s.Length && s[_i] != '\'' && s[_i] != '\n')
                _i += s[_i] == '\\' ? 2 : 1;
            _i++;
        }

        private void SkipFormat()
        {
            while (_i < s.Length && s[_i] != '}') _i++;
        }

        /// <summary>A string literal starting here ($ and @ prefixes, regular, verbatim or raw), read whole.</summary>
        private bool TryString()
        {
            int k = 0, dollars = 0;
            bool verbatim = false;
            while (At(k) is '$' or '@')
            {
                if (At(k) == '$') dollars++; else verbatim = true;
                k++;
            }
            if (At(k) != '"') return false;
            // Taken before reading, so a literal of several lines is reported where it opens.
            int startLine = _line;
            _i += k;
            int quotes = 0;
            while (At(quotes) == '"') quotes++;

            var text = new StringBuilder();
            var display = new StringBuilder();
            // Three quotes open a raw string unless an @ came first: @"""" is a verbatim string
            // holding one quote, and ReadQuoted has to read it.
            if (quotes >= 3 && !verbatim) ReadRaw(quotes, dollars, text, display);
            else if (quotes == 2 && At(2) != '"')
            {
                _i += 2; // the empty string
            }
            else ReadQuoted(verbatim, dollars > 0, text, display);
            // Added once the whole literal is read, so strings in its holes come before it in
            // Found: $"a{F("b")}" gives "b" and then "a".
            Found.Add((startLine, text.ToString(), display.ToString()));
            return true;
        }

        private void ReadQuoted(bool verbatim, bool interpolated, StringBuilder text, StringBuilder display)
        {
            _i++; // opening quote
            while (_i < s.Length)
            {
                char c = s[_i];
                if (c == '"')
                {
                    if (verbatim && At(1) == '"') { Append(text, display, '"'); _i += 2; continue; }
                    _i++;
                    return;
                }
                if (!verbatim && c == '\\') { ReadEscape(text, display); continue; }
                if (interpolated && (c == '{' || c == '}'))
                {
                    // Doubled braces are tested first, since {{ stands for one brace of text and
                    // only a single { opens a hole.
                    if (At(1) == c) { Append(text, display, c); _i += 2; continue; }
                    if (c == '{') { Hole(1, display); continue; }
                }
                if (c == '\n')
                {
                    if (!verbatim) return; // unterminated: a broken file; carry on from the next line
                    _line++;
                }
                Append(text, display, c);
                _i++;
            }
        }

        private void ReadRaw(int quotes, int dollars, StringBuilder text, StringBuilder display)
        {
            // Backslashes are ordinary characters in a raw string, and its line breaks and
            // indentation stay in the text.
            _i += quotes;
            while (_i < s.Length)
            {
                char c = s[_i];
                if (c == '"')
                {
                    int run = 0;
                    while (At(run) == '"') run++;
                    // A run of quotes shorter than the opening one is text; with three opening
                    // quotes, two in a row are kept.
                    if (run >= quotes) { _i += run; return; }
                    for (int q = 0; q < run; q++) Append(text, display, '"');
                    _i += run;
                    continue;
                }
                if (dollars > 0 && c == '{')
                {
                    int run = 0;
                    while (At(run) == '{') run++;
                    // As many braces as there are dollar signs open a hole, and extra ones before
                    // them are text. With two dollars, {{{x}}} gives "{", the hole and "}", while
                    // a single { is plain text.
                    if (run >= dollars)
                    {
                        for (int b = 0; b < run - dollars; b++) Append(text, display, '{');
                        _i += run - dollars;
                        Hole(dollars, display);
                        continue;
                    }
                    for (int b = 0; b < run; b++) Append(text, display, '{');
                    _i += run;
                    continue;
                }
                if (c == '\n') _line++;
                Append(text, display, c);
                _i++;
            }
        }

        /// <summary>An interpolation hole opened by `braces` braces at the current position; its code is scanned for nested literals only.</summary>
        private void Hole(int braces, StringBuilder display)
        {
            _i += braces;
            ScanCode(holeDepth: 1);
            int closing = 0;
            // Takes no more closing braces than opened the hole, leaving any further one to the
            // string, and stops early if the source ends.
            while (closing < braces && At(0) == '}') { _i++; closing++; }
            // Only the display form marks the hole. For "a{x}b" the text to check is "ab" and the
            // report shows "a{…}b".
            display.Append("{…}");
        }

        private void ReadEscape(StringBuilder text, StringBuilder display)
        {
            char e = At(1);
            // Moves past the backslash and the letter, so Hex starts at the first digit.
            _i += 2;
            switch (e)
            {
                case 'n': Append(text, display, '\n'); return;
                case 't': Append(text, display, '\t'); return;
                case 'r': Append(text, display, '\r'); return;
                case '0': Append(text, display, '\0'); return;
                case 'a': Append(text, display, '\a'); return;
                case 'b': Append(text, display, '\b'); return;
                case 'e': Append(text, display, '\u001b'); return;
                case 'f': Append(text, display, '\f'); return;
                case 'v': Append(text, display, '\v'); return;
                case 'u': AppendCodepoint(text, display, Hex(4, 4)); return;
                case 'U': AppendCodepoint(text, display, Hex(8, 8)); return;
                case 'x': AppendCodepoint(text, display, Hex(1, 4)); return;
                default: Append(text, display, e); return; // \" \' \\ and anything the compiler would reject
            }
        }

        private int Hex(int min, int max)
        {
            int value = 0, n = 0;
            while (n < max && Uri.IsHexDigit(At(0)))
            {
                // For \x41 the value goes from 4 to 4 × 16 + 1 = 65, the letter A.
                value = value * 16 + Convert.ToInt32(At(0).ToString(), 16);
                _i++;
                n++;
            }
            // Too few digits give the replacement character U+FFFD.
            return n >= min ? value : 0xFFFD;
        }

        private static void AppendCodepoint(StringBuilder text, StringBuilder display, int cp)
        {
            // \uD83D\uDE3A arrives as two halves; StringBuilder puts them back together.
            if (cp is >= 0 and <= 0xFFFF) { Append(text, display, (char)cp); return; }
            // Values above U+FFFF become a surrogate pair, and those above U+10FFFF the
            // replacement character.
            var str = cp <= 0x10FFFF ? char.ConvertFromUtf32(cp) : "\uFFFD";
            text.Append(str);
            display.Append(str);
        }

        private static void Append(StringBuilder text, StringBuilder display, char c)
        {
            text.Append(c);
            // Line breaks and tabs are spelled out only for display, which keeps a report entry on
            // one line; the checked text keeps the real characters.
            display.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => c.ToString() });
        }
    }
}
