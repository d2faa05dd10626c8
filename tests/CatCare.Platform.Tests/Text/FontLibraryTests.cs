/*
 * Pins how a font library chooses a face for a family name and weight, and how it loads and shares
 * folders of fonts. Lookups on the shipped faces go through the one shared library in
 * TextTestAssets, while tests that need other contents build a private library or fill a temporary
 * folder, so the shared one stays unchanged.
 */
using CatCare.Platform.Text;

namespace CatCare.Platform.Tests.Text;

public class FontLibraryTests
{
    /// <summary>
    /// An unknown, empty or null family falls back to the shipped face of the wanted weight. An
    /// exact face key beats the weight flag: "NotoSansSC-Bold" with bold false still gives the bold
    /// face.
    /// </summary>
    [Theory]
    [InlineData("Noto Sans SC", false, "NotoSansSC-Regular")]
    [InlineData("Noto Sans SC", true, "NotoSansSC-Bold")]
    [InlineData("noto sans sc", true, "NotoSansSC-Bold")]
    [InlineData("Display Sans", false, "NotoSansSC-Regular")]
    [InlineData("Display Sans", true, "NotoSansSC-Bold")]
    [InlineData("Comic Sans MS", false, "NotoSansSC-Regular")]
    [InlineData("Comic Sans MS", true, "NotoSansSC-Bold")]
    [InlineData("", false, "NotoSansSC-Regular")]
    [InlineData(null, true, "NotoSansSC-Bold")]
    [InlineData("NotoSansSC-Bold", false, "NotoSansSC-Bold")]
    public void Family_names_resolve_to_the_shipped_faces(string? family, bool bold, string expectedKey)
        => Assert.Equal(expectedKey, TextTestAssets.Fonts.Resolve(family, bold).Key);

    [Fact]
    public void Bold_falls_back_to_the_regular_face_when_no_bold_face_is_registered()
    {
        var lib = TextTestAssets.PrivateLibrary(withBold: false);
        Assert.Equal("NotoSansSC-Regular", lib.Resolve("Display Sans", true).Key);
        Assert.Equal("NotoSansSC-Regular", lib.Default.Key);
    }

    [Fact]
    public void An_empty_library_says_so()
        => Assert.Throws<InvalidOperationException>(() => new FontLibrary().Resolve("Noto Sans SC", false));

    [Fact]
    public void The_shipped_folder_loads_both_faces_once_per_process()
    {
        var lib = TextTestAssets.Fonts;
        Assert.Equal(["NotoSansSC-Bold", "NotoSansSC-Regular"], lib.Faces.Select(f => f.Key).Order(StringComparer.Ordinal));
        // A trailing separator or a detour through ".." must still reach the same instance, so
        // paths are compared in a normalised form.
        Assert.Same(lib, FontLibrary.Shared(TextTestAssets.FontsDir + Path.DirectorySeparatorChar));
        Assert.Same(lib, FontLibrary.Shared(Path.Combine(TextTestAssets.FontsDir, "..", "fonts")));
    }

    [Fact]
    public void Loading_a_folder_takes_only_font_files_and_a_missing_folder_fails()
    {
        var dir = Directory.CreateTempSubdirectory("catcare-fonts-");
        try
        {
            // The upper-case extension must still count as a font, and the key comes from the file
            // name, not from the font inside.
            File.Copy(Path.Combine(TextTestAssets.FontsDir, "NotoSansSC-Regular.ttf"), Path.Combine(dir.FullName, "Display.OTF"));
            File.WriteAllText(Path.Combine(dir.FullName, "README.txt"), "not a font");
            var lib = FontLibrary.LoadFromFolder(dir.FullName);
            Assert.Equal(["Display"], lib.Faces.Select(f => f.Key));
            Assert.Equal("Display", lib.Resolve("Display Sans", false).Key);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
        // The folder is gone by now, so the same path serves as the missing one.
        Assert.Throws<DirectoryNotFoundException>(() => FontLibrary.LoadFromFolder(dir.FullName));
        Assert.Throws<DirectoryNotFoundException>(() => FontLibrary.Shared(dir.FullName));
    }
}
