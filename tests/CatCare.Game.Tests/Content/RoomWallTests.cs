using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Content;

/// <summary>The main page's button columns and its tip line sit on plain wall in every room: the labels used to
/// sit on potted plants, the clock, a lamp and the window frame.</summary>
public class RoomWallTests
{
    private static readonly string[] Columns =
        { "btn_Honors", "demands", "Week", "witch", "tab01", "tab02", "tab03", "Btn_NuzoHome", "Btn_TarotCards" };

    // Where a piece of the page lies on the 750 x 1334 page: its own box, or for a button the union of its parts
    // (a round button's label hangs below and beside its face).
    private static (int X0, int Y0, int X1, int Y1) Box(UIObject o)
    {
        float x0 = 0, y0 = 0, x1 = o.Width, y1 = o.Height;
        if (o is UIComponent c)
            foreach (var k in c.Children)
                (x0, y0, x1, y1) = (Math.Min(x0, k.X), Math.Min(y0, k.Y), Math.Max(x1, k.X + k.Width), Math.Max(y1, k.Y + k.Height));
        return ((int)(o.X + x0), (int)(o.Y + y0), (int)Math.Ceiling(o.X + x1), (int)Math.Ceiling(o.Y + y1));
    }

    // The share of pixels in the box where the picture changes sharply to the next pixel across or down. Wall
    // paint, its gradient, faint stripes and dots and a straight skirting line stay far below the limit; a
    // plant, a clock or a window frame goes well past it.
    private static double Busy(PngImage png, (int X0, int Y0, int X1, int Y1) b)
    {
        static bool Sharp((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
            Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > 24;
        int sharp = 0, all = 0;
        for (int y = b.Y0; y < b.Y1; y++)
            for (int x = b.X0; x < b.X1; x++, all++)
                if (Sharp(png[x, y], png[x + 1, y]) || Sharp(png[x, y], png[x, y + 1])) sharp++;
        return (double)sharp / all;
    }

    public static readonly TheoryData<int> Rooms = new() { 0, 1, 2, 3 };

    [Theory, MemberData(nameof(Rooms))]
    public void TheColumnsAndTheTipLineStandOnPlainWall(int room)
    {
        var game = TestAssets.Game().LoadScene("01-PopOut_Recipe"); // any scene of the package loads it
        PlatformContext.Use(game.Context);
        var page = (UIComponent)game.UI.Packages.CreateObject("Kibblet", "MainPage")!;
        var item = game.UI.Packages.ResolveItem(PackageRegistry.ItemUrl("Kibblet", "bg_" + room))!;
        var png = PngImage.Read(File.ReadAllBytes(Path.Combine(TestAssets.AssetsDir, item.File!)));
        Assert.Equal((750, 1334), (png.Width, png.Height));

        var busy = Columns.Append("tipText")
            .Select(name => (name, share: Busy(png, Box(page.GetChild(name)!))))
            .Where(p => p.share > 0.025).ToList();
        Assert.True(busy.Count == 0, $"bg_{room} is busy behind " + string.Join(", ", busy.Select(p => $"{p.name} ({p.share:P1})")));
    }
}
