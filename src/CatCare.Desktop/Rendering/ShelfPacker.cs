namespace CatCare.Desktop.Rendering;

/// <summary>Packs rectangles into a fixed page row by row ("shelves"); nothing is ever freed.</summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextShelfY;

    public ShelfPacker(int width, int height, int padding)
    {
        Width = width;
        Height = height;
        Padding = padding;
    }

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }

    /// <summary>Top-left corner of a free w x h area (the padding around it stays empty), or null when the page is full.</summary>
    public (int X, int Y)? Pack(int w, int h)
    {
        var pw = w + Padding;
        var ph = h + Padding;
        if (pw + Padding > Width || ph + Padding > Height) return null;
        // The lowest shelf that fits wastes the least height.
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height >= ph && s.X + pw + Padding <= Width && (best < 0 || s.Height < _shelves[best].Height)) best = i;
        }
        if (best >= 0)
        {
            var s = _shelves[best];
            _shelves[best] = s with { X = s.X + pw };
            return (s.X + Padding, s.Y + Padding);
        }
        if (_nextShelfY + ph + Padding > Height) return null;
        // New shelves get a little headroom so glyphs of nearly the same height share them.
        var shelfHeight = Math.Min(ph + ph / 8, Height - Padding - _nextShelfY);
        var y = _nextShelfY;
        _nextShelfY += shelfHeight;
        _shelves.Add((y, shelfHeight, pw));
        return (Padding, y + Padding);
    }
}
