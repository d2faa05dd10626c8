using System.Numerics;
using System.Xml.Linq;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Content;

/// <summary>A tap on the middle of each shown button reaches that button, not a text or picture laid over it.</summary>
public class ButtonReachTests
{
    /// <summary>Covers laid over buttons on purpose, which their controller hides as the scene starts.</summary>
    private static readonly HashSet<(string scene, string cover)> HiddenOnStart = new()
    {
        ("06-ShuffleCards", "mask"), // the spread's cover comes down only after three cards are turned
    };

    [Theory]
    [MemberData(nameof(LayoutNamesTests.SceneFiles), MemberType = typeof(LayoutNamesTests))]
    public void EachShownButtonTakesATapOnItsMiddle(string scene)
    {
        var panel = XDocument.Load(Path.Combine(TestAssets.AssetsDir, "scenes", scene + ".xml")).Root!.Element("panel");
        if (panel == null) return;
        var game = TestAssets.Game();
        PlatformContext.Use(game.Context);
        var package = (string)panel.Attribute("package")!;
        game.UI.Packages.Add(package);
        var root = (UIComponent)game.UI.Packages.CreateObject(package, (string)panel.Attribute("component")!)!;

        var covered = new List<string>();
        foreach (var button in Buttons(root))
        {
            var middle = button.LocalToGlobal(new Vector2(button.Width / 2, button.Height / 2));
            if (IsScrolledAway(button, middle)) continue;
            var hit = root.HitTest(root.GlobalToLocal(middle));
            if (hit != null && HiddenOnStart.Contains((scene, hit.Name))) continue;
            if (!IsWithin(hit, button)) covered.Add($"{button.Name} (under {hit?.Name ?? "nothing"})");
        }
        Assert.True(covered.Count == 0, $"{scene}: taps miss {string.Join(", ", covered)}");
    }

    private static IEnumerable<UIButton> Buttons(UIComponent c)
    {
        for (int i = 0; i < c.NumChildren; i++)
        {
            var child = c.GetChildAt(i)!;
            if (!child.IsShown || !child.Touchable) continue;
            if (child is UIButton b && b.Width > 0 && b.Height > 0) { yield return b; continue; }
            if (child is UIComponent inner && inner is not UIList) foreach (var x in Buttons(inner)) yield return x;
        }
    }

    /// <summary>The middle lies outside a clipping parent: the player scrolls to it first.</summary>
    private static bool IsScrolledAway(UIObject button, Vector2 middle)
    {
        for (var o = button.Parent; o != null; o = o.Parent)
        {
            if (o is not UIComponent c || c.Overflow == Overflow.Visible) continue;
            var local = c.GlobalToLocal(middle);
            if (local.X < 0 || local.Y < 0 || local.X >= c.Width || local.Y >= c.Height) return true;
        }
        return false;
    }

    private static bool IsWithin(UIObject? hit, UIObject target)
    {
        for (var o = hit; o != null; o = o.Parent) if (o == target) return true;
        return false;
    }
}
