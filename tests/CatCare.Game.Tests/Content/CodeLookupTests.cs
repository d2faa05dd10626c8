using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using CatCare.Game.Home;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Content;

/// <summary>
/// Every name the game's code looks up by a written name (GetChild("..."), UILookup.Find(x, "..."), ...) is in a
/// layout that code works on: the panels of the scenes its component is placed in, with their lists' items, and
/// the package items its class names (the pop-ups and tips it puts on the root layer). The names a controller
/// builds at run time stay in its LayoutNames, which <see cref="LayoutNamesTests"/> checks.
/// </summary>
public partial class CodeLookupTests
{
    private static readonly Assembly GameAssembly = typeof(MainPage).Assembly;
    private static readonly string SourceDir = Path.Combine(TestAssets.RepoRoot, "src", "CatCare.Game");

    [GeneratedRegex("""(?:\bGetChild(?:<\w+>)?|\bFindDescendant|\bUILookup\.Find(?:Component)?|\bFindNamedObjectRecursive|\bFindNamedComponentRecursive|\bFind)\((?:[^()";]*,\s*)?"([^"]+)"\)""")]
    private static partial Regex Lookup();

    [GeneratedRegex(@"\b(?:class|record|struct)\s+(\w+)")]
    private static partial Regex Declaration();

    public static IEnumerable<object[]> SourceFiles() =>
        Directory.GetFiles(SourceDir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                        && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
            .Select(f => Path.GetRelativePath(SourceDir, f))
            .Where(f => Lookup().IsMatch(File.ReadAllText(Path.Combine(SourceDir, f))))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => new object[] { f });

    /// <summary>The children every button and label has by the toolkit's own rule.</summary>
    private static readonly string[] ToolkitChildren = { "title", "icon" };

    [Fact]
    public void TheScanFindsTheLookupsOfEveryScreen()
    {
        var files = SourceFiles().Select(r => (string)r[0]).ToList();
        Assert.Contains(Path.Combine("Home", "RoomBar.cs"), files); // "ProgressBar"
        Assert.Contains(Path.Combine("Kitchen", "PopOut_Cooking.cs"), files); // "nub"
        Assert.True(files.Count >= 20, string.Join(", ", files));
    }

    [Theory]
    [MemberData(nameof(SourceFiles))]
    public void EveryWrittenNameACodeFileLooksUpIsInALayoutItWorksOn(string file)
    {
        var text = File.ReadAllText(Path.Combine(SourceDir, file));
        var names = Lookup().Matches(text).Select(m => m.Groups[1].Value).Distinct().Except(ToolkitChildren).ToList();
        if (names.Count == 0) return;
        var types = Declaration().Matches(text).Select(m => m.Groups[1].Value)
            .SelectMany(n => GameAssembly.GetTypes().Where(t => t.Name == n))
            .Distinct()
            .ToList();
        Assert.True(types.Count > 0, file + ": declares no type of the game");

        var game = TestAssets.Game();
        PlatformContext.Use(game.Context);
        foreach (var dir in Directory.GetDirectories(Path.Combine(TestAssets.AssetsDir, "ui")))
            game.UI.Packages.Add(Path.GetFileName(dir));

        var layouts = new List<UIObject>();
        foreach (var scene in ScenesPlacing(types)) if (Panel(game, scene) is { } panel) layouts.Add(panel);
        layouts.AddRange(ItemsNamedBy(game, types));
        Assert.True(layouts.Count > 0, file + ": its types are placed in no scene and name no package item");

        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var layout in layouts) CollectNames(game, layout, known, 0);
        var missing = names.Where(n => !known.Contains(n)).ToList();
        Assert.True(missing.Count == 0, $"{file}: looked up but in none of its layouts: {string.Join(", ", missing)}");
    }

    /// <summary>The scenes with a component of one of these types or a type derived from one, or of a screen
    /// that holds one of them as a part (a field of the type).</summary>
    private static IEnumerable<string> ScenesPlacing(List<Type> types)
    {
        const BindingFlags fields = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        types = types.Concat(GameAssembly.GetTypes()
                .Where(t => typeof(Behaviour).IsAssignableFrom(t)
                            && t.GetFields(fields).Any(f => types.Contains(f.FieldType))))
            .Distinct()
            .ToList();
        foreach (var file in Directory.GetFiles(Path.Combine(TestAssets.AssetsDir, "scenes"), "*.xml"))
        {
            var root = XDocument.Load(file).Root!;
            var placed = root.Elements("object").Elements("component")
                .Select(c => (string?)c.Attribute("type"))
                .Select(n => GameAssembly.GetTypes().FirstOrDefault(t => t.Name == n))
                .OfType<Type>();
            if (placed.Any(p => types.Any(t => t.IsAssignableFrom(p)))) yield return Path.GetFileNameWithoutExtension(file);
        }
    }

    private static UIObject? Panel(HeadlessGame game, string scene)
    {
        var panel = XDocument.Load(Path.Combine(TestAssets.AssetsDir, "scenes", scene + ".xml")).Root!.Element("panel");
        return panel == null ? null : game.UI.Packages.CreateObject((string)panel.Attribute("package")!, (string)panel.Attribute("component")!);
    }

    /// <summary>The component items named by the string constants of these types, of their bases and of the
    /// helpers they hold in fields (a screen's TipToast names the tip).</summary>
    private static IEnumerable<UIObject> ItemsNamedBy(HeadlessGame game, List<Type> types)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
        var owners = new HashSet<Type>();
        foreach (var t in types)
            for (var b = t; b != null && b.Assembly == GameAssembly; b = b.BaseType)
            {
                owners.Add(b);
                foreach (var f in b.GetFields(all | BindingFlags.DeclaredOnly))
                    if (f.FieldType.Assembly == GameAssembly && !f.FieldType.IsEnum) owners.Add(f.FieldType);
            }
        var values = owners
            .SelectMany(o => o.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.FieldType == typeof(string) && (f.IsLiteral || f.IsInitOnly))
            .Select(f => (string?)f.GetValue(null))
            .OfType<string>()
            .Distinct();
        foreach (var v in values)
        {
            if (v.StartsWith("ui://", StringComparison.Ordinal))
            {
                if (game.UI.Packages.ResolveItem(v) is { Kind: PackageItemKind.Component } item) yield return game.UI.Packages.CreateObject(item);
                continue;
            }
            foreach (var pkg in game.UI.Packages.Loaded)
                if (pkg.GetItem(v) is { Kind: PackageItemKind.Component } item) yield return game.UI.Packages.CreateObject(item);
        }
    }

    /// <summary>The names in a layout: every object, a loader's content, and the item a list is filled with.</summary>
    private static void CollectNames(HeadlessGame game, UIObject o, HashSet<string> names, int depth)
    {
        if (depth > 12) return;
        if (!string.IsNullOrEmpty(o.Name)) names.Add(o.Name);
        if (o is UIList { DefaultItem.Length: > 0 } list && game.UI.Packages.CreateObjectFromUrl(list.DefaultItem) is { } item)
            CollectNames(game, item, names, depth + 1);
        if (o is UIComponent c)
            foreach (var child in c.Children) CollectNames(game, child, names, depth + 1);
    }
}
