using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Content;

/// <summary>The main page builds its picture addresses from the cat key, the pose, the room and the week,
/// so each built address must reach a real picture of the size the layouts expect.</summary>
public class MainPageArtTests
{
    public static TheoryData<string, int> Pictures()
    {
        var data = new TheoryData<string, int>();
        for (int k = 0; k < 4; k++)
        {
            foreach (var pose in new[] { "n", "Act-1", "Act-2", "Act-3", "sick" }) data.Add($"cat-{k}-{pose}", 512);
            data.Add($"bg_{k}", 0);
            data.Add($"room-{k}", 256);
        }
        for (int w = 1; w <= 6; w++) data.Add($"Week-{w:00}", 256);
        data.Add("Add-icon", 256);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_picture_resolves_to_a_png_of_its_declared_size(string id, int square)
    {
        var game = TestAssets.Game();
        var item = game.UI.Packages.ResolveItem(PackageRegistry.ItemUrl("Kibblet", id));

        Assert.NotNull(item);
        Assert.Equal(PackageItemKind.Image, item!.Kind);
        var path = Path.Combine(TestAssets.AssetsDir, item.File!);
        Assert.True(File.Exists(path), path + " is missing");

        var (w, h, alpha) = ReadPng(path);
        Assert.Equal(((int)item.Width, (int)item.Height), (w, h));
        if (square > 0) Assert.Equal((square, square), (w, h));
        else Assert.Equal((750, 1334), (w, h)); // a room fills the design size
        // Without an alpha channel the window converts every pixel on first show: a dropped frame for a room.
        Assert.True(alpha, id + " is stored without an alpha channel");
    }

    [Fact]
    public void Art_stays_small_enough_to_ship()
    {
        long total = new[] { "cats", "rooms", "mainpage" }
            .Select(f => Path.Combine(TestAssets.AssetsDir, "images", f))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*.png"))
            .Sum(f => new FileInfo(f).Length);
        Assert.InRange(total, 1, 8L * 1024 * 1024);
    }

    // Size from the header, and whether the pixels carry alpha (RGBA, or a palette with a transparency
    // chunk), read from the chunks so a picture saved wrongly is caught without decoding it.
    private static (int W, int H, bool Alpha) ReadPng(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.True(b.Length > 33 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' && b[12] == 'I' && b[15] == 'R', path + " is not a PNG");
        static int Be(byte[] d, int o) => d[o] << 24 | d[o + 1] << 16 | d[o + 2] << 8 | d[o + 3];
        int colourType = b[25];
        bool alpha = colourType is 4 or 6;
        for (int i = 8; i + 8 <= b.Length && !alpha;)
        {
            int len = Be(b, i);
            if (b[i + 4] == 't' && b[i + 5] == 'R' && b[i + 6] == 'N' && b[i + 7] == 'S') alpha = colourType == 3;
            if (b[i + 4] == 'I' && b[i + 5] == 'D' && b[i + 6] == 'A' && b[i + 7] == 'T') break; // tRNS comes before the pixels
            i += 12 + len;
        }
        return (Be(b, 16), Be(b, 20), alpha);
    }
}
