/*
 * Plays story event scenes headlessly, from loading through the page turns to the end button, and
 * checks the effect on saved progress, ingredient stock, the queued tip, music and the next scene.
 * Open seeds a fresh store before the scene loads, ReadToTheEnd clicks through the pages, and
 * Controller fetches the live scene controller for direct calls. Stock is read through a static
 * service, so tests compare a total taken before with one taken after. Scene changes are asserted
 * only after a further Step, because the end button does not switch scenes at once.
 */
using CatCare.Game.Audio;
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Game.Services;
using CatCare.Game.Story;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.Tests.Journeys;

namespace CatCare.Game.Tests.Story;

public class EventSceneTests
{
    /// <summary>
    /// A zero is not written, so the key stays absent and HasKey can tell an untouched store from a
    /// saved 0.
    /// </summary>
    private static HeadlessGame Open(string scene, int saveC = 0, int saveLv = 0)
    {
        var store = new MemoryStore();
        if (saveC != 0) store.SetInt("SaveC", saveC);
        if (saveLv != 0) store.SetInt("SaveLv", saveLv);
        return TestAssets.Game(store).LoadScene(scene);
    }

    /// <summary>
    /// Single throws unless exactly one live object carries the controller, so call this before the
    /// Step that leaves the event scene.
    /// </summary>
    private static EventContent Controller(HeadlessGame game) =>
        game.Engine.Scenes.LiveObjects.Select(o => o.Get<EventContent>()).Single(c => c != null)!;

    /// <summary>Turns every page, then taps the end button.</summary>
    private static HeadlessGame ReadToTheEnd(HeadlessGame game)
    {
        while (game.Find("Next")!.IsShownInTree) game.Click("Next");
        // Next disappears on the last panel, which ends the loop and brings up the end button.
        return game.Click("btnEnd");
    }

    /// <summary>
    /// Summing over all ingredient indexes reveals a grant without knowing which ingredient was
    /// given.
    /// </summary>
    private static int StockTotal() =>
        Enumerable.Range(0, IngredientCollectionService.IngredientCount).Sum(IngredientCollectionService.GetCount);

    /// <summary>
    /// A scene's own progress is stored only if it lies beyond the saved pair. Reading 4-2 from (3,
    /// 1) gives (3, 2), and 4-3 then rolls over to (4, 0). With (4, 0) saved, rereading 4-2 changes
    /// nothing. 18-3 has no next chapter to open, so it ends at (17, 3).
    /// </summary>
    [Theory]
    // stored progress, scene, progress after, granted
    [InlineData(3, 1, "03-Event-4-2", 3, 2, true)]
    [InlineData(3, 2, "03-Event-4-3", 4, 0, true)]
    [InlineData(0, 0, "03-Event-1-1", 0, 1, true)]
    [InlineData(4, 0, "03-Event-4-2", 4, 0, false)]
    [InlineData(4, 0, "03-Event-4-3", 4, 0, false)]
    [InlineData(5, 1, "03-Event-2-3", 5, 1, false)]
    [InlineData(16, 2, "03-Event-18-3", 17, 3, true)]
    public void EndButtonMovesProgressOnlyForward(int saveC, int saveLv, string scene, int afterC, int afterLv, bool granted)
    {
        var game = Open(scene, saveC, saveLv);
        var before = StockTotal();
        ReadToTheEnd(game);
        Assert.Equal((afterC, afterLv), (game.Store.GetInt("SaveC"), game.Store.GetInt("SaveLv")));
        Assert.Equal(granted, StockTotal() > before);
        // The tip goes with the grant: a reread that adds no stock must leave no tip either.
        Assert.Equal(granted, IngredientCollectionService.TryConsumePendingChapterIngredientTip().Length > 0);
        game.Step();
        Assert.Equal("02-Chapter", game.SceneName);
    }

    [Fact]
    public void SecondPressOfTheEndButtonGrantsNothing()
    {
        var game = Open("03-Event-2-1", 1, 0);
        ReadToTheEnd(game);
        var afterFirst = StockTotal();
        // No Step has run since the end button, so the scene is still live and Save can be called
        // again, as a double press would.
        Controller(game).Save();
        Assert.Equal(afterFirst, StockTotal());
        Assert.Equal((1, 1), (game.Store.GetInt("SaveC"), game.Store.GetInt("SaveLv")));
    }

    [Fact]
    public void PagesRunToTheLastPanelWhereOnlyTheEndButtonShows()
    {
        var game = Open("03-Event-1-1");
        var story = Controller(game);
        var c1 = game.Panel!.GetController("c1")!;
        Assert.True(story.PanelCount >= 4);
        Assert.True(game.Find("Next")!.IsShownInTree);
        Assert.False(game.Find("btnEnd")!.IsShown);

        // Panel 0 is already showing after the load, so i starts at 1 and click number i must land
        // on panel i; four panels take three clicks.
        for (var i = 1; i < story.PanelCount; i++)
        {
            game.Click("Next");
            Assert.Equal(i, c1.SelectedIndex);
            Assert.Equal(story.Section!.Panels[i].Text, game.Find("story")!.Text);
        }
        Assert.False(game.Find("Next")!.IsShownInTree);
        Assert.True(game.Find("btnEnd")!.IsShown);
        story.C1(); // a stray call cannot page past the story
        Assert.Equal(story.PanelCount - 1, story.a);
        Assert.Equal($"{story.PanelCount} / {story.PanelCount}", game.Find("pageNo")!.Text);
    }

