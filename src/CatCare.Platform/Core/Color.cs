/*
 * Holds immutable value types for colours and rectangles; colours are read from hex text, and
 * changed ones are returned as new values.
 */
using System.Globalization;

namespace CatCare.Platform;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>"#RRGGBB" or "#AARRGGBB" (alpha first, as the UI files write it).</summary>
    public static bool TryParse(string? text, out Color color)
    {
        // Every failed parse leaves white in the out value, so a caller that ignores the result
        // gets opaque white.
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        var hex = text.AsSpan(1);
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (hex.Length == 6) { color = new((byte)(v >> 16), (byte)(v >> 8), (byte)v); return true; }
        // Alpha sits in the top byte: "#80FF0000" gives A 128, R 255, G 0, B 0.
        if (hex.Length == 8) { color = new((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)(v >> 24)); return true; }
        return false;
    }

    public static Color Parse(string text) => TryParse(text, out var c) ? c : throw new FormatException("bad colour: " + text);

    /// <summary>
    /// Scales the present alpha instead of replacing it: 200 with 0.5 gives 100.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp((int)MathF.Round(A * alpha), 0, 255) };

    public Color Grayed()
    {
        var l = (byte)Math.Clamp((int)(R * 0.299f + G * 0.587f + B * 0.114f), 0, 255);
        return new(l, l, l, A);
    }

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}" + (A == 255 ? "" : $"@{A}");
}

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    /// <summary>
    /// The right and bottom edges lie outside, so two rectangles side by side never both contain a
    /// point on their shared edge.
    /// </summary>
    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + Width && py < Y + Height;
}
