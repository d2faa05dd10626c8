/*
 * Checks the story data and its layouts as a whole: scene settings against the progress table,
 * panel texts against the real text box, picture names against the loaded packages, and chapter
 * list pages against StoryBook. AllScenes computes the expected settings, which the scene test
 * compares with the live components. The larger content tests load one scene for its controls and
 * packages, push all chapters through it, and gather faults in a list, so a single run reports
 * them together. Chapter numbers start at 1 in StoryBook but at 0 in saved progress and in the
 * chapter list.
 */
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Game.Story;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Story;

public class StoryContentTests
{
    /// <summary>Every event scene: (scene, story it shows, stored chapter, stored section, where its end button leads).</summary>
    public static IEnumerable<object[]> AllScenes()
    {
        // The prologue is the one scene that leads to the main page instead of the chapter list.
        yield return new object[] { "03-Event-1-0", "1-0", 0, 0, "01-MainPage" };
        for (var c = 1; c <= 18; c++)
            for (var s = 1; s <= 3; s++)
            {
                // Sections 1 and 2 store their own number under the zero-based chapter, so 4-2
                // gives (3, 2). Section 3 opens the next chapter, so 4-3 gives (4, 0). Chapter 18
                // has no successor and stores (17, 3).
                var (saveC, saveLv) = s < 3 ? (c - 1, s) : c < 18 ? (c, 0) : (17, 3);
                yield return new object[] { $"03-Event-{c}-{s}", $"{c}-{s}", saveC, saveLv, "02-Chapter" };
            }
    }

