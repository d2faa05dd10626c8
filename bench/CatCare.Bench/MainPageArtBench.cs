using BenchmarkDotNet.Attributes;
using Raylib_cs;

namespace CatCare.Bench;

/// <summary>
/// The CPU side of showing a main-page picture for the first time: the desktop window decodes the PNG and
/// converts it to RGBA before uploading it, inside the frame that first draws it. A room background is the
/// largest picture the game shows; a cat pose is swapped in on the first petting or feeding.
/// </summary>
[MemoryDiagnoser]
public class MainPageArtDecodeBench
{
    [Params("rooms/bg_3", "cats/cat-1-Act-3", "mainpage/Week-01")]
    public string Picture { get; set; } = "";

    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _path = Path.Combine(Paths.Assets, "images", Picture + ".png");
    }

    [Benchmark]
    public int DecodeToRgba()
    {
        var image = Raylib.LoadImage(_path);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var w = image.Width;
        Raylib.UnloadImage(image);
        return w;
    }
}
