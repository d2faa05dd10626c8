/*
 * Draws the fixed benchmark picture through IRenderer, as a hosted game that ignores time and
 * input. The constructor lays out the 50 labels once, and Frame reuses those layouts while asking
 * BenchPictureLayout for positions again. Cards are drawn first, then labels, then pictures, so
 * later pieces cover earlier ones. The label mode changes just how glyphs are drawn.
 */
using CatCare.Platform;
using CatCare.Platform.Rendering;
using CatCare.Platform.Text;

namespace CatCare.Desktop;

/// <summary>How the benchmark draws its labels: plain, with a baked outline, or with the old eight offset copies.</summary>
public enum BenchLabels { Plain, Outlined, OffsetCopies }

/// <summary>The renderer benchmark's still picture (see <see cref="BenchPictureLayout"/>), drawn through our renderer.</summary>
internal sealed class BenchPicture : IHostedGame
{
    private const float OutlineWidth = 3;

    private readonly TextLayout[] _labels;
    private readonly BenchLabels _mode;

    public BenchPicture(string assetsDir, BenchLabels mode)
    {
        _mode = mode;
        var fonts = FontLibrary.Shared(Path.Combine(assetsDir, "fonts"));
        var style = new TextStyle(BenchPictureLayout.Font, BenchPictureLayout.LabelSize, new Color(60, 40, 30));
        // Index i here must match the Label(i) used in Frame, which pairs the stored glyphs with
        // that label's position.
        _labels = Enumerable.Range(0, 50).Select(i => TextLayout.Build(BenchPictureLayout.Label(i).Text, style, false, null, fonts)).ToArray();
    }

    public void Frame(float realDeltaSeconds, IRenderer r)
    {
        for (var i = 0; i < 200; i++)
        {
            var c = BenchPictureLayout.Card(i);
            r.FillRoundRect(new RectF(c.X, c.Y, c.W, c.H), c.Radius, new Color(c.R, c.G, c.B, c.A));
        }
        for (var i = 0; i < 50; i++)
        {
            var l = BenchPictureLayout.Label(i);
            var line = _labels[i].Lines[0];
            foreach (var g in line.Glyphs)
            {
                // Glyph offsets are relative to the label's pen position, and y is the baseline
                // itself, with no shift to the top of the text.
                float x = l.X + g.X, y = l.Baseline;
                if (_mode == BenchLabels.Outlined) r.DrawOutlinedGlyph(g.FontKey, g.Codepoint, x, y, g.Size, g.Color, OutlineWidth, Color.White);
                else
                {
                    // Eight white copies go on a circle of radius 3 in 45-degree steps: k = 0
                    // shifts by (3, 0), k = 1 by about (2.12, 2.12). They must come before the
                    // coloured glyph, which would otherwise be covered. This mode costs nine draws
                    // per glyph against one for Plain.
                    if (_mode == BenchLabels.OffsetCopies)
                        for (var k = 0; k < 8; k++)
                            r.DrawGlyph(g.FontKey, g.Codepoint, x + MathF.Cos(k * MathF.PI / 4) * OutlineWidth, y + MathF.Sin(k * MathF.PI / 4) * OutlineWidth, g.Size, Color.White);
                    r.DrawGlyph(g.FontKey, g.Codepoint, x, y, g.Size, g.Color);
                }
            }
        }
        for (var i = 0; i < 20; i++)
        {
            var p = BenchPictureLayout.Picture(i);
            r.DrawImage($"images/emoji/{p.Name}.png", new RectF(p.X, p.Y, p.Size, p.Size), Color.White, false);
        }
    }

    /// <summary>
    /// The picture never changes, so the input and lifecycle members are empty and exist to satisfy
    /// IHostedGame.
    /// </summary>
    public void PointerDown(float x, float y) { }
    public void PointerMove(float x, float y) { }
    public void PointerUp(float x, float y) { }
    public void Wheel(float x, float y, float delta) { }
    public void TypeText(string text) { }
    public void Backspace() { }
    public void CaretLeft() { }
    public void CaretRight() { }
    public void Enter() { }
    public void Focus(bool focused) { }
    public void Pause(bool paused) { }
    public void Shutdown() { }
}
