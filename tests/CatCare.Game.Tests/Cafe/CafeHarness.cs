/*
 * Sets up a café room in a headless game and gives the tests short ways to act on it and read it.
 * Coins and cats are written to the store first; Enter then builds the game on that store and
 * loads the room's scene. The readers look their objects up at each call, so they stay right after
 * a level-up has restarted the room. Time moves through RunUntil or the game's own Step and
 * Advance.
 */
using CatCare.Game.Home;
using CatCare.Game.Cafe;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Cafe;

/// <summary>A café room in the headless game: cats placed in the store before entry, and a few readers.</summary>
public sealed class CafeHarness
{
    public readonly MemoryStore Store = new();
    /// <summary>
    /// Null until Enter has run, so clicks, taps and the readers of room or layout work only after
    /// it; Store and Coin can be used before.
    /// </summary>
    public HeadlessGame Game = null!;
    public int Level;

    public CafeHarness(int coin = 5000)
    {
        Store.SetInt("Coin", coin);
    }

    public CafeHarness Cat(int station, int type, int level)
    {
        // The three keys belong together, and nothing checks their values. A later call for the
        // same station replaces the earlier cat.
        Store.SetInt("Cat_1_" + station, type);
        Store.SetInt("SetCat_1_" + station, 1);
        Store.SetInt("LvCat_1_" + station, level);
        return this;
    }

    public CafeHarness AllCats(int level)
    {
        // Fills every station, so a cat that should differ has to be placed after this call.
        for (int s = 1; s <= 7; s++) Cat(s, CafeRoom.IsGroupB(s) ? 3 : 1, level);
        return this;
    }

    public CafeHarness Enter(int level)
    {
        Level = level;
        // The stored level and the scene's number are kept equal, as both come from the same
        // argument.
        Store.SetInt("NuzoHomeLV", level);
        Game = TestAssets.Game(Store).LoadScene("05-NuzoHome-" + level);
        return this;
    }

    public CafeRoom Room => Game.Engine.Scenes.LiveObjects.Select(o => o.Get<CafeRoom>()).OfType<CafeRoom>().First();
    public UIComponent GameUi => (UIComponent)Game.Panel!.GetChild("GameUi")!;
    public UIButton Station(int s) => (UIButton)GameUi.GetChild("Set-" + s)!;
    public UIComponent Guest(int n) => (UIComponent)GameUi.GetChild("NPC_" + n)!;
    /// <summary>
    /// Page 0 means not yet sent, 1 to 10 are the walk and 11 is its end.
    /// </summary>
    public int GuestPage(int n) => Guest(n).GetController("c1")!.SelectedIndex;
    public bool Charmed(int n) => Guest(n).GetController("c2")!.SelectedIndex == 1;
    public string GuestPicture(int n) => Guest(n).GetChild("NPC")!.Icon;
    public double LoveBar(int n) => ((UIProgressBar)Guest(n).GetChild("LoveBar")!).Value;
    /// <summary>
    /// 0 when the invite button is free, 1 during the cooldown or while a lock holds it.
    /// </summary>
    public int GoPage => GameUi.GetController("c1")!.SelectedIndex;
    public int UpgradePage => Game.Panel!.GetController("c1")!.SelectedIndex;
    public string CoinText => ((UIComponent)Game.Panel!.GetChild("topCoin")!).GetChild("title")!.Text;
    public double Popularity => ((UIProgressBar)Game.Panel!.GetChild("PopularBar")!).Value;
    /// <summary>
    /// −1 shows a missing key, which 0 would hide.
    /// </summary>
    public int Coin => Store.GetInt("Coin", -1);
    public UIComponent? PopOut => Room.PopOutUi;

    /// <summary>
    /// The length of one walk step in seconds, taken from guest 1 and used for the other guests as
    /// well; CatBeat does the same with station 1.
    /// </summary>
    public float GuestStep => Guest(1).GetTransition("t0")!.Length;
    public float CatBeat => Station(1).GetTransition("CatWait")!.Length;
    public float Cooldown => GameUi.GetTransition("t0")!.Length;

    public string PopText(string name) => MainPage.FindNamedObjectRecursive(PopOut, name)!.Text;

    public CafeHarness Click(string name)
    {
        Game.Click(name);
        return this;
    }

    public CafeHarness Tap(int station)
    {
        Game.Click(Station(station));
        return this;
    }

    /// <summary>Runs frames until the condition holds (at most the given seconds); false when it never did.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 30f)
    {
        // The cast cuts off a part frame, so a time shorter than one frame runs none and only
        // checks the condition once.
        var frames = (int)(seconds / HeadlessGame.FrameSeconds);
        for (int f = 0; f < frames; f++)
        {
            // Checked before each step, so a condition that already holds costs no time.
            if (done()) return true;
            Game.Step();
        }
        // The last step has not been checked inside the loop.
        return done();
    }

    /// <summary>Runs until guest n reaches a walk page (its step at that page has not yet ended).</summary>
    public void RunToPage(int n, int page) => Assert.True(RunUntil(() => GuestPage(n) == page), $"guest {n} never reached {page}");

    /// <summary>Runs until guest n's walk has ended.</summary>
    public void RunToEnd(int n) => RunToPage(n, 11);
}
