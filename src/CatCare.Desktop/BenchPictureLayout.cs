namespace CatCare.Desktop;

/// <summary>
/// Where the renderer benchmark's picture puts its pieces, in a 750x1334 window: 200 rounded cards, 50 labels and
/// 20 pictures. Plain numbers only, so a bare raylib program can draw the very same picture for comparison.
/// </summary>
public static class BenchPictureLayout
{
    public const int Width = 750;
    public const int Height = 1334;
    public const float LabelSize = 26;
    public const string Font = "NotoSansSC-Regular";

    public static readonly string[] Pictures =
        ["cat-face", "black-cat", "cat-heart-eyes", "salmon", "bowl", "bone", "basket", "bed", "bell", "books"];

    /// <summary>The i-th card (0..199): rectangle, corner radius and colour.</summary>
    public static (float X, float Y, float W, float H, float Radius, byte R, byte G, byte B, byte A) Card(int i)
    {
        var col = i % 8;
        var row = i / 8;
        var x = 10 + col * 92;
        var y = 10 + row * 52;
        // Every fourth card is a large translucent panel over its neighbours, like a pop-up over the page.
        var big = i % 25 == 0;
        return (x, y, big ? 260 : 84, big ? 140 : 44, big ? 32 : 14,
            (byte)(120 + i * 7 % 120), (byte)(140 + i * 13 % 100), (byte)(200 - i * 3 % 90), big ? (byte)150 : (byte)255);
    }

    /// <summary>The i-th label (0..49): text and pen position on its baseline.</summary>
    public static (string Text, float X, float Baseline) Label(int i) =>
        ($"第{i + 1}号猫咪 今日心情很好", 20 + i % 2 * 370, 40 + i / 2 * 52);

    /// <summary>The i-th picture (0..19).</summary>
    public static (string Name, float X, float Y, float Size) Picture(int i) =>
        (Pictures[i % Pictures.Length], 30 + i % 5 * 140, 1000 + i / 5 * 80, 72);
}
