/*
 * Uses reflection to gather the layout names that controllers and their parts declare, then looks
 * them up in panels built from the scene files. DeclaredNames joins NamesOf and PartsOf into a map
 * from controller class name to names. The scene theory matches that map with the component types
 * in the scene's XML, builds the panel and searches it. The remaining tests guard the gathering
 * itself, since a name that was not gathered would go unchecked.
 */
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
    /// controller and of each part it holds in a field (its base classes' fields too).</summary>
    private static Dictionary<string, string[]> DeclaredNames() =>
        GameAssembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (t, names: NamesOf(t).Concat(PartsOf(t).SelectMany(NamesOf)).Distinct().ToArray()))
            .Where(p => p.names.Length > 0)
            .ToDictionary(p => p.t.Name, p => p.names);

    /// <summary>
    /// A type without such a field, or with one of another type, yields an empty array. GetField
    /// does not return a base class's static field here, so a controller must declare its own array
    /// or hold parts that do.
    /// </summary>
    private static string[] NamesOf(Type t) =>
        t.GetField("LayoutNames", BindingFlags.Public | BindingFlags.Static) is { FieldType: var ft } f && ft == typeof(string[])
            ? (string[])f.GetValue(null)!
            : Array.Empty<string>();

    // A base class's private fields are only seen on the base itself: a café room's parts live in CafeRoom.
    private static IEnumerable<Type> PartsOf(Type controller)
    {
        var fields = new List<FieldInfo>();
        // The walk stops at the first base class from another assembly. DeclaredOnly makes each
        // level give just its own fields, private ones included.
        for (var b = controller; b != null && b.Assembly == GameAssembly; b = b.BaseType)
            fields.AddRange(b.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly));
        // The declared type of the field decides, so a part must be held directly: a List of parts
        // counts as a type of the runtime library and is dropped. Behaviours are left out because
        // they are controllers themselves.
        return fields.Select(f => f.FieldType)
            .Where(t => t.Assembly == GameAssembly && !typeof(Behaviour).IsAssignableFrom(t))
            .Distinct();
    }

    [Fact]
    public void TheMainPageReadsTheNamesOfEachOfItsParts()
    {
        var parts = PartsOf(typeof(MainPage)).Where(t => NamesOf(t).Length > 0).Select(t => t.Name).ToList();
        // Superset takes the required names first, so further parts may be added without touching
        // this test.
        Assert.Superset(new HashSet<string> { "FeedBar", "RoomBar", "SpeechBubbles", "Indicators", "Satiation", "Petting" }, parts.ToHashSet());
        var declared = DeclaredNames()["MainPage"];
        Assert.Contains("ProgressBar", declared);
        Assert.Contains("TipCat-2", declared);
        Assert.Contains("demands", declared);
        Assert.Contains("hungerBar", declared);
    }

    [Fact]
    public void EachCafeRoomReadsTheNamesOfItsStationsAndGuests()
    {
        var parts = PartsOf(typeof(CatCare.Game.Cafe.NuzoHome03)).Where(t => NamesOf(t).Length > 0).Select(t => t.Name).ToHashSet();
        Assert.Superset(new HashSet<string> { "CafeStations", "CafeGuests" }, parts);
        // A base class that no scene places would fail the placement test below, which is why
        // DeclaredNames filters out abstract types.
        Assert.DoesNotContain("CafeRoom", DeclaredNames().Keys);
    }

    /// <summary>
    /// GetFiles promises no order, so the names are sorted to keep the cases the same on each file
    /// system.
    /// </summary>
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
        // The type attribute is matched with the simple class name. A component without one
        // becomes an empty string, which is no key of the map.
        var controllers = root.Elements("object").Elements("component")
            .Select(c => (string?)c.Attribute("type") ?? "")
            .Where(declared.ContainsKey)
            .Distinct()
            .ToList();
        // A scene without a declaring controller passes here and needs no panel.
        if (controllers.Count == 0) return;

        var panel = root.Element("panel");
        Assert.True(panel != null, $"{scene}: its controllers look up {string.Join(", ", controllers)} but it has no panel");
        var built = BuildPanel((string)panel!.Attribute("package")!, (string)panel.Attribute("component")!);
        Assert.True(built != null, $"{scene}: its panel cannot be built");
        // The search goes into nested components, and the misses are gathered as "Controller.name"
        // so that one run shows them together.
        var missing = controllers
            .SelectMany(c => declared[c].Where(name => MainPage.FindNamedObjectRecursive(built, name) == null).Select(name => c + "." + name))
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
        // An empty map would satisfy the next assertion, so one known controller is required
        // first.
        Assert.Contains("MainPage", declared.Keys);
        // A controller placed in no scene would never have its names checked by the theory above.
        Assert.DoesNotContain(declared.Keys, k => !placed.Contains(k));
    }

    /// <summary>
    /// Gives null when the created object is not a component, which the caller reports with the
    /// scene's name.
    /// </summary>
    private static UIComponent? BuildPanel(string package, string component)
    {
        var game = TestAssets.Game();
        PlatformContext.Use(game.Context);
        game.UI.Packages.Add(package);
        return game.UI.Packages.CreateObject(package, component) as UIComponent;
    }
}
