/*
 * Checks that a long text in a scroll pane draws only the lines near the visible part, without
 * changing what is seen. Each scroll position is drawn twice through a recording renderer: once
 * reporting no visible bounds, which gives the full reference, and once reporting the real ones,
 * which lets the text skip lines. The two recordings must then agree inside the pane.
 */
using System.Numerics;
using CatCare.Platform.Engine;
using CatCare.Platform.Rendering;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.UI;

public class LongTextTests
{
    private readonly HeadlessGame _game = EngineFixture.Game();

    /// <summary>Follows transforms and clips like the window; records where each glyph lands in design space.</summary>
    private sealed class GlyphRecorder(bool knowsClips) : IRenderer
    {
        /// <summary>
        /// Does the clip bookkeeping and works out the visible bounds; the recorder keeps its own
        /// matrix as well, to place glyphs.
        /// </summary>
        private readonly NullRenderer _tracker = new();
        private readonly Stack<Matrix3x2> _stack = new();
        private Matrix3x2 _m = Matrix3x2.Identity;
        public readonly List<(int Codepoint, Vector2 At)> Glyphs = new();
        /// <summary>
        /// The local matrix goes on the left because Matrix3x2 transforms row vectors: a point
        /// passes through the innermost transform first, then its parents.
        /// </summary>
        public void PushTransform(in Matrix3x2 local) { _tracker.PushTransform(local); _stack.Push(_m); _m = local * _m; }
        public void PopTransform() { _tracker.PopTransform(); _m = _stack.Pop(); }
        public void PushClip(RectF rect) => _tracker.PushClip(rect);
        public void PopClip() => _tracker.PopClip();
        /// <summary>
        /// Null means the visible area is unknown, so the text has to draw every line.
        /// </summary>
        public RectF? VisibleLocalBounds => knowsClips ? _tracker.VisibleLocalBounds : null;
        public void FillRect(RectF rect, Color color) { }
        public void FillRoundRect(RectF rect, float radius, Color color) { }
        public void FillEllipse(RectF rect, Color color) { }
        public void StrokeRect(RectF rect, float lineWidth, Color color) { }
        public void StrokeRoundRect(RectF rect, float radius, float lineWidth, Color color) { }
        public void StrokeEllipse(RectF rect, float lineWidth, Color color) { }
        public void DrawImage(string imagePath, RectF dest, Color tint, bool grayscale) { }
        public void DrawGlyph(string fontKey, int codepoint, float x, float baselineY, float size, Color color) =>
            Glyphs.Add((codepoint, Vector2.Transform(new Vector2(x, baselineY), _m)));
    }

    [Fact]
    public void A_long_scrolled_text_draws_just_the_lines_its_pane_shows()
    {
        // A 300 x 200 pane at (100, 300) scrolling a text of some 2,400 lines.
        var pane = _game.Panel!.AddChild(new UIComponent().At("pane", 100, 300, 300, 200));
        pane.Overflow = Overflow.Scroll;
        pane.ScrollPane = new ScrollPane(pane, vertical: true);
        var text = pane.AddChild(new UITextField().At("long", 0, 0, 300, 40));
        text.AutoSize = AutoSize.Height;
        // Each piece holds four characters and a break, 40,000 characters in all against the limit
        // of 200 glyphs below.
        text.Text = string.Concat(Enumerable.Range(0, 10_000).Select(i => "第" + (i % 10) + "行字\n"));
        // Runs before MaxY is read, so the scroll range can take in the height of the new text.
        _game.Step();

        foreach (var y in new[] { 0f, 5_000f, pane.ScrollPane.MaxY })
        {
            pane.ScrollPane.SetPos(0, y);
            _game.Step();
            var all = new GlyphRecorder(knowsClips: false);
            var culled = new GlyphRecorder(knowsClips: true);
            _game.Panel.Draw(all, 1, false);
            _game.Panel.Draw(culled, 1, false);

            // Every glyph whose baseline shows in the pane is drawn; the rest are left out but for a line either side.
            bool InPane(Vector2 p) => p.Y >= 300 && p.Y <= 500 + 40;
            // Compares code points, exact positions and order, so skipping lines may not move or
            // reorder what remains. The extra 40 px takes in glyphs whose baseline lies below the
            // pane while their tops still show.
            Assert.Equal(all.Glyphs.Where(g => InPane(g.At)), culled.Glyphs.Where(g => InPane(g.At)));
            Assert.NotEmpty(culled.Glyphs);
            Assert.True(culled.Glyphs.Count < 200, $"scrolled to {y}: {culled.Glyphs.Count} glyphs drawn of {all.Glyphs.Count}");
        }
    }
}
