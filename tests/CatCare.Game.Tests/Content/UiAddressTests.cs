using System.Text.RegularExpressions;
using System.Xml.Linq;
using CatCare.Game.Home;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Content;

/// <summary>No picture in the game is a missing-image box: every "ui://" address named anywhere resolves.</summary>
public partial class UiAddressTests
{
    // The kitchen's families, checked by their own test below.
    [GeneratedRegex(@"^ui://Kibblet/(CatFood|food)-\d\d$")]
    private static partial Regex KitchenFamily();

    // A whole string literal that is an address (a literal followed by + is a prefix the code completes).
    [GeneratedRegex("\"(ui://[^\"{}]+)\"(?!\\s*\\+)")]
    private static partial Regex AddressLiteral();

    private readonly HeadlessGame _game = TestAssets.Game();

    /// <summary>
    /// Returns null for a good address, otherwise the address with the first reason it fails: not
    /// found, then wrong kind, then no picture on disk. The order matters, because the later checks
    /// read the item that the first one proves to exist.
    /// </summary>
    private string? Problem(string url, PackageItemKind? want = null)
    {
        PlatformContext.Use(_game.Context);
        var item = _game.UI.Packages.ResolveItem(url);
        if (item == null) return url + " (no such item)";
        if (want != null && item.Kind != want) return url + $" (is {item.Kind}, used as {want})";
        // Only images must have a file on disk; a component passes once it is found. The null test
        // comes first because Path.Combine throws on null.
        if (item.Kind == PackageItemKind.Image && (item.File == null || !File.Exists(Path.Combine(TestAssets.AssetsDir, item.File))))
            return url + $" (picture file {item.File} missing)";
        return null;
    }

