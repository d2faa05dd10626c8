/*
 * Checks when a text field lays its text out again and where it then draws its glyphs. The first
 * test compares layout objects by reference across game steps; the second draws a field straight
 * into a recording renderer and compares the logged calls with the field's own layout. A step has
 * to run between a change to the field and the reading of its layout, because the tests rely on
 * that step to bring the layout up to date.
 */
using System.Numerics;
using CatCare.Platform.Rendering;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.UI;

public class TextFormatTests
{
    [Fact]
    public void AFormatChangeRelaysTheFieldOutAndARepeatedValueDoesNot()
    {
        var game = EngineFixture.Game();
        // With AutoSize.Both the field takes its width from its text, so the width can serve below
        // as a measure of the layout.
        var field = new UITextField { Text = "猫咪", AutoSize = AutoSize.Both };
        game.Panel!.AddChild(field);
        game.Step();
        var layout = field.TextLayout;
        field.TextFormat.Size = field.TextFormat.Size; // same value: the layout stays
        game.Step();
        // Compares references: an equal but newly built layout would fail, so this shows that no
        // work was done.
        Assert.Same(layout, field.TextLayout);
        var width = field.Width;
        field.TextFormat.Size *= 2; // no ApplyFormat: the next layout notices
        game.Step();
        // Twice the font size gives twice the width; the comparison is rounded to one decimal
        // place.
        Assert.Equal(width * 2, field.Width, 1);
    }

    [Fact]
    public void AFieldDrawsEachGlyphOnItsBaselineAlignedInItsBoxWithItsOutlineUnderIt()
    {
        var game = EngineFixture.Game();
        // Three cases in one text: a space that takes up width but draws nothing, a line break,
        // and a glyph whose markup colour replaces the field's own.
        var field = new UITextField { MarkupEnabled = true, Text = "喵 喵\n[color=#FF0000]a[/color]" };
        field.SetSize(300, 200);
        field.TextFormat.Size = 20;
        field.TextFormat.Align = AlignH.Center;
        field.TextFormat.VAlign = AlignV.Bottom; // placement only: no new layout needed
        field.TextFormat.Stroke = 2;
        field.TextFormat.StrokeColor = Color.White;
        game.Panel!.AddChild(field);
        game.Step();
        var layout = field.TextLayout;
        var r = new RecordingRenderer();
        // Half alpha turns 255 into 127.5, which rounds to the 128 expected in the colours below.
        field.Draw(r, 0.5f, grayed: false);

        // Centred lines within the 300 px wrap box; the block sits on the bottom of the 200 px field.
        float dy = 200 - layout.Height;
        // The layout's baselines count from the top of the text block, so dy is added to get field
        // coordinates: a block 60 px high would start at 140.
        var line0 = layout.Lines[0];
        var glyphs = r.Calls.Where(c => !c.Outline).ToList();
        Assert.Equal(["喵", "喵", "a"], glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))); // the space draws nothing
        Assert.Equal((line0.X, dy + line0.Baseline, 20f), (glyphs[0].X, glyphs[0].Baseline, glyphs[0].Size));
        Assert.Equal((300 - line0.Width) / 2, glyphs[0].X, 3);
        Assert.Equal(new Color(255, 0, 0, 128), glyphs[2].Color);
        Assert.Equal(dy + layout.Lines[1].Baseline, glyphs[2].Baseline, 3);
        // Each glyph is drawn over its outline, at its place, in the stroke colour at the field's alpha.
        for (int i = 0; i < r.Calls.Count; i += 2)
        {
            // Calls come in pairs, outline at the even index and fill at the odd one. The three
            // glyphs checked above ensure that this loop has something to run on.
            Assert.True(r.Calls[i].Outline && !r.Calls[i + 1].Outline);
            Assert.Equal((r.Calls[i + 1].X, r.Calls[i + 1].Baseline, 2f), (r.Calls[i].X, r.Calls[i].Baseline, r.Calls[i].Width));
            Assert.Equal(new Color(255, 255, 255, 128), r.Calls[i].Color);
        }
    }

    /// <summary>
    /// Logs glyph calls and ignores the rest. Transforms are not applied, so the logged positions
    /// are exactly the ones the field passed in.
    /// </summary>
    private sealed class RecordingRenderer : IRenderer
    {
        /// <summary>
        /// Color holds the outline colour in an outline entry and the fill colour otherwise; Width
        /// is 0 for fills.
        /// </summary>
        public readonly List<(bool Outline, int Codepoint, float X, float Baseline, float Size, float Width, Color Color)> Calls = [];
        public void DrawGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color)
        {
            if (codepoint > ' ') Calls.Add((false, codepoint, x, baselineY, size, 0, color));
        }
        public void DrawOutlinedGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color, float width, Color outlineColor)
        {
            // Skips spaces and control characters before either entry is added, so the outline and
            // fill pairs stay aligned.
            if (codepoint <= ' ') return;
            // One outlined call becomes two entries, outline first, which is the order the
            // pairwise loop in the test depends on.
            Calls.Add((true, codepoint, x, baselineY, size, width, outlineColor));
            Calls.Add((false, codepoint, x, baselineY, size, 0, color));
        }
        public void PushTransform(in Matrix3x2 local) { }
        public void PopTransform() { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public void FillRect(RectF rect, Color color) { }
        public void FillRoundRect(RectF rect, float radius, Color color) { }
        public void FillEllipse(RectF rect, Color color) { }
        public void StrokeRect(RectF rect, float lineWidth, Color color) { }
        public void StrokeRoundRect(RectF rect, float radius, float lineWidth, Color color) { }
        public void StrokeEllipse(RectF rect, float lineWidth, Color color) { }
        public void DrawImage(string imagePath, RectF dest, Color tint, bool grayscale) { }
    }
}
