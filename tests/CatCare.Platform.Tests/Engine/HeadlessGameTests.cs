/*
 * Checks the tools other tests drive the game with: finding objects by name, clicking, typing and
 * loading scenes. They must act only where a player could, and otherwise throw with a message that
 * says why, so that a broken test does not pass unnoticed. xUnit makes a new instance for a test
 * case, so changes to the fixture's objects do not reach the next one.
 */
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.Engine;

public class HeadlessGameTests
{
    private readonly HeadlessGame _game = EngineFixture.Game();

    [Fact]
    public void FindSearchesDepthFirstThroughThePanelThenTheRootLayerIncludingLoaderContents()
    {
        Assert.Equal("btnGo", _game.Find("title")!.Parent!.Name);            // the first "title" in depth-first order
        Assert.Equal("Card", _game.Find("cardText")!.Parent!.Name);          // inside the loader "holder"
        Assert.Same(_game.Get<UILoader>("holder").Content, _game.Find("cardText")!.Parent);

        var onRoot = _game.UI.RootLayer.AddChild(new UIGraph().At("toast", 0, 0, 10, 10));
        // It bears the same name as an object in the panel, which shows that the root layer is
        // searched only after the panel.
        var shadow = _game.UI.RootLayer.AddChild(new UIGraph().At("pic", 0, 0, 10, 10));
        Assert.Same(onRoot, _game.Find("toast"));
        Assert.NotSame(shadow, _game.Find("pic"));                            // the panel comes first
        Assert.Null(_game.Find("nothing"));
        // The object exists but is no button: Get throws for a wrong type, where Find gives null
        // for an unknown name.
        Assert.Throws<InvalidOperationException>(() => _game.Get<UIButton>("pic"));
    }

    [Theory]
    [InlineData("missing", "nothing named")]
    [InlineData("hidden", "hidden")]
    [InlineData("parent hidden", "hidden")]
    [InlineData("hidden by its page", "hidden")]
    [InlineData("untouchable", "not touchable")]
    [InlineData("parent untouchable", "not touchable")]
    public void ClickFailsClearlyWhenThePlayerCouldNotTapTheObject(string setup, string message)
    {
        // The title sits inside btnGo, so the parent cases change btnGo and leave the title itself
        // untouched.
        var name = "title";
        switch (setup)
        {
            case "missing": name = "nothing"; break;
            case "hidden": _game.Find("title")!.Visible = false; break;
            case "parent hidden": _game.Find("btnGo")!.Visible = false; break;
            // Page 1 of the controller hides pageText although its own Visible was not set.
            case "hidden by its page": name = "pageText"; _game.Panel!.GetController("c1")!.Select(1); break;
            case "untouchable": _game.Find("title")!.Touchable = false; break;
            case "parent untouchable": _game.Find("btnGo")!.Touchable = false; break;
        }
        var ex = Assert.Throws<InvalidOperationException>(() => _game.Click(name));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void ClickRunsTheHandlersAtOnce()
    {
        var clicks = new List<string>();
        _game.Find("btnGo")!.AddClick(() => clicks.Add("button"));
        _game.Find("title")!.AddClick(() => clicks.Add("title"));
        _game.Click("title");
        // The click goes to the tapped object first and then up to its parent. No frame is
        // stepped, so the handlers must have run inside Click.
        Assert.Equal(new[] { "title", "button" }, clicks);
    }

    [Fact]
    public void TypeTextNeedsATextInput()
    {
        // pageText exists but takes no input, and the second name does not exist; both fail alike.
        Assert.Throws<InvalidOperationException>(() => _game.TypeText("pageText", "1"));
        Assert.Throws<InvalidOperationException>(() => _game.TypeText("nothing", "1"));
        _game.TypeText("idInput", "42");
        Assert.Equal("42", _game.Find("idInput")!.Text);
    }

    [Fact]
    public void LoadingAnUnknownOrAnotherSceneThanAskedFailsClearly()
    {
        Assert.Throws<InvalidOperationException>(() => _game.LoadScene("Nowhere"));
        // A second game keeps this case apart from the failed load above. The message must name
        // the scene that was asked for last.
        var hop = EngineFixture.Game();
        var ex = Assert.Throws<InvalidOperationException>(() => hop.LoadScene("Hop").LoadScene("Bare"));
        Assert.Contains("Bare", ex.Message);
    }
}
