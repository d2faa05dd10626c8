/*
 * Pins the line breaking, metrics, alignment and glyph output of TextLayout.Build, using the
 * shipped fonts so that widths are real. Most tests go through Lay, which builds a layout at size
 * 20 with markup off, and read the result back as strings with LineTexts or compare it with widths
 * summed by W. Expected numbers lean on one property of the shipped face: a CJK character advances
 * by exactly its font size, so five of them at size 20 fill 100 px.
 */
using CatCare.Platform.Text;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.Text;

public class TextLayoutTests
{
    private static readonly FontLibrary Fonts = TextTestAssets.Fonts;
    private static readonly FontFace Face = TextTestAssets.Regular;
    private static readonly TextStyle S20 = new("Noto Sans SC", 20f, Color.Black);

    private static TextLayout Lay(string text, float? wrap = null, TextStyle? style = null, bool markup = false)
        => TextLayout.Build(text, style ?? S20, markup, wrap, Fonts);

    /// <summary>
    /// Rebuilds each line from its placed glyphs, so characters that were dropped (spaces at a
    /// break, missing glyphs) are absent here too.
    /// </summary>
    private static string[] LineTexts(TextLayout layout)
        => layout.Lines.Select(l => string.Concat(l.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToArray();

    /// <summary>
    /// Sums bare advances of the regular face, so it matches a layout only for regular text without
    /// letter spacing.
    /// </summary>
    private static float W(string text, float size = 20f) => text.EnumerateRunes().Sum(r => Face.Advance(r.Value, size));

    /// <summary>
    /// At 20 px a character, 100 px takes five and 99 px just four. A 5 px wrap is narrower than a
    /// character, yet each line still takes one, so layout always advances.
    /// </summary>
    [Theory]
    [InlineData(100f, new[] { "一二三四五", "六七八九十", "百千" })]
    [InlineData(99f, new[] { "一二三四", "五六七八", "九十百千" })]
    [InlineData(20f, new[] { "一", "二", "三", "四", "五", "六", "七", "八", "九", "十", "百", "千" })]
    [InlineData(5f, new[] { "一", "二", "三", "四", "五", "六", "七", "八", "九", "十", "百", "千" })]
    public void CJK_breaks_between_any_two_characters(float wrap, string[] expected)
    {
        var layout = Lay("一二三四五六七八九十百千", wrap);
        Assert.Equal(expected, LineTexts(layout));
        Assert.Equal(expected.Select(e => e.Length * 20f), layout.Lines.Select(l => l.Width));
        Assert.Equal(expected.Length * Face.LineHeightPx(20), layout.Height, 3);
    }

    [Fact]
    public void Latin_breaks_at_spaces_and_drops_the_spaces_at_the_break()
    {
        // Half a space of slack fits two words but not the space after them, so this fails if the
        // space at the break counts towards the width.
        var layout = Lay("cat cat cat cat cat", W("cat cat") + W(" ") / 2);
        Assert.Equal(["cat cat", "cat cat", "cat"], LineTexts(layout));
        Assert.Equal(W("cat cat"), layout.Width, 3);
        Assert.Equal(W("cat cat"), layout.Lines[0].Width, 3);

        // A word never splits while it fits on a line of its own.
        Assert.Equal(["hello", "world"], LineTexts(Lay("hello world", W("hello world") - 1)));
        // Runs of spaces at the break vanish too.
        Assert.Equal(["ab", "cd"], LineTexts(Lay("ab      cd", W("ab   "))));
    }

    [Fact]
    public void A_word_wider_than_the_line_breaks_mid_word_filling_each_line()
    {
        const string word = "abcdefghijklmnopqrstuvwxyz";
        float wrap = 60f;
        var layout = Lay("hi " + word, wrap);
        var lines = LineTexts(layout);

        Assert.Equal("hi", lines[0]);
        Assert.Equal(word, string.Concat(lines.Skip(1)));
        for (int i = 1; i < lines.Length; i++)
        {
            Assert.True(layout.Lines[i].Width <= wrap, $"line {i} '{lines[i]}' is {layout.Lines[i].Width}");
            if (i < lines.Length - 1)
                Assert.True(W(lines[i] + lines[i + 1][0]) > wrap, $"line {i} '{lines[i]}' could take one more letter");
        }
    }

    /// <summary>
    /// Five characters fit in 100 px, so a plain break would put the sixth, a closing mark, at the
    /// start of line two. The character before it moves down with it instead, leaving four on the
    /// first line.
    /// </summary>
    [Theory]
    [InlineData("一二三四五。六", new[] { "一二三四", "五。六" })]
    [InlineData("一二三四五，六", new[] { "一二三四", "五，六" })]
    [InlineData("一二三四五」六", new[] { "一二三四", "五」六" })]
    [InlineData("一二三四五！六", new[] { "一二三四", "五！六" })]
    [InlineData("一二三四五……", new[] { "一二三四", "五……" })]
    [InlineData("一二三四「五」", new[] { "一二三四", "「五」" })]   // an opening bracket doesn't end a line either
    [InlineData("一二三四五 。", new[] { "一二三四", "五 。" })]
    [InlineData("一二三四五!", new[] { "一二三四", "五!" })]
    [InlineData("一二三四五↑", new[] { "一二三四", "五↑" })]       // a rise stays with its word
    public void Closing_punctuation_never_starts_a_line_when_avoidable(string text, string[] expected)
        => Assert.Equal(expected, LineTexts(Lay(text, 100f)));

    [Fact]
    public void Unavoidable_punctuation_still_wraps_within_the_width()
    {
        // With nothing but closing marks no permitted break exists, so the width wins and each
        // line takes the two marks that fit.
        var layout = Lay("。。。。。。。", 40f);
        Assert.Equal(["。。", "。。", "。。", "。"], LineTexts(layout));
    }

    public static TheoryData<string> Paragraphs => new()
    {
        "今天的小猫很开心，它吃了三碗猫粮！主人说：“再吃就要变成小胖猫了。”小猫回答：「喵～」",
        "获得 30 喵币，解锁新章节需要 120 喵币。Lv:3 Max",
        "The cat sat on the mat, and then it slept for a very long while.",
        "喵币不足，解锁章节需 200 喵币\n[color=#999999]请明天再来[/color]",
        "Supercalifragilisticexpialidocious猫猫猫 short 短句。",
    };

    [Theory]
    [MemberData(nameof(Paragraphs))]
    public void Wrapped_lines_stay_within_the_width_and_keep_every_character(string text)
    {
        // Spaces may vanish at breaks and newlines never become glyphs, so both are left out of
        // the comparison. Markup is off here, so the colour tags must survive as ordinary
        // characters.
        string expected = text.Replace(" ", "").Replace("\n", "");
        foreach (var style in new[] { S20, S20 with { Size = 33f, LetterSpacing = 2.5f } })
        {
            // Sweeps from narrower than one 33 px character to wider than many whole phrases, so
            // breaks fall at many different places in each text.
            for (float wrap = 25f; wrap <= 420f; wrap += 13f)
            {
                var layout = Lay(text, wrap, style);
                var lines = LineTexts(layout);
                Assert.Equal(expected, string.Concat(lines).Replace(" ", ""));
                for (int i = 0; i < lines.Length; i++)
                {
                    var line = layout.Lines[i];
                    // A lone glyph may overrun the wrap, since it can't be split further.
                    Assert.True(line.Glyphs.Count <= 1 || line.Width <= wrap + 0.01f, $"wrap {wrap}: '{lines[i]}' is {line.Width}");
                    Assert.False(lines[i].StartsWith(' ') || lines[i].EndsWith(' '), $"wrap {wrap}: '{lines[i]}' keeps a space at its edge");
                    // The punctuation rule is checked just where four full-width characters fit,
                    // from 80 px at size 20 and 142 px at size 33 with its spacing. In narrower
                    // lines a mark at the start can be unavoidable.
                    if (i > 0 && wrap >= 4 * (style.Size + style.LetterSpacing) && lines[i].Length > 0)
                        Assert.False("，。！？、：；」』）".Contains(lines[i][0]), $"wrap {wrap}, size {style.Size}: line {i} '{lines[i]}' after '{lines[i - 1]}'");
                }
                // At wrap 25 and size 33 a single character makes the layout 33 px wide, hence the
                // larger of the two limits.
                Assert.True(layout.Width <= Math.Max(wrap, style.Size) + 0.01f);
            }
        }
    }

    [Fact]
    public void Line_breaks_make_lines_and_blank_lines_keep_their_height()
    {
        // "\r\n" counts as one break and a lone "\r" as one too, while "\n\n" leaves a blank line:
        // five lines in all.
        var layout = Lay("一\n\n二\r\n三\r四");
        Assert.Equal(["一", "", "二", "三", "四"], LineTexts(layout));
        float lh = Face.LineHeightPx(20);
        Assert.Equal([0f, lh, 2 * lh, 3 * lh, 4 * lh], layout.Lines.Select(l => l.Y));
        Assert.Equal(5 * lh, layout.Height, 3);
        Assert.Equal(20f, layout.Width);

        // Empty text still has one line of full height, so an empty field keeps room for a line.
        var empty = Lay("");
        Assert.Single(empty.Lines);
        Assert.Equal((0f, lh), (empty.Width, empty.Height));
    }

    [Fact]
    public void Line_height_follows_the_largest_size_on_the_line_and_spacing_goes_between_lines()
    {
        var style = S20 with { LineSpacing = 6f };
        var layout = TextLayout.Build("小[size=40]大[/size]\n小", style, markup: true, wrapWidth: null, Fonts);

        var (first, second) = (layout.Lines[0], layout.Lines[1]);
        Assert.Equal(Face.LineHeightPx(40), first.Height, 3);
        Assert.Equal(Face.AscentPx(40), first.Baseline, 3);
        // The 6 px gap appears once, between the two lines; the total height below has none after
        // the last line.
        Assert.Equal(Face.LineHeightPx(40) + 6f, second.Y, 3);
        Assert.Equal(second.Y + Face.AscentPx(20), second.Baseline, 3);
        Assert.Equal(Face.LineHeightPx(40) + 6f + Face.LineHeightPx(20), layout.Height, 3);
        Assert.Equal(60f, first.Width, 3);
    }

    [Fact]
    public void Letter_spacing_goes_between_glyphs_and_counts_when_wrapping()
    {
        var style = S20 with { LetterSpacing = 5f };
        var layout = Lay("一二三", null, style);
        // Three characters with two gaps make 3 * 20 + 2 * 5 = 70, with no gap after the last. So
        // a 70 px wrap holds all three and 69 px pushes one down.
        Assert.Equal([0f, 25f, 50f], layout.Lines[0].Glyphs.Select(g => g.X));
        Assert.Equal(70f, layout.Width);
        Assert.Single(Lay("一二三", 70f, style).Lines);
        Assert.Equal(["一二", "三"], LineTexts(Lay("一二三", 69f, style)));
    }

    /// <summary>
    /// A 60 px line in a 200 px wrap has 140 px to spare: 70 before it when centred, all 140 when
    /// right-aligned. Without a wrap the widest line, 60 px, is the box, so a 20 px line moves by
    /// 20 or 40.
    /// </summary>
    [Theory]
    [InlineData(AlignH.Left, 0f, 0f)]
    [InlineData(AlignH.Center, 70f, 20f)]
    [InlineData(AlignH.Right, 140f, 40f)]
    public void Lines_align_within_the_wrap_width_or_the_widest_line(AlignH align, float wrappedX, float unwrappedSecondX)
    {
        var style = S20 with { Align = align };
        var wrapped = Lay("一二三", 200f, style);
        Assert.Equal(wrappedX, wrapped.Lines[0].X);
        Assert.Equal([wrappedX, wrappedX + 20, wrappedX + 40], wrapped.Lines[0].Glyphs.Select(g => g.X));
        Assert.Equal((60f, 200f), (wrapped.Width, wrapped.BoxWidth));
        // The lines are already placed within the 200 px box, so a field of that width must not
        // shift them a second time.
        Assert.Equal(0f, wrapped.OffsetX(200f));

        // The unwrapped block is 60 px wide and leaves 40 px free in a 100 px field, so the
        // expected shift scales down by 40/140: centred, 70 becomes 20.
        var unwrapped = Lay("一二三\n一", null, style);
        Assert.Equal([0f, unwrappedSecondX], unwrapped.Lines.Select(l => l.X));
        Assert.Equal(60f, unwrapped.BoxWidth);
        // Placed in a 100 px field, the block moves by the same rule.
        Assert.Equal(wrappedX * 40f / 140f, unwrapped.OffsetX(100f), 3);
    }

    [Theory]
    [InlineData(AlignV.Top, 0f)]
    [InlineData(AlignV.Middle, 0.5f)]
    [InlineData(AlignV.Bottom, 1f)]
    public void Vertical_alignment_shifts_the_content_in_its_box(AlignV valign, float share)
    {
        var layout = Lay("一", null, S20);
        Assert.Equal((100f - layout.Height) * share, layout.OffsetY(100f, valign), 3);
    }

    [Fact]
    public void Characters_without_a_glyph_are_reported_and_left_out()
    {
        // The emoji is a surrogate pair but must be reported as one code point. The tab and the
        // zero-width space vanish without a report, and the second character at x = 20 shows that
        // none of the four takes up room.
        var layout = Lay("喵😺\uE000\t喵\u200B");
        Assert.Equal(["喵喵"], LineTexts(layout));
        Assert.Equal([0f, 20f], layout.Lines[0].Glyphs.Select(g => g.X));
        Assert.Equal(new HashSet<int> { 0x1F63A, 0xE000 }, layout.MissingCodepoints.ToHashSet());
        Assert.Empty(Lay("喵 a").MissingCodepoints);
    }

    [Fact]
    public void Glyphs_carry_the_resolved_face_size_and_colour()
    {
        var red = new Color(200, 10, 10);
        var layout = Lay("喵a", null, new TextStyle("Display Sans", 30f, red, Bold: true));
        // Glyphs must carry the key of the face actually used, not the family name asked for,
        // which matches no shipped face.
        Assert.All(layout.Lines[0].Glyphs, g => Assert.Equal(("NotoSansSC-Bold", 30f, red), (g.FontKey, g.Size, g.Color)));
        Assert.Equal(30f + TextTestAssets.Bold.Advance('a', 30f), layout.Width, 3);
    }

    [Fact]
    public void Measure_gives_the_layout_size()
    {
        var layout = Lay("一二三四五六", 50f);
        // Two 20 px characters fit in 50 px, giving three lines. The measured width is the 40 px
        // of content, not the 50 px wrap.
        Assert.Equal((layout.Width, layout.Height), TextLayout.Measure("一二三四五六", S20, false, 50f, Fonts));
        Assert.Equal((40f, 3 * Face.LineHeightPx(20)), (layout.Width, layout.Height));
    }
}
