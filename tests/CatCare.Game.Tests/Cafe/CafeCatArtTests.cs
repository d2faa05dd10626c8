using CatCare.Game.Cafe;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Cafe;

/// <summary>The café's four cat types are one full-body drawing in every room: types 3 and 4 were emoji faces
/// beside the full-body cats of types 1 and 2.</summary>
public class CafeCatArtTests
{
    private static bool[] Outline(string url)
    {
        var game = TestAssets.Game();
        var item = game.UI.Packages.ResolveItem(url);
        Assert.True(item is { Kind: PackageItemKind.Image }, "no picture at " + url);
        var path = Path.Combine(TestAssets.AssetsDir, item!.File!);
        Assert.True(File.Exists(path), "missing file for " + url);
        var png = PngImage.Read(File.ReadAllBytes(path));
        Assert.Equal((256, 256), (png.Width, png.Height));
        Assert.Equal((256f, 256f), (item.Width, item.Height));
        return Enumerable.Range(0, png.Width * png.Height).Select(i => png.Pixels[i * 4 + 3] > 127).ToArray();
    }

    // The share of drawn pixels two pictures have in common: 1 for the same outline, about 0.65 for a face
    // beside a full-body cat.
    private static double Overlap(bool[] a, bool[] b) =>
        (double)a.Zip(b).Count(p => p.First && p.Second) / a.Zip(b).Count(p => p.First || p.Second);

    public static readonly TheoryData<int> Rooms = new() { 1, 2, 3, 4 };

    [Theory, MemberData(nameof(Rooms))]
    public void EveryTypeOfARoomIsTheSameCatDrawing(int level)
    {
        var room = CafeRoomSettings.ForLevel(level);
        foreach (var form in new Func<int, string>[] { room.CatPicture, room.ActivePicture })
        {
            var first = Outline(form(1));
            for (int type = 2; type <= 4; type++)
            {
                var overlap = Overlap(first, Outline(form(type)));
                Assert.True(overlap > 0.95, $"{form(type)} has another outline than {form(1)} ({overlap:0.00})");
            }
        }
    }

    [Fact]
    public void TheTwoRestingCatsAreTheSameDrawingToo() =>
        Assert.True(Overlap(Outline(CafeRoom.CatWaitPicture), Outline(CafeRoom.CatWait2Picture)) > 0.95);
}