    private void AssertAllResolve(IEnumerable<(string where, string url, PackageItemKind? kind)> refs)
    {
        // Distinct folds repeats, so a bad address named three times in one source file gives one
        // line in the message.
        var problems = refs.Select(r => (r.where, p: Problem(r.url, r.kind))).Where(r => r.p != null).Select(r => r.where + ": " + r.p).Distinct().ToList();
        Assert.True(problems.Count == 0, "unresolved:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void EveryAddressTheCodeNamesResolves()
    {
        var src = Path.Combine(TestAssets.RepoRoot, "src", "CatCare.Game");
        var refs = new List<(string, string, PackageItemKind?)>();
        foreach (var file in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories).Where(f => !f.Contains("/obj/") && !f.Contains("/bin/")))
        {
            foreach (var line in File.ReadLines(file))
            {
                // Skips whole-line comments only; a quoted address in a comment after code is
                // still checked.
                if (line.TrimStart().StartsWith("//")) continue;
                foreach (Match m in AddressLiteral().Matches(line))
                {
                    var url = m.Groups[1].Value;
                    // A constant ending in "_", "-" or "/" is a prefix the code completes (skins, cards).
                    if (KitchenFamily().IsMatch(url) || url[^1] is '_' or '-' or '/') continue;
                    // The kind stays open because a bare literal does not tell whether a picture
                    // or a component is meant.
                    refs.Add((Path.GetRelativePath(TestAssets.RepoRoot, file), url, null));
                }
            }
        }
        // An empty list would pass AssertAllResolve, so a scan that finds nothing must fail here.
        Assert.NotEmpty(refs);
        AssertAllResolve(refs);
    }

    [Fact]
    public void EveryReferenceInThePackagesAndScenesResolves()
    {
        var refs = new List<(string, string, PackageItemKind?)>();
        foreach (var dir in Directory.GetDirectories(Path.Combine(TestAssets.AssetsDir, "ui")))
        {
            var pkg = Path.GetFileName(dir);
            string Q(string r) => r.StartsWith("ui://", StringComparison.Ordinal) ? r : "ui://" + pkg + "/" + r;
            foreach (var file in Directory.GetFiles(dir, "*.xml"))
            {
                var where = Path.GetRelativePath(TestAssets.AssetsDir, file);
                var root = XDocument.Load(file).Root!;
                foreach (var item in root.Elements())
                {
                    // A top-level image with an id declares a picture rather than using one, so
                    // what is checked is that its own id resolves and its file exists.
                    if (item.Name.LocalName == "image" && item.Attribute("id") is { } id)
                    {
                        refs.Add((where, Q(id.Value), PackageItemKind.Image));
                        continue;
                    }
                    foreach (var el in item.Descendants())
                    {
                        var tag = el.Name.LocalName;
                        if (tag == "image" && (string?)el.Attribute("src") is { Length: > 0 } s) refs.Add((where, Q(s), PackageItemKind.Image));
                        // The "or"s are all part of the pattern, so the attribute test applies to
                        // all four tags. The Length pattern passes over both a missing and an
                        // empty attribute.
                        if (tag is "component" or "button" or "label" or "progress" && (string?)el.Attribute("item") is { Length: > 0 } it)
                            refs.Add((where, Q(it), PackageItemKind.Component));
                        if (tag == "loader" && (string?)el.Attribute("url") is { Length: > 0 } u) refs.Add((where, Q(u), null));
                        if (tag == "list" && (string?)el.Attribute("defaultItem") is { Length: > 0 } d) refs.Add((where, Q(d), PackageItemKind.Component));
                        if ((string?)el.Attribute("icon") is { Length: > 0 } ic) refs.Add((where, Q(ic), null));
                    }
                }
            }
        }
        foreach (var file in Directory.GetFiles(Path.Combine(TestAssets.AssetsDir, "scenes"), "*.xml"))
        {
            var where = Path.GetRelativePath(TestAssets.AssetsDir, file);
            var root = XDocument.Load(file).Root!;
            if (root.Element("panel") is { } panel)
                refs.Add((where, "ui://" + (string?)panel.Attribute("package") + "/" + (string?)panel.Attribute("component"), PackageItemKind.Component));
            // Takes attribute values and the text of leaf elements. An element with children gives
            // "" instead, since its Value would run the text of all its descendants together.
            foreach (var value in root.Descendants().SelectMany(e => e.Attributes().Select(a => a.Value).Append(e.HasElements ? "" : e.Value)))
                if (value.StartsWith("ui://", StringComparison.Ordinal)) refs.Add((where, value.Trim(), null));
        }
        AssertAllResolve(refs);
    }

    [Fact]
    public void TheMainPageFamiliesResolve()
    {
        var refs = new List<(string, string, PackageItemKind?)>();
        for (int k = 0; k < 4; k++)
            foreach (var suffix in MainPage.CatPictureSuffixes)
                refs.Add(("cat " + k, MainPage.CatPictureUrl(k, suffix), PackageItemKind.Image));
        // Room cards, backgrounds and bar cards may be pictures or components that the loaders show.
        foreach (var url in MainPage.RoomItemIcons.Concat(MainPage.RoomBgIcons).Concat(MainPage.FeedFoodItemIcons))
            refs.Add(("main page", url, null));
        foreach (var url in PopOut_Cat.CatNormalIcons) refs.Add(("cat choice", url, PackageItemKind.Image));
        refs.Add(("main page", MainPage.FeedCraftSlotEmptyIcon, PackageItemKind.Image));
        // One week of each theme.
        PlatformContext.Use(_game.Context);
        var weeks = new HashSet<string>();
        for (int w = 0; w < 6; w++)
        {
            // Steps of seven days keep weekday and hour the same, so each turn of the loop lands
            // in the next week.
            _game.Clock.Set(new DateTimeOffset(2026, 3, 10, 4, 0, 0, TimeSpan.Zero).AddDays(7 * w));
            weeks.Add(CatCareProgressService.GetWeeklyThemeIconUrl());
        }
        // The set drops repeats, so a count of 6 proves that six successive weeks give six
        // different icons.
        Assert.Equal(6, weeks.Count);
        // The cast makes the tuple type match the list's; AddRange would not accept tuples whose
        // kind is not nullable.
        refs.AddRange(weeks.Select(u => ("weekly theme", u, (PackageItemKind?)PackageItemKind.Image)));
        AssertAllResolve(refs);
    }

    [Fact]
    public void TheKitchenFamiliesResolve()
    {
        // The services are called while the list is being built, before Problem sets the context,
        // so it has to be set here.
        PlatformContext.Use(_game.Context);
        var refs = new List<(string, string, PackageItemKind?)>();
        refs.AddRange(CatFoodRecipeService.NormalRecipeIcons.Select(u => ("recipe", u, (PackageItemKind?)PackageItemKind.Image)));
        refs.AddRange(CatFoodRecipeService.SpecialRecipes.Select(r => ("recipe " + r.id, r.iconUrl, (PackageItemKind?)PackageItemKind.Image)));
        for (int i = 0; i < IngredientCollectionService.IngredientCount; i++)
            refs.Add(("ingredient " + i, IngredientCollectionService.GetIngredientIconUrl(i), PackageItemKind.Image));
        AssertAllResolve(refs);
    }
}
