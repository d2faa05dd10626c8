/*
 * Checks controllers, which hold a selected page, and the gears that change objects when the page
 * changes. The first tests use a bare Controller and count its change events. The later ones
 * switch controllers of the fixture panel and read the resulting visibility, position, text and
 * icon. Selecting and setting silently must move the page and the gears alike, and differ only in
 * whether handlers are told.
 */
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.UI;

public class ControllerTests
{
    private readonly HeadlessGame _game = EngineFixture.Game();

    [Theory]
    [InlineData("select", 2, 2, 1, false)]
    [InlineData("silent", 2, 2, 0, false)]
    [InlineData("select", 9, 2, 1, false)]   // above the last page: the last
    [InlineData("silent", 9, 2, 0, false)]
    [InlineData("select", -1, 0, 0, true)]   // negative: ignored with a warning
    [InlineData("silent", -3, 0, 0, true)]
    [InlineData("select", 0, 0, 0, false)]   // already there
    [InlineData("page b", 0, 1, 1, false)]
    [InlineData("page z", 0, 0, 0, true)]
    public void SelectingRaisesThePageChangeAndSettingSilentlyDoesNot(string how, int index, int selected, int events, bool warned)
    {
        var c = new Controller("c1", new[] { "a", "b", "c" });
        // Stores the index as the handler sees it, which shows that the page has already changed
        // when the event is raised.
        var seen = new List<int>();
        c.AddChanged(x => seen.Add(x.SelectedIndex));
        switch (how)
        {
            case "select": c.Select(index); break;
            case "silent": c.SetSilently(index); break;
            // The page name is the last character of the case text, so "page z" asks for a page
            // that does not exist.
            default: c.SelectPage(how[^1..]); break;
        }
        Assert.Equal(selected, c.SelectedIndex);
        Assert.Equal(events, seen.Count);
        Assert.All(seen, s => Assert.Equal(selected, s));
        // Exactly one warning is expected where the case says so. Too high an index is clamped to
        // the last page without one.
        Assert.Equal(warned, _game.Lines(LogLevel.Warning).Count == 1);
    }

    [Fact]
    public void PageChangeHandlersAreKeptOnceAndAFaultyOneDoesNotStopTheOthers()
    {
        var c = new Controller("c1", new[] { "a", "b" });
        var calls = 0;
        void Handler(Controller _) => calls++;
        // The throwing handler is added first, so the counting one is reached only if the fault is
        // caught and logged. Adding the counter twice must still give one call.
        c.AddChanged(_ => throw new InvalidOperationException("handler fault"));
        c.AddChanged(Handler);
        c.AddChanged(Handler);
        c.Select(1);
        Assert.Equal(1, calls);
        Assert.Contains(_game.Lines(LogLevel.Error), e => e.Contains("handler fault"));
    }

    [Fact]
    public void GearsDriveVisibilityPositionAndTextPerPageWhetherSelectedOrSetSilently()
    {
        var panel = _game.Panel!;
        var c1 = panel.GetController("c1")!;
        var text = _game.Find("pageText")!;
        (bool, float, string) State() => (text.IsShown, text.X, text.Text);

        Assert.Equal((true, 0f, "first"), State());
        c1.Select(1);
        // On page b the gear only hides the object: position and text keep their values from page
        // a.
        Assert.Equal((false, 0f, "first"), State());
        Assert.True(text.Visible); // the code's own flag is kept apart
        c1.SetSilently(2);
        Assert.Equal((true, 50f, "third"), State());
        c1.SelectPage("a");
        Assert.Equal((true, 0f, "first"), State());

        // A controller's selected page from the package applies from the start.
        var mode = panel.GetController("mode")!;
        // Page 1 is selected before any code touches this controller, so the gear must have been
        // applied while the panel was built.
        Assert.Equal(1, mode.SelectedIndex);
        Assert.True(_game.Find("modeOne")!.IsShown);
        mode.Select(0);
        Assert.False(_game.Find("modeOne")!.IsShown);
    }

    [Fact]
    public void AnIconGearNamesAnItemOfItsOwnPackageLikeEveryOtherIconAttribute()
    {
        var icon = _game.Get<UILoader>("pageIcon");
        // The gear's value must resolve to a full item URL in its own package. Going back to page
        // a empties the loader again, without a warning.
        _game.Panel!.GetController("c1")!.Select(1);
        Assert.Equal("ui://Fixture/dot", icon.Url);
        Assert.NotNull(icon.ImageItem);
        _game.Panel!.GetController("c1")!.Select(0);
        Assert.Equal("", icon.Url);
        Assert.Empty(_game.Lines(LogLevel.Warning));
    }
}
