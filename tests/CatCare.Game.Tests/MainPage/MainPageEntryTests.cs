/*
 * Checks what entering the main page does to the save and the screen, and where each button leads.
 * A test seeds a MemoryStore, usually with QuietStore, and Enter loads "01-MainPage" over it with
 * a fixed clock and a scripted random source; results are then read from the store, the UI tree
 * and the scene request history. Settings must be in the store before Enter, because the entry
 * reads them while the scene loads. Scripted values must stand in the order the entry draws them,
 * so a new draw in the page shifts the later ones. A click only records a scene request, and the
 * scene itself changes on the next Step.
 */
using CatCare.Game.Home;
using CatCare.Game.Kitchen;
using CatCare.Platform;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.MainPageTests;

public class MainPageEntryTests
{
    /// <summary>
    /// The random source is given no values here, because an entry that stops at the cat choice
    /// must not reach any step that draws.
    /// </summary>
    [Fact]
    public void AFirstVisitWithoutACatOnlyAsksForTheCatChoice()
    {
        var store = new MemoryStore();
        store.SetString("MainPage_CatBehaviorLogsJson", "{\"entries\":[{\"text\":\"旧的一行\",\"coinDelta\":0,\"utcSec\":1}]}");
        // ToDictionary takes a copy, so the later comparisons catch a key that was added, changed
        // or removed since.
        var before = store.Values.ToDictionary(p => p.Key, p => p.Value);
        var game = TestAssets.Game(store, Clock(), new ScriptedRandom());
        game.LoadScene("01-MainPage");

        Assert.Equal(new[] { "01-PopOut_Cat" }, game.Requested());
        Assert.Equal(before, store.Values.ToDictionary(p => p.Key, p => p.Value)); // no decay, no music flag, nothing
        // The request is recorded during the load, but SceneName moves on only after a frame. The
        // log is compared again afterwards because leaving the page with a cat present empties it.
        game.Step();
        Assert.Equal("01-PopOut_Cat", game.SceneName);
        Assert.Equal(before, store.Values.ToDictionary(p => p.Key, p => p.Value)); // leaving kept the log
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void AFreshCatsEntryDrawsInTheOrderOfItsSteps()
    {
        // A bare store rather than QuietStore, so the first-visit steps all have work to do: the
        // cleaning roll, the starter ingredients, the companion stamp and the idle lines.
        var store = new MemoryStore();
        store.SetInt("CatKey", 2);
        store.SetInt(MainPage.KeySatiation, 60); // fed, but never evaluated: the decay clock starts now
        // cleaning roll 20 (not due); the three starter ingredients; two idle lines (positive, negative);
        // the log lines make the greeting wait for their countdown, then its chance is drawn and missed.
        var random = new ScriptedRandom().Int(20).Int(0, 1, 2).Float(0.1f).Int(0).Float(0.9f).Int(1).Float(0.5f);
        var game = TestAssets.Game(store, Clock(), random);
        game.LoadScene("01-MainPage");
        // One value is left after the load: the final 0.5, kept for the greeting that waits on the
        // log lines. The page's log is the failure message, which helps to see where a draw went
        // out of step.
        Assert.True(random.Remaining == 1, string.Join("\n", game.LogLines.Select(l => l.Text)));
        Assert.Equal(0, store.GetInt("CleanKey"));
        Assert.Equal(0, game.Page("n46")); // SaveLv 0
        Assert.Equal(Stamp(NowSec), store.GetString("MainPage_CatCompanionStartUtcSec"));
        Assert.Equal(Stamp(NowSec), store.GetString(MainPage.KeySatiationLast));
        Assert.Equal(2, game.Page("TipCat-1"));
        // BubbleText gives "" for a hidden bubble, so text in both slots shows that each of the
        // two idle lines got its own bubble.
        Assert.NotEqual("", game.BubbleText(1));
        Assert.NotEqual("", game.BubbleText(2));

        // Ten seconds outlast the countdown of the lines. The log empties, the bubble hides, and
        // only then is the last scripted value drawn; 0.5 misses, so no greeting takes the free
        // place.
        game.Advance(10f);
        Assert.Equal(0, random.Remaining);
        Assert.Empty(game.LogTexts());
        Assert.Equal("", game.BubbleText(1));
        Assert.Empty(game.Errors());
    }

    /// <summary>
    /// The cafe button and its lock swap places between SaveC 1 and 2, so exactly one of them is
    /// visible in each row. The tarot button is still hidden at 2 and visible at 4.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, false)]
    [InlineData(2, true, false, false)]
    [InlineData(4, true, false, true)]
    public void StoryProgressOpensTheCafeAndTheTarot(int saveC, bool cafe, bool cafeLock, bool tarot)
    {
        var store = QuietStore();
        store.SetInt("SaveC", saveC);
        // SaveC 2 and more asks for the day's request: pick one of the request pool.
        var random = saveC >= 2 ? new ScriptedRandom().Int(3).Float(0.9f) : new ScriptedRandom().Float(0.9f);
        var game = Enter(store, random);
        Assert.Equal((cafe, cafeLock, tarot), (game.Child("Btn_NuzoHome").Visible, game.Child("Btn_NuzoHome_lock").Visible, game.Child("Btn_TarotCards").Visible));
        Assert.Empty(game.Errors());
    }

    /// <summary>
    /// The last row separates the two keys: with SaveLv 5 and SaveC 7 the title is "Lv:8", which is
    /// SaveC plus one, while the bar's page stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "Lv:1")]
    [InlineData(2, 2, 2, "Lv:3")]
    [InlineData(5, 7, 2, "Lv:8")]
    public void TheLevelBarFollowsTheStory(int saveLv, int saveC, int page, string title)
    {
        var store = QuietStore();
        store.SetInt("SaveLv", saveLv);
        store.SetInt("SaveC", saveC);
        // Null makes Enter fall back to its single greeting draw. From SaveC 2 on, the day's
        // request is picked first, so an Int has to come before that Float.
        var random = saveC >= 2 ? new ScriptedRandom().Int(0).Float(0.9f) : null;
        var game = Enter(store, random);
        Assert.Equal(Math.Min(page, 2), game.Page("n46"));
        Assert.Equal(title, ((CatCare.Platform.UI.UIComponent)game.Child("n46")).GetChild("title")!.Text);
    }

    /// <summary>
    /// A setting is written as "key=value", and null leaves the key unset. The two numbered
    /// destinations treat bad values differently: Clean falls back to 1 from either side (4 and -3
    /// both give 1), while NuzoHomeLV is held to the nearest end (9 gives 4, 0 gives 1).
    /// </summary>
    [Theory]
    [InlineData("tab01", null, "02-Chapter")]
    [InlineData("tab02", null, "04-GetCion-0")]
    [InlineData("tab03", null, "02-Clean-1")]
    [InlineData("tab03", "Clean=2", "02-Clean-3")]
    [InlineData("tab03", "Clean=4", "02-Clean-1")]
    [InlineData("tab03", "Clean=-3", "02-Clean-1")]
    [InlineData("Btn_NuzoHome", null, "05-NuzoHome-1")]
    [InlineData("Btn_NuzoHome", "NuzoHomeLV=3", "05-NuzoHome-3")]
    [InlineData("Btn_NuzoHome", "NuzoHomeLV=9", "05-NuzoHome-4")]
    [InlineData("Btn_NuzoHome", "NuzoHomeLV=0", "05-NuzoHome-1")]
    [InlineData("Btn_TarotCards", null, "06-SetQuestion")]
    [InlineData("btn_Honors", null, "01-PopOut_Honors")]
    public void EachDestinationLoadsItsScene(string button, string? setting, string scene)
    {
        var store = QuietStore();
        // SaveC 5 is far enough for both the cafe and the tarot button to be open. The cleaning
        // tab works because QuietStore stores CleanKey as 1.
        store.SetInt("SaveC", 5);
        if (setting != null) store.SetInt(setting.Split('=')[0], int.Parse(setting.Split('=')[1]));
        var game = Enter(store, new ScriptedRandom().Int(0).Float(0.9f));
        game.Click(button);
        Assert.Equal(scene, game.Requested().Single());
        // The last character of the scene name is the expected cleaning number. The corrected
        // number must also be stored: starting from Clean=-3, the key reads 1 after the click.
        if (button == "tab03") Assert.Equal((int.Parse(scene[^1..]), int.Parse(scene[^1..])), (store.GetInt("Clean"), game.Page().a));
        if (button == "btn_Honors") Assert.Equal("01-MainPage", store.GetString("Honors_ReturnScene"));
    }

    /// <summary>
    /// The threshold is 12 and lies outside the due range: a roll of 11 makes a cleaning due, a
    /// roll of 12 does not.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(29, false)]
    public void TheCleaningRollMakesACleaningDueBelowTheThreshold(int roll, bool due)
    {
        var store = QuietStore();
        // The roll happens only while no cleaning is due. QuietStore's value of 1 would skip it
        // and leave the scripted Int to the wrong draw.
        store.SetInt("CleanKey", 0);
        var game = Enter(store, new ScriptedRandom().Int(roll).Float(0.9f));
        Assert.Equal(due ? 1 : 0, store.GetInt("CleanKey"));
        Assert.Equal(due ? 1 : 0, game.Panel!.GetController("c1")!.SelectedIndex);
        Assert.Equal(due, game.Find("tab03Badge")!.IsShown);
        game.Click("tab03");
        // A due cleaning requests its scene. Otherwise the tap stays on the page and answers with
        // a pop-out tip.
        if (due) Assert.Equal("02-Clean-1", game.Requested().Single());
        else
        {
            Assert.Empty(game.Requested());
            Assert.Equal("暂时还不需要打扫～", game.Page().PopOut!.GetChild("ComTip")!.Text);
        }
    }

    /// <summary>
    /// Only a stored count of exactly 5 is reset; the row with 6 shows that the check is an
    /// equality, not a lower bound.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(6, 6)]
    public void AStuckPettingCountOfFiveIsResetAtEntry(int stored, int after)
    {
        var store = QuietStore();
        store.SetInt("MainPage_CatHappyCount", stored);
        Enter(store);
        Assert.Equal(after, store.GetInt("MainPage_CatHappyCount"));
    }

    /// <summary>
    /// The welcome line fills the log during entry, so no greeting chance is drawn and the script
    /// can stay empty. The stored animation flag must still be 1 afterwards, kept for a later
    /// entry.
    /// </summary>
    [Fact]
    public void AStoredBubbleAnimationFlagWaitsWhenTheEntryHasNewsOfItsOwn()
    {
        var store = QuietStore();
        store.SetInt("MainPage_PlayTipCatT0OnEnter", 1);
        store.SetInt("MainPage_PendingNewHomeCatLog", 1);
        // QuietStore marks the welcome as done; it has to be undone here, together with the
        // pending flag above, for the line to be written.
        store.SetInt("MainPage_CatNewHomeLogDone", 0);
        var game = Enter(store, new ScriptedRandom());
        Assert.Equal(1, store.GetInt("MainPage_PlayTipCatT0OnEnter"));
        Assert.Equal("来到新家感觉很开心+10喵币", game.BubbleText(1));
        // The welcome pays 10 on top of QuietStore's 600. The counter on screen is checked as
        // well, since it must show the balance after that payment.
        Assert.Equal(610, store.GetInt("Coin"));
        Assert.Equal("610", ((CatCare.Platform.UI.UIComponent)game.Child("topCoin")).GetChild("title")!.Text);
    }

    [Fact]
    public void LeavingThePageEmptiesTheLogSoALineDoesNotComeBack()
    {
        var store = QuietStore(satiation: 0);
        store.SetString(MainPage.KeyZeroSince, Stamp(NowSec - 90000)); // sick: the treatment scene exists
        var game = Enter(store, new ScriptedRandom().Float(0.9f));
        game.Page().ShowMainPageTip("x");
        // The log service is static and works on the current platform context, so this game's
        // context must be selected before a line is appended.
        PlatformContext.Use(game.Context);
        int coin = 0;
        CatCare.Game.Services.CatBehaviorLogService.AppendLog("一行新闻", 0, ref coin);
        game.Page().RefreshTipCatLogs(false);
        Assert.Equal("一行新闻", game.BubbleText(1));
        // The click requests the treatment scene and the Step leaves the page, which is the moment
        // the log is emptied.
        game.Click("ToTreat").Step();
        Assert.Equal("01-PopOut_ToTreat", game.SceneName);
        Assert.Empty(game.LogTexts());
    }

    /// <summary>
    /// Raw pointer events put both taps into the same frame. The positions are taken first, and no
    /// Step runs in between, so the main page is still on screen when the second tap lands on a tab
    /// that would otherwise request "02-Chapter".
    /// </summary>
    [Fact]
    public void ASecondTapAfterASceneRequestReachesNothing()
    {
        var store = QuietStore(satiation: 0);
        store.SetString(MainPage.KeyZeroSince, Stamp(NowSec - 90000));
        var game = Enter(store);
        var treat = game.Child("ToTreat").LocalToGlobal(new System.Numerics.Vector2(20, 20));
        var tab = game.Child("tab01").LocalToGlobal(new System.Numerics.Vector2(50, 50));
        game.Engine.PointerDown(treat.X, treat.Y);
        game.Engine.PointerUp(treat.X, treat.Y);
        game.Engine.PointerDown(tab.X, tab.Y);
        game.Engine.PointerUp(tab.X, tab.Y);
        game.Step();
        Assert.Equal(new[] { "01-PopOut_ToTreat" }, game.Requested());
        Assert.Equal("01-PopOut_ToTreat", game.SceneName);
    }

    [Fact]
    public void ComingBackToTheForegroundAppliesTheHoursAwayAndResumesInput()
    {
        var clock = Clock();
        var store = QuietStore(satiation: 50);
        var game = Enter(store, clock: clock);
        // Two hours and one minute away: two whole hours cost 10 each, so 50 becomes 30, and the
        // odd minute costs nothing yet.
        clock.AdvanceSeconds(2 * 3600 + 60);
        // Focus and unpause each run the foreground check, hence two log lines. Both report 30,
        // which proves that the second does not charge the same hours again.
        game.SendFocus(true).SendPause(false);
        Assert.Equal(30, store.GetInt(MainPage.KeySatiation));
        Assert.Equal(30, ((CatCare.Platform.UI.UIProgressBar)game.Child("hungerBar")).Value);
        Assert.Equal(2, game.LogLines.Count(l => l.Text.StartsWith("[CatStarve/Foreground] sat=30 ")));
        game.Step();
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void AFullEntryWithBothBarsOpenedWritesNoWarnings()
    {
        var store = QuietStore();
        store.SetInt("SaveC", 6);
        store.SetInt("CatFood_Slot_Recipe_0", 105);
        store.SetInt("CatFood_Slot_Count_0", 3);
        // This walk makes more draws than are worth scripting, so a seeded source supplies them.
        // The final check rejects every log level but Info, warnings as well as errors.
        var game = Enter(store, new SeededRandom(9));
        game.Click("btn_feed").Step(12).Click("btn_room").Step(3).Click("Week").Step(200);
        Assert.Empty(game.LogLines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }
}