    [Fact]
    public void SpeakerPlateShowsTheCastNameAndHidesForNarration()
    {
        var game = Open("03-Event-1-1");
        var panels = Controller(game).Section!.Panels;
        // The index is paired with each panel before filtering, so it stays the page number; First
        // throws if the story has no such panel.
        var spoken = panels.Select((p, i) => (p, i)).First(t => t.p.Speaker == "granny").i;
        var narrated = panels.Select((p, i) => (p, i)).First(t => t.p.Speaker == null).i;
        // The checks run before the click, so i matches the page on screen. The walk stops at the
        // later of the two panels, and the Next guard covers the case where that is the last one.
        for (var i = 0; i <= Math.Max(spoken, narrated); i++)
        {
            if (i == spoken) Assert.Equal(("林奶奶", true), (game.Find("speaker")!.Text, game.Find("nameplate")!.IsShown));
            if (i == narrated) Assert.False(game.Find("nameplate")!.IsShown);
            if (game.Find("Next")!.IsShownInTree) game.Click("Next");
        }
    }

    [Fact]
    public void BackButtonLeavesForTheChapterListAndStoresNothing()
    {
        var game = Open("03-Event-3-2", 2, 1);
        // Finishing 3-2 would move (2, 1) on to (2, 2), so an unchanged pair proves that leaving
        // early saves nothing.
        game.Click("Next").Click("toBack").Step();
        Assert.Equal("02-Chapter", game.SceneName);
        Assert.Equal((2, 1), (game.Store.GetInt("SaveC"), game.Store.GetInt("SaveLv")));
        Assert.Equal("", IngredientCollectionService.TryConsumePendingChapterIngredientTip());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePrologueOffersNoWayBackUntilACatIsChosen(bool catChosen)
    {
        var store = new MemoryStore();
        if (catChosen) store.SetInt(MainPage.KeyCatKey, 2);
        var game = TestAssets.Game(store).LoadScene("03-Event-1-0").Step(60);
        var back = game.Find("toBack")!;
        Assert.Equal(catChosen, back.IsShownInTree);
        // The tap is made in both cases; with no cat chosen it must have no effect, leaving the
        // prologue on screen.
        game.TapOn("toBack").Step();
        Assert.Equal(catChosen ? "02-Chapter" : "03-Event-1-0", game.SceneName);
        Assert.False(store.HasKey("Coin"));
    }

    [Fact]
    public void PrologueStoresNothingAndLeadsToTheMainPage()
    {
        var game = Open("03-Event-1-0");
        var before = StockTotal();
        ReadToTheEnd(game).Step();
        Assert.Equal("01-MainPage", game.SceneName);
        // The key itself is checked because reading a missing number and reading a stored 0 could
        // look the same.
        Assert.False(game.Store.HasKey("SaveC"));
        Assert.False(game.Store.HasKey("SaveLv"));
        Assert.Equal(before, StockTotal());
    }

    [Fact]
    public void LoadingOverlayFadesOutOverTheFirstPanelWithoutTakingTouches()
    {
        var game = Open("03-Event-5-1");
        // The overlay is kept in a local because the controller's field is null once the fade is
        // over, while its disposal still has to be checked.
        var overlay = Controller(game).loadingUi!;
        Assert.Same(game.UI.RootLayer, overlay.Parent);
        Assert.False(overlay.IsTouchableInTree);
        game.Click("Next");
        game.Advance(0.6f);
        Assert.True(overlay.IsDisposed);
        Assert.Null(Controller(game).loadingUi);
        Assert.Empty(game.UI.RootLayer.Children);
    }

    [Fact]
    public void MusicStopsWhenTheStoryBegins()
    {
        // The start scene sets bgm to 1 first, so the later 0 must come from entering the story.
        var game = TestAssets.Game().LoadScene("00-Start");
        Assert.Equal(1, game.Store.GetInt("bgm"));
        game.LoadScene("03-Event-1-2");
        Assert.Equal(0, game.Store.GetInt("bgm"));
        Assert.False(AudioManager.instance!.bgmSource!.IsPlaying);
    }

    [Fact]
    public void FirstBoughtSectionReadToItsEndOpensTheGameOnTheNextStart()
    {
        var game = TestAssets.Game().LoadScene("02-Chapter");
        game.Click("btn0").Step();
        ReadToTheEnd(game).Step();
        Assert.Equal("02-Chapter", game.SceneName);
        Assert.Equal((0, 1), (game.Store.GetInt("SaveC"), game.Store.GetInt("SaveLv")));
        // With (0, 1) saved, the start button must lead to the main page.
        game.Advance(2.5f).LoadScene("00-Start").Click("btnStart").Step();
        Assert.Equal("01-MainPage", game.SceneName);
    }

    [Fact]
    public void FinishedSectionQueuesItsTipForTheChapterList()
    {
        var game = Open("03-Event-1-1");
        ReadToTheEnd(game).Step();
        Assert.Equal("02-Chapter", game.SceneName);
        // Single also proves that exactly one component, the toast, sits on the root layer.
        var tip = game.UI.RootLayer.Children.OfType<UIComponent>().Single().GetChild(TipToast.TextChild)!.Text;
        Assert.False(string.IsNullOrWhiteSpace(tip));
        Assert.Equal((2, 0), (game.Panel!.GetController("c1")!.SelectedIndex, game.Panel.GetController("c2")!.SelectedIndex));
        Assert.DoesNotContain(game.LogLines, l => l.Level == LogLevel.Error);
    }
}