    [Fact]
    public void ThereAreFiftyFiveEventScenes()
    {
        // One prologue plus 18 chapters of 3 sections makes 55. Counting the files as well catches
        // a scene added to or removed from the folder without a change to the table.
        Assert.Equal(55, AllScenes().Count());
        var files = Directory.GetFiles(Path.Combine(TestAssets.AssetsDir, "scenes"), "03-Event-*.xml");
        Assert.Equal(55, files.Length);
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void SceneSettingsMatchTheProgressTable(string scene, string story, int saveC, int saveLv, string endScene)
    {
        var game = TestAssets.Game().LoadScene(scene);
        var live = game.Engine.Scenes.LiveObjects.ToList();
        var content = live.Select(o => o.Get<EventContent>()).Single(c => c != null)!;
        Assert.Equal((story, saveC, saveLv), (content.story, content.saveLvC, content.saveLv));
        var changer = live.Select(o => o.Get<BtnToNextScenes>()).Single(c => c != null)!;
        Assert.Equal(("btnEnd", endScene), (changer.Btn, changer.newSceneName));

        var section = content.Section!;
        Assert.InRange(section.Panels.Count, 4, 8);
        // Each panel needs a page of c1 to be reachable; spare pages are allowed.
        Assert.True(game.Panel!.GetController("c1")!.PageCount >= section.Panels.Count);
        Assert.DoesNotContain(game.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void EveryPanelFitsTheTextBoxAndNamesOnlyPicturesThatExist()
    {
        // The prologue is loaded only for its text box and packages; the loop measures the panels
        // of all chapters in that same box.
        var game = TestAssets.Game().LoadScene("03-Event-1-0");
        Assert.NotNull(game.UI.Fonts);
        var box = game.Get<UITextField>("story");
        var cast = StoryBook.GetCast(TestAssets.AssetsDir);
        var problems = new List<string>();
        var chars = 0;
        for (var c = 1; c <= StoryBook.ChapterCount; c++)
        {
            var chapter = StoryBook.GetChapter(TestAssets.AssetsDir, c);
            // The remaining checks need the chapter, so a missing one is recorded and skipped
            // instead of ending the run.
            if (chapter == null) { problems.Add($"chapter {c}: no file"); continue; }
            if (string.IsNullOrWhiteSpace(chapter.Title)) problems.Add($"chapter {c}: no title");
            foreach (var section in chapter.Sections)
            {
                if (string.IsNullOrWhiteSpace(section.Title)) problems.Add($"{c}-{section.Section}: no title");
                foreach (var (p, i) in section.Panels.Select((p, i) => (p, i)))
                {
                    var where = $"{c}-{section.Section} panel {i + 1}";
                    chars += p.Text.Length;
                    if (string.IsNullOrWhiteSpace(p.Text)) problems.Add(where + ": empty text");
                    // Assigning the text to the real field makes TextWidth and TextHeight describe
                    // this panel, with the font and wrapping the player sees.
                    box.Text = p.Text;
                    if (box.TextHeight > box.Height || box.TextWidth > box.Width)
                        problems.Add($"{where}: {box.TextWidth:0}x{box.TextHeight:0} overflows {box.Width}x{box.Height}: {p.Text}");
                    if (p.Speaker != null && !cast.ContainsKey(p.Speaker)) problems.Add($"{where}: unknown speaker {p.Speaker}");
                    if (game.UI.Packages.ResolveItem(StoryBook.BackgroundUrl(p.Background)) == null)
                        problems.Add($"{where}: no background {p.Background}");
                    foreach (var f in p.Figures)
                        if (game.UI.Packages.ResolveItem(StoryBook.FigureUrl(f)) == null) problems.Add($"{where}: no figure {f}");
                }
            }
            var numbers = chapter.Sections.Select(s => s.Section).ToArray();
            // Only chapter 1 has a section 0, the prologue. SequenceEqual also rejects the right
            // numbers in the wrong order.
            if (!numbers.SequenceEqual(c == 1 ? new[] { 0, 1, 2, 3 } : new[] { 1, 2, 3 }))
                problems.Add($"chapter {c}: sections {string.Join(",", numbers)}");
        }
        Assert.Empty(problems);
        // Total text length over all panels, prologue included; a large cut or addition to the
        // story means moving these bounds.
        Assert.InRange(chars, 15000, 21000);
    }

    [Fact]
    public void BackgroundPicturesStayBelowTheHeaderAndCoversInsideTheirCard()
    {
        var game = TestAssets.Game().LoadScene("03-Event-1-0");
        var header = game.Find("topShade")!;
        var bg = (UILoader)game.Find("bg")!;
        var problems = new List<string>();
        var names = Enumerable.Range(1, StoryBook.ChapterCount)
            .SelectMany(c => StoryBook.GetChapter(TestAssets.AssetsDir, c)!.Sections)
            .SelectMany(s => s.Panels).Select(p => p.Background).Distinct().ToList();
        foreach (var name in names)
        {
            // Setting Url replaces the loader's content at once, so Content can be read on the
            // next line without a step.
            bg.Url = StoryBook.BackgroundUrl(name);
            foreach (var picture in bg.Content!.Children.OfType<UIImage>())
                if (picture.Y < header.Y + header.Height) problems.Add($"{name}: picture {picture.ImagePath} at y {picture.Y} under the header");
        }
        // Guards against a pass with nothing tested: with no names, the loop above would find no
        // problems.
        Assert.True(names.Count > 10);

        var list = TestAssets.Game().LoadScene("02-Chapter");
        var cover = (UILoader)list.Find("cover")!;
        for (var c = 1; c <= StoryBook.ChapterCount; c++)
        {
            // The number is padded to two digits, so chapter 3 uses StoryCover03.
            cover.Url = $"ui://Kibblet/StoryCover{c:00}";
            var card = cover.Content!;
            // A child may touch the card's edge; only going beyond it counts as a fault.
            foreach (var child in card.Children)
                if (child.X < 0 || child.Y < 0 || child.X + child.Width > card.Width || child.Y + child.Height > card.Height)
                    problems.Add($"cover {c}: a {child.GetType().Name} at {child.X},{child.Y} size {child.Width}x{child.Height} spills past the card");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void LayoutsHoldEveryNameTheControllersAskFor()
    {
        var list = TestAssets.Game().LoadScene("02-Chapter");
        Assert.All(Chapter.LayoutNames, n => Assert.NotNull(MainPage.FindNamedObjectRecursive(list.Panel, n)));
        // One page of c2 for each of the 18 chapters; a new chapter needs a new page here.
        Assert.Equal(18, list.Panel!.GetController("c2")!.PageCount);
        Assert.Equal(5, list.Panel.GetController("c1")!.PageCount);

        var story = TestAssets.Game().LoadScene("03-Event-2-2");
        Assert.All(EventContent.LayoutNames, n => Assert.NotNull(MainPage.FindNamedObjectRecursive(story.Panel, n)));
        Assert.NotNull(story.UI.Packages.ResolveItem(UIPackage.GetItemUrl(EventContent.LoadingPackage, EventContent.LoadingItem)));
    }

    [Fact]
    public void EveryChapterPageShowsItsOwnTitleCoverAndPrices()
    {
        var store = new MemoryStore();
        // Saved chapter 17 opens the list on the last page, from where btnPrevious can walk back
        // through all of them.
        store.SetInt("SaveC", 17);
        var game = TestAssets.Game(store).LoadScene("02-Chapter");
        var seen = new HashSet<string>();
        for (var c = 17; c >= 0; c--)
        {
            var title = game.Find("chapterTitle")!.Text;
            Assert.Equal(StoryBook.GetChapter(TestAssets.AssetsDir, c + 1)!.Title, title);
            // Add returns false for a title already seen, so this fails if btnPrevious did not
            // turn the page or two chapters share a title.
            Assert.True(seen.Add(title));
            var cover = (UILoader)game.Find("cover")!;
            Assert.NotNull(cover.Content);
            Assert.Equal($"ui://Kibblet/StoryCover{c + 1:00}", cover.Url);
            for (var s = 0; s < 3; s++)
            {
                // Buttons 0 to 2 stand for sections 1 to 3, so the prologue, section 0 of chapter
                // 1, never appears in the list.
                Assert.Equal(StoryBook.GetSection(TestAssets.AssetsDir, c + 1, s + 1)!.Title, game.Find("btn" + s)!.Text);
                Assert.Equal($"{Chapter.SectionPrice(c, s)} 喵币", game.Find($"s{s}_price")!.Text);
            }
            // The last pass also presses this on the first chapter, which must not log a warning
            // or error.
            game.Click("btnPrevious");
        }
        Assert.DoesNotContain(game.LogLines, l => l.Level != LogLevel.Info);
    }
}
