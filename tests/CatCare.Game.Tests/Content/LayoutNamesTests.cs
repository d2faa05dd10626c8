using System.Reflection;
using System.Xml.Linq;
using CatCare.Game.Home;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Content;

/// <summary>Every name a controller looks up exists in the panel of each scene that uses it.</summary>
public class LayoutNamesTests
{
    private static readonly Assembly GameAssembly = typeof(MainPage).Assembly;

    /// <summary>Controllers that declare the names they look up: the static string[] LayoutNames of the
    /// controller and of each part it holds (see <see cref="IsPart"/>), every name with who declares it.</summary>
    private static Dictionary<string, (string owner, string name)[]> DeclaredNames() =>
        GameAssembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (t, names: PartsOf(t).SelectMany(OwnNames).Concat(OwnNames(t)).Distinct().ToArray()))
            .Where(p => p.names.Length > 0)
            .ToDictionary(p => p.t.Name, p => p.names.GroupBy(n => n.name).Select(g => g.First()).ToArray());

    private static IEnumerable<(string owner, string name)> OwnNames(Type t) =>
        t.GetField("LayoutNames", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly) is { FieldType: var ft } f
        && ft == typeof(string[])
            ? ((string[])f.GetValue(null)!).Select(n => (t.Name, n))
            : Enumerable.Empty<(string, string)>();

    /// <summary>A part of a screen: a plain class of the game (no component) that declares its own LayoutNames;
    /// the screen keeps it in a field and it works on the screen's layout.</summary>
    public static bool IsPart(Type t) =>
        t.IsClass && t.Assembly == GameAssembly && !typeof(Behaviour).IsAssignableFrom(t)
        && t.GetField("LayoutNames", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)?.FieldType == typeof(string[]);

    /// <summary>The parts a controller holds in its fields or its base classes' fields.</summary>
    private static IEnumerable<Type> PartsOf(Type controller)
    {
        const BindingFlags instance = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var b = controller; b != null && b.Assembly == GameAssembly; b = b.BaseType)
            foreach (var f in b.GetFields(instance))
                if (IsPart(f.FieldType)) yield return f.FieldType;
    }

    [Fact]
    public void TheCafeRoomsReadTheirPartsDeclarations()
    {
        var names = DeclaredNames()["NuzoHome03"];
        Assert.Contains(("CafeStations", "Set-7"), names);
        Assert.Contains(("CafeGuests", "NPC_15"), names);
    }

    public static IEnumerable<object[]> SceneFiles() =>
        Directory.GetFiles(Path.Combine(TestAssets.AssetsDir, "scenes"), "*.xml")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n != "project")
            .OrderBy(n => n, StringComparer.Ordinal)
            .Select(n => new object[] { n! });

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void EachNameAControllerDeclaresIsInItsScenesPanel(string scene)
    {
        var root = XDocument.Load(Path.Combine(TestAssets.AssetsDir, "scenes", scene + ".xml")).Root!;
        var declared = DeclaredNames();
        var controllers = root.Elements("object").Elements("component")
            .Select(c => (string?)c.Attribute("type") ?? "")
            .Where(declared.ContainsKey)
            .Distinct()
            .ToList();
        if (controllers.Count == 0) return;

        var panel = root.Element("panel");
        Assert.True(panel != null, $"{scene}: its controllers look up {string.Join(", ", controllers)} but it has no panel");
        var built = BuildPanel((string)panel!.Attribute("package")!, (string)panel.Attribute("component")!);
        Assert.True(built != null, $"{scene}: its panel cannot be built");
        var missing = controllers
            .SelectMany(c => declared[c].Where(d => MainPage.FindNamedObjectRecursive(built, d.name) == null).Select(d => c + ": " + d.owner + "." + d.name))
            .ToList();
        Assert.True(missing.Count == 0, $"{scene}: not in the panel: {string.Join(", ", missing)}");
    }

    [Fact]
    public void EveryControllerThatDeclaresNamesIsPlacedInSomeScene()
    {
        var placed = SceneFiles()
            .SelectMany(s => XDocument.Load(Path.Combine(TestAssets.AssetsDir, "scenes", (string)s[0] + ".xml")).Root!
                .Elements("object").Elements("component").Select(c => (string?)c.Attribute("type") ?? ""))
            .ToHashSet();
        var declared = DeclaredNames();
        Assert.Contains("MainPage", declared.Keys);
        Assert.DoesNotContain(declared.Keys, k => !placed.Contains(k));
    }

    private static UIComponent? BuildPanel(string package, string component)
    {
        var game = TestAssets.Game();
        PlatformContext.Use(game.Context);
        game.UI.Packages.Add(package);
        return game.UI.Packages.CreateObject(package, component) as UIComponent;
    }
}
