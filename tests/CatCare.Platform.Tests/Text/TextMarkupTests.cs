/*
 * Checks the colour and size tags that TextLayout.Build reads when markup is on. The Glyphs helper
 * lays a text out unwrapped and flattens its lines into character, size and colour, so a test sees
 * both which characters survived and which style each one got. Tags that are understood disappear
 * from the glyphs, and all others remain as visible text.
 */
using CatCare.Platform.Text;

namespace CatCare.Platform.Tests.Text;

public class TextMarkupTests
{
    private static readonly TextStyle Base = new("Noto Sans SC", 20f, Color.Black);
    private static readonly Color Grey = Color.Parse("#999999"), Red = Color.Parse("#FF0000");

    /// <summary>
    /// The cast to char holds only for code points up to U+FFFF, so test texts must stay within
    /// that range. Line breaks leave no entry in the list.
    /// </summary>
    private static List<(char Ch, float Size, Color Color)> Glyphs(string text, bool markup = true)
        => TextLayout.Build(text, Base, markup, null, TextTestAssets.Fonts).Lines
            .SelectMany(l => l.Glyphs).Select(g => ((char)g.Codepoint, g.Size, g.Color)).ToList();

    [Fact]
    public void Colour_and_size_tags_nest_and_restore_on_close()
    {
        // Each closing tag brings back the value from before its opening tag: d returns to red but
        // stays at 32, and e returns to 20 but stays red.
        Assert.Equal(
            [('a', 20f, Red), ('b', 32f, Red), ('c', 32f, Grey), ('d', 32f, Red), ('e', 20f, Red), ('f', 20f, Color.Black)],
            Glyphs("[color=#FF0000]a[size=32]b[color=#999999]c[/color]d[/size]e[/color]f"));
    }

    [Fact]
    public void The_game_tip_wrapping_shows_its_secondary_line_small_and_grey()
    {
        var glyphs = Glyphs("喵币不足\n[color=#999999][size=32]明天再来[/size][/color]");
        Assert.All(glyphs.Take(4), g => Assert.Equal((20f, Color.Black), (g.Size, g.Color)));
        Assert.All(glyphs.Skip(4), g => Assert.Equal((32f, Grey), (g.Size, g.Color)));
        Assert.Equal("喵币不足明天再来", string.Concat(glyphs.Select(g => g.Ch)));
    }

    /// <summary>
    /// Closing the colour first leaves the later size open, so y is black but still 40 px. The
    /// mixed case shows that tag names ignore case.
    /// </summary>
    [Fact]
    public void Tags_closed_out_of_order_close_their_own_kind()
        => Assert.Equal([('x', 40f, Red), ('y', 40f, Color.Black), ('z', 20f, Color.Black)],
            Glyphs("[color=#ff0000][SIZE=40]x[/Color]y[/size]z"));

    /// <summary>
    /// A rejected tag must keep every character and change no style. That includes closing tags
    /// with nothing open, sizes of zero or below, and a space before the number.
    /// </summary>
    [Theory]
    [InlineData("[b]bold[/b]")]
    [InlineData("[color=red]x[/color]")]
    [InlineData("[color=#12345]x")]
    [InlineData("[size=abc]x")]
    [InlineData("[size=-3]x")]
    [InlineData("[size=0]x")]
    [InlineData("[size= 30]x")]
    [InlineData("[/color]x[/size]")]
    [InlineData("[color=#FF0000 x")]
    [InlineData("[[x]]")]
    [InlineData("[]")]
    [InlineData("a[")]
    public void Unknown_or_malformed_tags_stay_as_plain_text(string text)
    {
        var glyphs = Glyphs(text);
        Assert.Equal(text, string.Concat(glyphs.Select(g => g.Ch)));
        Assert.All(glyphs, g => Assert.Equal((20f, Color.Black), (g.Size, g.Color)));
    }

    [Fact]
    public void With_markup_off_tags_are_text()
    {
        const string text = "[color=#FF0000]红[/color]";
        var glyphs = Glyphs(text, markup: false);
        Assert.Equal(text, string.Concat(glyphs.Select(g => g.Ch)));
        Assert.All(glyphs, g => Assert.Equal(Color.Black, g.Color));
    }

    [Fact]
    public void An_unclosed_tag_lasts_to_the_end_and_across_lines()
    {
        // The size is carried over the line break, so both lines get the 40 px line height.
        var layout = TextLayout.Build("[size=40]大\n大", Base, true, null, TextTestAssets.Fonts);
        Assert.All(layout.Lines, l => Assert.Equal(40f, Assert.Single(l.Glyphs).Size));
        Assert.Equal(2 * TextTestAssets.Regular.LineHeightPx(40), layout.Height, 3);
    }
}
