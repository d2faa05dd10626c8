/*
 * Tests the lane-switching coin run: its falling items, its lane button, its waves and the running
 * total kept for the result screen. Some tests play whole rounds through simulated frames,
 * steering by what the UI shows. Others call the game component's obstacle and coin methods
 * directly, to meet one event without waiting for its animation. Both kinds share one store, in
 * which NuzoC is the current lane (0 left, 1 right), Coin the balance and
 * GetNuzoRoundCoins.PrefsKey the round total, so values that loading reads must be seeded before
 * the scene is loaded.
 */
using CatCare.Game.MiniGames;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.MiniGames;

public class CoinGameTests
{
    /// <summary>
    /// PlayPerfectly reads kind and side out of these names: the prefix tells coin from obstacle,
    /// and the third character from the end is L or R.
    /// </summary>
    private static readonly string[] Items =
        { "ObstacleL01", "ObstacleL02", "ObstacleL03", "ObstacleR01", "ObstacleR02", "ObstacleR03",
          "CoinL01", "CoinL02", "CoinL03", "CoinR01", "CoinR02", "CoinR03" };

    private readonly MemoryStore _store = new();
    private readonly HeadlessGame _game;

    public CoinGameTests() => _game = TestAssets.Game(_store);

    /// <summary>
    /// Looked up afresh on each use, because a scene change replaces the live component and a kept
    /// reference would point at the old round.
    /// </summary>
    private GetNuzoCion01 Run => _game.Engine.Scenes.LiveObjects.Select(o => o.Get<GetNuzoCion01>()).OfType<GetNuzoCion01>().First();

    /// <summary>A perfect player: each frame, the lane the nearest falling item wants (its own lane for a coin,
    /// the other one for an obstacle).</summary>
    private void PlayPerfectly(int frames)
    {
        // Stops early once another scene is showing, where the item names could not be found. A
        // reload of the same scene keeps the loop going.
        for (int f = 0; f < frames && _game.SceneName == "04-GetCion-1"; f++)
        {
            // An item counts as falling while its transition plays, and the largest body Y is the
            // lowest on screen, so it is the next to arrive.
            var next = Items.Select(n => (UIComponent)_game.Find(n)!)
                .Where(i => i.GetTransition("t0")!.IsPlaying)
                .OrderByDescending(i => i.GetChild("body")!.Y).FirstOrDefault();
            if (next != null)
            {
                bool left = next.Name[^3] == 'L', coin = next.Name.StartsWith("Coin");
                // A left coin gives true == true, so lane 0, and a right coin gives lane 1. A left
                // obstacle gives true == false, so lane 1, and a right one gives lane 0.
                int want = left == coin ? 0 : 1;
                // The button only toggles the lane, so it is clicked just when the stored lane
                // differs from the wanted one.
                if (_store.GetInt("NuzoC", 0) != want) _game.Click("btnNuzo");
            }
            _game.Step();
        }
    }

    [Fact]
    public void TheRoundTotalAddsOnlyPositiveAmountsAndResetSaves()
    {
        _store.SetInt(GetNuzoRoundCoins.PrefsKey, 4);
        GetNuzoRoundCoins.Add(0);
        GetNuzoRoundCoins.Add(-3);
        // IsDirty is still false although the seed was written, so a plain SetInt does not raise
        // it and the two rejected amounts requested no save.
        Assert.Equal((4, false), (GetNuzoRoundCoins.Total, _store.IsDirty));
        GetNuzoRoundCoins.Add(2);
        Assert.Equal(6, GetNuzoRoundCoins.Total);
        _game.LoadScene("04-GetCion-0");
        Assert.Equal(0, _store.GetInt(GetNuzoRoundCoins.PrefsKey, -1));
        Assert.Equal("200", ((UIComponent)_game.Find("topCoin")!).GetChild("title")!.Text);
    }

    [Fact]
    public void KeptInTheLeftLaneTheFirstObstacleEndsTheGameWithNoCoin()
    {
        _game.LoadScene("04-GetCion-0").Click("btnStart").Step();
        Assert.Equal("04-GetCion-1", _game.SceneName);
        _game.Advance(0.6f + 1.4f + 0.1f);
        Assert.Equal("04-GetCion-Over", _game.SceneName);
        // The default of 200 equals the starting balance, so a Coin key that was never written
        // reads as unchanged.
        Assert.Equal(200, _store.GetInt("Coin", 200));
    }

