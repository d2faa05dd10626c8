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

        var (w, h) = PngSize(path);
        Assert.Equal(((int)item.Width, (int)item.Height), (w, h));
        if (square > 0) Assert.Equal((square, square), (w, h));
        else Assert.Equal((750, 1334), (w, h)); // a room fills the design size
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

    // Width and height from the PNG header, so a picture saved at the wrong size is caught without decoding it.
    private static (int, int) PngSize(string path)
    {
        using var f = File.OpenRead(path);
        var head = new byte[24];
        Assert.Equal(24, f.Read(head, 0, 24));
        Assert.True(head[1] == 'P' && head[2] == 'N' && head[3] == 'G' && head[12] == 'I' && head[15] == 'R', path + " is not a PNG");
        static int Be(byte[] b, int o) => b[o] << 24 | b[o + 1] << 16 | b[o + 2] << 8 | b[o + 3];
        return (Be(head, 16), Be(head, 20));
    }
}
