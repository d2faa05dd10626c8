using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.UI;

public class PackageTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so log counts and the set of
    /// loaded packages start from the fixture's state each time.
    /// </summary>
    private readonly HeadlessGame _game = EngineFixture.Game();

    [Fact]
    public void ASceneComponentIsBuiltWithTheKindsAndAttributesOfItsElements()
    {
        var panel = _game.Panel!;
        Assert.Equal(("Main", "ui://Fixture/Main", 750f, 1334f), (panel.Name, panel.SourceUrl, panel.Width, panel.Height));

        var btn = _game.Get<UIButton>("btnGo");
        Assert.Equal((100f, 100f, 200f, 100f, true), (btn.X, btn.Y, btn.Width, btn.Height, btn.Opaque));
        Assert.Equal("出发吧", btn.Title);                 // the title attribute, then the <set> on its child
        Assert.Equal("ui://Fixture/dot", btn.Icon);        // a bare item name is of the same package
        Assert.NotNull(btn.IconObject!.ImageItem);
        var bg = btn.GetChild<UIGraph>("bg")!;
        Assert.Equal((ShapeKind.RoundRect, 12f, Color.Parse("#FF0000")), (bg.Shape, bg.Radius, bg.FillColor));

        var text = _game.Get<UITextField>("pageText");
        Assert.Equal((30f, Color.Parse("#112233"), "first"), (text.TextFormat.Size, text.TextFormat.Color, text.Text));
        Assert.IsType<UITextField>(text);
        Assert.True(_game.Get<UIRichTextField>("rich").MarkupEnabled);

        var list = _game.Get<UIList>("rows");
        Assert.Equal((true, "ui://Fixture/Row", ListLayout.Column), (list.IsVirtual, list.DefaultItem, list.LayoutKind));

        var input = _game.Get<UITextInput>("idInput");
        Assert.Equal((6, "[0-9Xx]", "请输入"), (input.MaxLength, input.Restrict, input.Prompt));

        var hp = _game.Get<UIProgressBar>("hp");
        Assert.Equal((0d, 10d, 8d), (hp.Min, hp.Max, hp.Value)); // min and max of the item, value of the instance

        var holder = _game.Get<UILoader>("holder");
        Assert.Equal("ui://Fixture/Card", holder.Content!.SourceUrl);
        // A uniform scale of 2 makes a 100x50 card 200x100; the 100 px of height left over is
        // split evenly, which gives Y = 50.
        Assert.Equal((2f, 0f, 50f), (holder.Content.ScaleX, holder.Content.X, holder.Content.Y)); // fitted into 200x200

        var pic = _game.Get<UIImage>("pic");
        Assert.Equal(("images/dot.png", 16f, 24f), (pic.ImagePath, pic.Width, pic.Height));

        Assert.Equal(new[] { "a", "b", "c" }, panel.GetController("c1")!.PageNames);
        Assert.Equal(1f, panel.GetTransition("fadeIn")!.Length);
        Assert.False(panel.GetTransition("fadeIn")!.IsPlaying);
        Assert.True(panel.GetTransition("pulse")!.IsPlaying); // autoPlay
        // Checked last, so a warning from the build or from a lookup above fails the test too.
        Assert.Empty(_game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void ItemsAreMadeByNameOrAddressAndAnAddressLoadsItsPackage()
    {
        // Must come before the first use of "Extra": it proves that the address below does the
        // loading, not the fixture.
        Assert.Null(UIPackage.GetByName("Extra"));
        var chip = Assert.IsType<UILabel>(UIPackage.CreateObjectFromUrl("ui://Extra/Chip"));
        Assert.NotNull(UIPackage.GetByName("Extra"));
        Assert.Equal("images/dot.png", chip.GetChild<UIImage>("bg")!.ImagePath); // an image of another package
        Assert.Equal((120f, 40f), (chip.GetChild("bg")!.Width, chip.GetChild("bg")!.Height));

        var star = Assert.IsType<UIImage>(UIPackage.CreateObject("Extra", "star"));
        Assert.Equal(("images/star.png", 32f), (star.ImagePath, star.Width));
        Assert.Equal("ui://Extra/star", UIPackage.GetItemUrl("Extra", "star"));
        Assert.Null(UIPackage.CreateObject("Extra", "nothing"));
        Assert.Null(UIPackage.CreateObjectFromUrl("Extra/star"));
    }

    [Fact]
    public void FurtherFilesInAPackageFolderAddTheirItemsAndADuplicateIdKeepsTheFirst()
    {
        var badge = Assert.IsType<UIComponent>(UIPackage.CreateObjectFromUrl("ui://Extra/Badge"));
        // Items from both files have to be reachable: a clash over one id must not cost the
        // package the rest of its items.
        Assert.NotNull(UIPackage.CreateObject("Extra", "Chip"));
        Assert.Equal("images/star.png", badge.GetChild<UIImage>("dot")!.ImagePath); // package.xml's star wins
        Assert.Contains(_game.Lines(LogLevel.Error), e => e.Contains("star") && e.Contains("more.xml"));
    }

    [Fact]
    public void MissingReferencesAreWarnedAndSkipped()
    {
        var broken = Assert.IsType<UIComponent>(UIPackage.CreateObject("Fixture", "Broken"));
        Assert.Null(broken.GetChild("ghost"));
        Assert.Null(broken.GetChild("skipped"));
        Assert.Null(broken.GetChild<UIImage>("noImage")!.ImagePath);
        // An element that refers to a missing controller is still built and stays shown; it is not
        // dropped like the two above.
        Assert.True(broken.GetChild("geared")!.IsShown);
        var warnings = _game.Lines(LogLevel.Warning);
        // The exact count guards against repeated or extra warnings. The name checks below are
        // case-sensitive, so "Nope" and "nope" stand for different missing references.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Nope"));
        Assert.Contains(warnings, w => w.Contains("nope"));
        Assert.Contains(warnings, w => w.Contains("noController"));
    }

    /// <summary>
    /// The last name is a relative path that ends in the name of a package that does load, so it
    /// must be refused for its form.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("BadXml")]
    [InlineData("../ui/Fixture")]
    public void APackageThatCannotBeReadIsAnErrorLine(string name)
    {
        Assert.Null(UIPackage.AddPackage(name));
        // Exactly one error line per failed load: neither silence nor a second report of the same
        // failure passes.
        Assert.Single(_game.Lines(LogLevel.Error));
    }
}
