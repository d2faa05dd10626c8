/*
 * Checks how taps find their target and travel up through its parents, using a small object tree
 * built in code. Every object records its name in _clicks when clicked, so the list shows both who
 * was hit and in which order the click bubbled. Taps go in either whole, through TapAt, or as
 * separate PointerDown and PointerUp calls followed by Step, where something has to happen in
 * between. Later tests cover scaled and scrolled objects, and taps during a pending scene load.
 */
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.UI;

public class InputTests
{
    private readonly HeadlessGame _game = EngineFixture.Game("Bare");
    private readonly List<string> _clicks = new();
    private readonly UIComponent _panel, _box;
    private readonly UIGraph _back, _front, _inner;

    // panel 750x1334 ─ back (0,0 400x400) ─ front (100,100 200x200, above back) ─ box (500,0 200x200) ─ inner (0,0 100x100)
    public InputTests()
    {
        _panel = _game.UI.PanelLayer.AddChild(new UIComponent().At("panel", 0, 0, 750, 1334));
        _back = _panel.AddChild(new UIGraph().At("back", 0, 0, 400, 400));
        _front = _panel.AddChild(new UIGraph().At("front", 100, 100, 200, 200));
        _box = _panel.AddChild(new UIComponent().At("box", 500, 0, 200, 200));
        _inner = _box.AddChild(new UIGraph().At("inner", 0, 0, 100, 100));
        foreach (var o in new UIObject[] { _panel, _back, _front, _box, _inner }) Record(o);
    }

    /// <summary>
    /// The name is read when the click runs. Each call creates a separate handler, so the
    /// once-per-tap rule for shared handlers does not merge these records.
    /// </summary>
    private void Record(UIObject o) => o.AddClick(() => _clicks.Add(o.Name));

    /// <summary>
    /// The expected names run from the object hit up through its parents. A click never passes to a
    /// sibling lying underneath: at 150,150 back is covered by front and gets nothing.
    /// </summary>
    [Theory]
    [InlineData("", 50, 50, "back,panel")]
    [InlineData("", 150, 150, "front,panel")]
    [InlineData("", 550, 50, "inner,box,panel")]
    [InlineData("", 650, 150, "")]                  // a plain component takes touches only on its children
    [InlineData("box opaque", 650, 150, "box,panel")]
    [InlineData("front hidden", 150, 150, "back,panel")]
    [InlineData("front untouchable", 150, 150, "back,panel")]
    [InlineData("front transparent", 150, 150, "front,panel")]
    [InlineData("box hidden", 550, 50, "")]
    [InlineData("box untouchable", 550, 50, "")]
    [InlineData("opaque pop-up", 50, 50, "popup")]
    [InlineData("see-through pop-up", 50, 50, "back,panel")]
    [InlineData("see-through pop-up", 700, 1300, "popBtn,popup")]
    public void ATapHitsTheTopmostShownTouchableObjectAndBubblesUp(string setup, float x, float y, string expected)
    {
        switch (setup)
        {
            case "box opaque": _box.Opaque = true; break;
            case "front hidden": _front.Visible = false; break;
            case "front untouchable": _front.Touchable = false; break;
            // Zero alpha makes an object invisible but still touchable, unlike Visible = false.
            case "front transparent": _front.Alpha = 0; break;
            case "box hidden": _box.Visible = false; break;
            case "box untouchable": _box.Touchable = false; break;
            case "opaque pop-up":
            case "see-through pop-up":
                // The pop-up covers the whole screen on the root layer, above the panel. Opaque,
                // it takes the tap itself. Otherwise only its button does, and taps elsewhere fall
                // through to the panel.
                var popup = new UIComponent { Opaque = setup == "opaque pop-up" }.At("popup", 0, 0, 750, 1334);
                Record(popup);
                Record(popup.AddChild(new UIGraph().At("popBtn", 650, 1250, 100, 84)));
                _game.UI.RootLayer.AddChild(popup);
                break;
        }
        _game.TapAt(x, y);
        Assert.Equal(expected, string.Join(",", _clicks));
    }

    [Fact]
    public void AHandlerOnSeveralObjectsRunsOncePerTapAndAddingItTwiceHasNoEffect()
    {
        var count = 0;
        // Each use of a local function as a delegate may create a new object, so adding twice and
        // removing later work only if handlers are compared by equality.
        void Shared() => count++;
        _inner.AddClick(Shared);
        _inner.AddClick(Shared);
        _box.AddClick(Shared);
        _panel.AddClick(Shared);
        // The tap bubbles through inner, box and panel, which all hold Shared, yet it may run only
        // once.
        _game.TapAt(550, 50);
        Assert.Equal(1, count);
        _box.RemoveClick(Shared);
        _inner.RemoveClick(Shared);
        _game.TapAt(550, 50);
        Assert.Equal(2, count); // still on the panel
    }

