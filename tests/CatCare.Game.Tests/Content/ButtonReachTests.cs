using System.Numerics;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Content;

/// <summary>A tap on the middle of every button a scene shows when it opens reaches that button: no title,
/// picture or gate drawn later lies over it and swallows the tap.</summary>
public class ButtonReachTests
{
    public static IEnumerable<object[]> SceneFiles() => LayoutNamesTests.SceneFiles();

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void EveryShownButtonTakesATapOnItsMiddle(string scene)
    {
        var store = new MemoryStore();
        store.SetInt("CatKey", 1);
        store.SetInt("Coin", 5000);
        var game = TestAssets.Game(store).LoadScene(scene);
        game.Step(3);
        var root = game.Engine.Scenes.PanelRoot;
        if (root == null) return;
        var covered = new List<string>();
        foreach (var b in Buttons(root))
        {
            if (!b.IsShownInTree || !b.IsTouchableInTree || b.Width <= 0 || b.Height <= 0) continue;
            var middle = b.LocalToGlobal(new Vector2(b.Width / 2, b.Height / 2));
            if (middle.X < 0 || middle.Y < 0 || middle.X > 750 || middle.Y > 1334) continue;
            if (!Clipped(b, middle)) continue;
            var hit = game.UI.HitTest(middle);
            // A fanned card lying on the next one is still tapped where it shows; only a non-button on top is a fault.
            if (hit == null || !IsSelfOrInside(hit, b) && !InsideAnotherButton(hit))
                covered.Add($"{b.Name} under {hit?.Name ?? "nothing"}");
        }
        Assert.True(covered.Count == 0, $"{scene}: {string.Join(", ", covered)}");
    }

    private static IEnumerable<UIButton> Buttons(UIComponent c)
    {
        for (int i = 0; i < c.NumChildren; i++)
        {
            var o = c.GetChildAt(i)!;
            if (o is UIButton b) yield return b;
            if (o is UIComponent sub) foreach (var x in Buttons(sub)) yield return x;
        }
    }

    // A button scrolled out of its list's view is not on screen to be tapped.
    private static bool Clipped(UIObject b, Vector2 global)
    {
        for (var p = b.Parent; p != null; p = p.Parent)
        {
            if (p is not UIComponent { Overflow: not Overflow.Visible } pc) continue;
            var tl = pc.LocalToGlobal(Vector2.Zero);
            var br = pc.LocalToGlobal(new Vector2(pc.Width, pc.Height));
            if (global.X < tl.X || global.Y < tl.Y || global.X > br.X || global.Y > br.Y) return false;
        }
        return true;
    }

    private static bool InsideAnotherButton(UIObject hit)
    {
        for (var o = hit; o != null; o = o.Parent) if (o is UIButton) return true;
        return false;
    }

    private static bool IsSelfOrInside(UIObject hit, UIObject button)
    {
        for (var o = hit; o != null; o = o.Parent) if (o == button) return true;
        return false;
    }
}
