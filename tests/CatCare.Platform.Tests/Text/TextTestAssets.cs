using CatCare.Platform.Text;

namespace CatCare.Platform.Tests.Text;

/// <summary>The repository's shipped assets, found from the test binaries, and the one shared font library.</summary>
internal static class TextTestAssets
{
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CatCare.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("CatCare.slnx not found above " + AppContext.BaseDirectory);
    });

    public static string RepoRoot => Root.Value;
    public static string AssetsDir => Path.Combine(RepoRoot, "assets");
    public static string FontsDir => Path.Combine(AssetsDir, "fonts");

    public static FontLibrary Fonts => FontLibrary.Shared(FontsDir);
    public static FontFace Regular => Fonts.TryGet("NotoSansSC-Regular", out var f) ? f : throw new InvalidOperationException("NotoSansSC-Regular missing");
    public static FontFace Bold => Fonts.TryGet("NotoSansSC-Bold", out var f) ? f : throw new InvalidOperationException("NotoSansSC-Bold missing");

    /// <summary>A library of its own (own layout cache) over the already parsed shipped faces.</summary>
    public static FontLibrary PrivateLibrary(int cacheCapacity = 64, bool withBold = true)
    {
        var lib = new FontLibrary(cacheCapacity);
        lib.Register(Regular);
        if (withBold) lib.Register(Bold);
        return lib;
    }
}
