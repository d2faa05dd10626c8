/*
 * Checks the layout cache a FontLibrary keeps behind TextLayout.Build: which requests share a
 * layout, how many layouts stay, and when they are dropped. Each test builds its own library
 * through TextTestAssets.PrivateLibrary, so counts and evictions are not disturbed by tests that
 * use the shared one. A hit is proved by reference identity, a miss by a different object.
 */
using CatCare.Platform.Text;

namespace CatCare.Platform.Tests.Text;

public class TextLayoutCacheTests
{
    private static readonly TextStyle Style = new("Noto Sans SC", 24f, Color.Black);

    [Fact]
    public void The_same_request_returns_the_same_layout_and_any_change_makes_a_new_one()
    {
        var fonts = TextTestAssets.PrivateLibrary();
        var first = TextLayout.Build("喵喵喵", Style, false, 100f, fonts);

        Assert.Same(first, TextLayout.Build("喵喵喵", Style with { }, false, 100f, fonts));
        // A new string and a new style with equal values must still hit, so the lookup has to
        // compare by value.
        Assert.Same(first, TextLayout.Build(new string("喵喵喵".ToCharArray()), new TextStyle("Noto Sans SC", 24f, Color.Black), false, 100f, fonts));
        Assert.NotSame(first, TextLayout.Build("喵喵喵", Style, false, 60f, fonts));
        Assert.NotSame(first, TextLayout.Build("喵喵喵", Style, false, null, fonts));
        Assert.NotSame(first, TextLayout.Build("喵喵喵", Style, true, 100f, fonts));
        Assert.NotSame(first, TextLayout.Build("喵喵喵", Style with { Color = Color.White }, false, 100f, fonts));
        Assert.NotSame(first, TextLayout.Build("喵喵", Style, false, 100f, fonts));
        // Three 24 px glyphs need 72 px, so a 60 px wrap must give two lines.
        Assert.Equal(2, TextLayout.Build("喵喵喵", Style, false, 60f, fonts).Lines.Count);
    }

    [Fact]
    public void The_cache_keeps_at_most_its_capacity_dropping_the_least_recently_used()
    {
        var fonts = TextTestAssets.PrivateLibrary(cacheCapacity: 3);
        TextLayout Get(string t) => TextLayout.Build(t, Style, false, null, fonts);

        var a = Get("a");
        var b = Get("b");
        Get("c");
        Assert.Same(a, Get("a"));    // a is now the most recent
        Get("d");                    // pushes out b
        Assert.Equal(3, fonts.Layouts.Count);
        Assert.Same(a, Get("a"));
        // Checked last, because this miss stores a new layout and so evicts another one.
        Assert.NotSame(b, Get("b"));

        for (int i = 0; i < 100; i++) Get("x" + i);
        Assert.Equal(3, fonts.Layouts.Count);
    }

    [Fact]
    public void Registering_a_face_drops_layouts_made_with_the_old_faces()
    {
        var fonts = TextTestAssets.PrivateLibrary(withBold: false);
        var bold = Style with { Bold = true };
        // Without a bold face the regular one stands in. This result is now cached, and would come
        // back below if Register kept it.
        Assert.Equal("NotoSansSC-Regular", TextLayout.Build("喵", bold, false, null, fonts).Lines[0].Glyphs[0].FontKey);
        fonts.Register(TextTestAssets.Bold);
        Assert.Equal("NotoSansSC-Bold", TextLayout.Build("喵", bold, false, null, fonts).Lines[0].Glyphs[0].FontKey);
    }

    [Fact]
    public void Parallel_callers_all_get_correct_layouts()
    {
        var fonts = TextTestAssets.PrivateLibrary(cacheCapacity: 8);
        Parallel.For(0, 2000, i =>
        {
            // Thirteen different texts compete for eight places, so threads share, build and evict
            // layouts at the same time.
            var text = new string('喵', i % 13 + 1);
            var layout = TextLayout.Build(text, Style, false, null, fonts);
            Assert.Equal(24f * text.Length, layout.Width);
        });
        Assert.True(fonts.Layouts.Count <= 8);
    }
}
