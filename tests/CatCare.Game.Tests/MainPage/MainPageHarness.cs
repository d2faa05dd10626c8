/*
 * Builds the save, clock and running game that the main page tests share, and adds shorthand for
 * reading the result. The usual path is QuietStore, then Enter, then clicks and steps on the
 * returned game, with the extension methods looking up children, controller pages, bubbles,
 * requests and logs. The clock and the time stamps in the save both come from Noon, so no time has
 * passed when the page is entered.
 */
using System.Globalization;
using CatCare.Game.Home;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.MainPageTests;

/// <summary>A main page over a save that has already settled today, so an entry draws nothing of its own
/// except what a test scripts (a greeting chance when the log is empty).</summary>
internal static class MainPageHarness
{
    public static readonly DateTimeOffset Noon = new(2026, 3, 10, 4, 0, 0, TimeSpan.Zero); // 12:00 in UTC+8
    /// <summary>
    /// Stays at Noon even after a test advances its clock, so expected stamps can be written
    /// relative to the moment of entry.
    /// </summary>
    public static long NowSec => Noon.ToUnixTimeSeconds();

    public static ManualClock Clock() => new(Noon, ManualClock.Zone(8));

    public static MemoryStore QuietStore(int satiation = 60, int coin = 600, int catKey = 0)
    {
        var s = new MemoryStore();
        s.SetInt("CatKey", catKey);
        s.SetInt("Coin", coin);
        s.SetInt("bgm", 1);
        // A cleaning is already due, so the entry makes no roll. A test that sets this to 0 must
        // script an Int for it.
        s.SetInt("CleanKey", 1);
        s.SetInt(MainPage.KeySatiation, satiation);
        // Evaluated just now, so the entry finds no hours to take off the satiation.
        s.SetString(MainPage.KeySatiationLast, Stamp(NowSec));
        s.SetString("MainPage_CatCompanionStartUtcSec", Stamp(NowSec));
        s.SetInt("MainPage_CatNewHomeLogDone", 1);
        s.SetString("MainPage_CatBehaviorLogLastUtcSec", Stamp(NowSec));
        s.SetInt("IngredientCollection_Initialized", 1);
        s.SetInt("IngredientCollection_StarterMigrated", 1);
        s.SetInt("IngredientCollection_UnlockedMask", (1 << 0) | (1 << 5) | (1 << 6) | (1 << 9) | (1 << 13) | (1 << 11) | (1 << 22) | (1 << 18) | (1 << 16));
        // The local date of Noon in UTC+8. If Noon moves to another day, this text has to move
        // with it.
        s.SetString("IngredientCollection_LastSpoilageDay", "2026-03-10");
        return s;
    }

    /// <summary>
    /// Invariant formatting keeps stored and expected stamps identical whatever culture the test
    /// machine uses.
    /// </summary>
    public static string Stamp(long sec) => sec.ToString(CultureInfo.InvariantCulture);

    /// <summary>Enters the main page; by default the entry's greeting chance is drawn and missed.</summary>
    public static HeadlessGame Enter(MemoryStore store, IRandomSource? random = null, ManualClock? clock = null)
    {
        // A random source passed in replaces the default completely and must cover the greeting
        // draw too. A test that wants to move time must pass its own clock and keep hold of it.
        var game = TestAssets.Game(store, clock ?? Clock(), random ?? new ScriptedRandom().Float(0.9f));
        game.LoadScene("01-MainPage");
        return game;
    }

    /// <summary>
    /// OfType drops the objects without a MainPage, and First throws once the page is no longer
    /// live, so call this before leaving the scene.
    /// </summary>
    public static MainPage Page(this HeadlessGame g) =>
        g.Engine.Scenes.LiveObjects.Select(o => o.Get<MainPage>()).OfType<MainPage>().First();

    /// <summary>
    /// Holds the requests made by the game itself; the scene a test loads directly is not among
    /// them.
    /// </summary>
    public static IReadOnlyList<string> Requested(this HeadlessGame g) => g.Engine.Scenes.RequestHistory;

    public static List<string> Errors(this HeadlessGame g) =>
        g.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public static UIObject Child(this HeadlessGame g, string name) =>
        g.Panel!.GetChild(name) ?? throw new InvalidOperationException("no child " + name);

    public static int Page(this HeadlessGame g, string child, string controller = "c1") =>
        MainPage.ResolveToComponent(g.Child(child))!.GetController(controller)!.SelectedIndex;

    /// <summary>
    /// A hidden bubble counts as empty even if its title still holds old text.
    /// </summary>
    public static string BubbleText(this HeadlessGame g, int slot)
    {
        var b = g.Child("TipCat-" + slot);
        return b.IsShown ? ((UIComponent)b).GetChild("title")!.Text : "";
    }

    /// <summary>
    /// Selects this game's context first because the log service is static. The newest line comes
    /// first.
    /// </summary>
    public static List<string> LogTexts(this HeadlessGame g)
    {
        PlatformContext.Use(g.Context);
        return CatCare.Game.Services.CatBehaviorLogService.LoadLogs().Select(e => e.text).ToList();
    }

    /// <summary>Three taps on the cat within the window: one pet.</summary>
    public static HeadlessGame Pet(this HeadlessGame g)
    {
        // The Step gives each tap its own frame, and the gaps stay far below the limit that would
        // break the chain.
        for (int i = 0; i < 3; i++) g.Click("Cat").Step();
        return g;
    }
}