    [Fact]
    public void ClearingRemovesEveryHandlerOfThatObjectOnly()
    {
        // Only the handlers of inner go. It can still be hit, so the click goes on to box and
        // panel.
        _inner.ClearClick();
        _game.TapAt(550, 50);
        Assert.Equal(new[] { "box", "panel" }, _clicks);
    }

    [Fact]
    public void ASimulatedClickRunsAtOnceLikeATap()
    {
        // No Step follows, so the handlers must run within the call itself, with the same bubbling
        // as a real tap.
        _inner.SimulateClick();
        Assert.Equal(new[] { "inner", "box", "panel" }, _clicks);
    }

    [Fact]
    public void ResettingInputDropsAPressInProgress()
    {
        _game.Engine.PointerDown(150, 150);
        _game.Step();
        // The reset comes between press and release, so the release finds no press to complete.
        _game.UI.Input.Reset();
        _game.Engine.PointerUp(150, 150);
        _game.Step();
        Assert.Empty(_clicks);
    }

    [Fact]
    public void APressReleasedOverAnotherObjectIsNoClick()
    {
        // Pressed on front and released on back. Their common parent, the panel, gets no click
        // either.
        _game.Engine.PointerDown(150, 150);
        _game.Engine.PointerUp(50, 50);
        _game.Step();
        Assert.Empty(_clicks);
    }

    [Fact]
    public void ATapOnAScaledObjectUsesItsTransform()
    {
        // Scaling by half about the centre at 200,200 shrinks front to 100 px. The point 120,120
        // lies in its old area but now hits back, while 240,240 still hits front.
        _front.PivotX = _front.PivotY = 0.5f;
        _front.SetScale(0.5f, 0.5f); // now covers 150..250
        _game.TapAt(120, 120);
        _game.TapAt(240, 240);
        Assert.Equal(new[] { "back", "panel", "front", "panel" }, _clicks);
    }

    [Fact]
    public void APointOfAChildInAScaledScrolledContainerMapsToWhereATapHitsIt()
    {
        var scroller = _panel.AddChild(new UIComponent { Overflow = Overflow.Scroll }.At("scroller", 100, 600, 300, 200));
        scroller.ScrollPane = new ScrollPane(scroller, vertical: true);
        // With the pivot at the top left, scaling leaves that corner at 100,600, which keeps the
        // sums below simple.
        scroller.PivotX = scroller.PivotY = 0;
        scroller.SetScale(2, 2);
        var row = scroller.AddChild(new UIGraph().At("row", 0, 300, 300, 100));
        Record(row);
        _game.Step();
        // The row ends at 400 in a 200 px high view, so 200 scrolls to the very end and brings the
        // row to the top half of the content's last page.
        scroller.ScrollPane.SetPos(0, 200);

        // The point is 10,310 in the content, 10,110 after scrolling by 200, 20,220 after
        // doubling, and 120,820 with the scroller's position added. GlobalToLocal must undo the
        // same steps.
        var p = row.LocalToGlobal(new System.Numerics.Vector2(10, 10));
        Assert.Equal(new System.Numerics.Vector2(120, 820), p);
        Assert.Equal(new System.Numerics.Vector2(10, 10), row.GlobalToLocal(p));
        _game.TapAt(p.X, p.Y);
        Assert.Equal("row", _clicks.First());
    }

    [Fact]
    public void WhileASceneLoadIsPendingNoClickReachesThePanelOrTheRootLayer()
    {
        var popup = _game.UI.RootLayer.AddChild(new UIComponent().At("popup", 0, 0, 750, 1334));
        var popBtn = popup.AddChild(new UIGraph().At("popBtn", 650, 1250, 100, 84));
        Record(popBtn);
        _game.Engine.PointerDown(700, 1300); // pressed before the request, released after it
        _game.Step();
        _game.Engine.Scenes.LoadScene("Bare");
        _game.Engine.PointerUp(700, 1300);
        // A whole tap on the panel side, made after the request, must be swallowed as well.
        _game.TapAt(150, 150);
        Assert.Empty(_clicks);

        _game.Engine.Scenes.LoadScene("Bare");
        // A simulated click is dropped quietly while a load is pending, whereas the Click helper
        // throws, so a test cannot mistake a lost click for a delivered one.
        popBtn.SimulateClick();
        Assert.Throws<InvalidOperationException>(() => _game.Click(popBtn));
        Assert.Empty(_clicks);
        Assert.Equal(new[] { "Bare", "Bare" }, _game.Engine.Scenes.RequestHistory);

        _game.Step(); // the switch is done: the root layer lives on and takes taps again
        _game.TapAt(700, 1300);
        Assert.Equal(new[] { "popBtn" }, _clicks);
    }
}