    [Fact]
    public void EveryWaveInTheRightLanesPicksUpItsSevenCoinsAndTheGameRunsOnAfterTheFifth()
    {
        _store.SetInt("Coin", 100);
        _game.LoadScene("04-GetCion-1");
        var perWave = new List<int>();
        // ScenesLoaded holds one name until the round ends by loading a scene, which stops both
        // loops. The balance is sampled after each pass of the inner loop.
        while (_game.ScenesLoaded.Count == 1)
        {
            int waves = Run.i;
            while (Run.i == waves && _game.ScenesLoaded.Count == 1) PlayPerfectly(1);
            perWave.Add(_store.GetInt("Coin", 0));
            // Ends the test with a failure, not an endless loop, if the round runs past its number
            // of waves.
            Assert.True(perWave.Count <= GetNuzoCion01.Waves);
        }
        // Starts at 100 and gains 7 coins a wave, so five waves end at 135 and the round total is
        // 35.
        Assert.Equal(new[] { 107, 114, 121, 128, 135 }, perWave);
        Assert.Equal(35, _store.GetInt(GetNuzoRoundCoins.PrefsKey, 0));
        // The scene's setting names the game itself: the next five waves start afresh and the total goes on.
        Assert.Equal(new[] { "04-GetCion-1", "04-GetCion-1" }, _game.ScenesLoaded);
        PlayPerfectly(600);
        Assert.Equal(35 + 7, _store.GetInt(GetNuzoRoundCoins.PrefsKey, 0));
    }

    [Fact]
    public void TheFirstHitSettlesTheGameOnce()
    {
        _game.LoadScene("04-GetCion-1");
        // No lane was stored, so it reads as 0 and the left obstacle hits.
        Run.ObstacleL();   // lane 0: hit
        Run.CoinL();       // the same frame: no pick-up after the hit
        Run.ObstacleL();
        _game.Step();
        Assert.Equal(new[] { "04-GetCion-1", "04-GetCion-Over" }, _game.ScenesLoaded);
        Assert.Equal(200, _store.GetInt("Coin", 200));
        // The text is the log line for a scene change requested while one is already under way.
        // Its absence shows that the second obstacle did not ask for the result scene again.
        Assert.DoesNotContain(_game.LogLines, l => l.Text.Contains("场景切换已在进行"));
    }

    [Fact]
    public void TheLaneStartsFromTheStoreAndTheButtonAlternatesIt()
    {
        _store.SetInt("NuzoC", 1);
        _store.SetInt("Nuzo", 3);
        _game.LoadScene("04-GetCion-1");
        Assert.Equal(1, _game.Panel!.GetController("c1")!.SelectedIndex);
        Assert.True(_game.Find("nuzo-R")!.IsShownInTree);
        Assert.False(_game.Find("nuzo-L")!.IsShownInTree);
        Assert.Equal("ui://UiRoom/Nuzo_3", _game.Find("nuzo-L")!.Icon);

        var seen = new List<int>();
        // The lane is read right after the click with no frame in between, so the button must
        // write the store at once.
        for (int i = 0; i < 3; i++) { _game.Click("btnNuzo"); seen.Add(_store.GetInt("NuzoC", -1)); }
        Assert.Equal(new[] { 0, 1, 0 }, seen);
    }

    [Fact]
    public void AStoredLaneOfTwoMeetsRightObstaclesButNeitherLanesCoins()
    {
        _game.LoadScene("04-GetCion-1");
        // Set after loading, so the items must read the lane from the store when they arrive.
        // Coins need an exact 0 or 1, while the right obstacle also hits on 2.
        _store.SetInt("NuzoC", 2);
        Run.CoinL();
        Run.CoinR();
        Run.ObstacleL();
        Assert.False(Run.IsSettled);
        Run.ObstacleR();
        Assert.True(Run.IsSettled);
        Assert.Equal(0, _store.GetInt(GetNuzoRoundCoins.PrefsKey, 0));
    }

    [Fact]
    public void APickUpAddsToBalanceAndTotalAndPlaysTheEffect()
    {
        _game.LoadScene("04-GetCion-1");
        Run.CoinL();
        Assert.Equal((201, 1), (_store.GetInt("Coin", 0), _store.GetInt(GetNuzoRoundCoins.PrefsKey, 0)));
        Assert.True(_game.Panel!.GetTransition("t2")!.IsPlaying);
        Assert.Equal("201", ((UIComponent)_game.Find("topCoin")!).GetChild("title")!.Text);
    }
}
