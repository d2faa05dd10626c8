/*
 * Checks the background music player and the ways of changing scene in a headless game with silent
 * audio. The player is reached through the static AudioManager.instance, which lives on across
 * scene changes, and its on or off state is mirrored in the store under "bgm". The scene tests
 * cover the prologue's end button and a changer that waits for a panel animation before it loads.
 */
using CatCare.Game.Audio;
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.Rendering;

namespace CatCare.Game.Tests.App;

public class MusicAndSceneChangerTests
{
    [Fact]
    public void MusicPlayerStartsOnceAndSurvivesReentry()
    {
        var game = TestAssets.Game().LoadScene("00-Start");
        var player = AudioManager.instance!;
        // The cast to the silent stream gives access to its PlayCount, which is how a restart can
        // be told from music that simply went on.
        var stream = (SilentAudio.SilentMusic)player.bgmSource!.Stream!;
        Assert.True(stream.IsPlaying);
        Assert.Equal((0.4f, true, "music/home.ogg"), (stream.Volume, stream.Loop, stream.Path));
        Assert.Equal(1, game.Store.GetInt("bgm"));

        // Leaves the start scene and loads it again, the moment at which a second player could
        // appear or the music begin anew.
        game.Click("btnStart").Step();
        game.Engine.Scenes.LoadScene("00-Start");
        game.Step();
        Assert.Same(player, AudioManager.instance);
        Assert.Equal(1, stream.PlayCount); // no restart
        Assert.Single(game.Engine.Scenes.LiveObjects, o => o.Get<AudioManager>() != null);
    }

    [Fact]
    public void StopAndPlayWriteTheFlag()
    {
        var game = TestAssets.Game().LoadScene("00-Start");
        var player = AudioManager.instance!;
        player.StopBgm();
        Assert.Equal(0, game.Store.GetInt("bgm"));
        Assert.False(player.bgmSource!.IsPlaying);
        player.NextBgm(); // one clip: wraps to it again
        Assert.Equal((0, 1), (player.currentBgmIndex, game.Store.GetInt("bgm")));
        Assert.True(player.bgmSource.IsPlaying);
    }

    [Fact]
    public void PlayerWithoutClipsWakesSilently()
    {
        var store = new MemoryStore();
        // The player writes 0 or 1 in the other tests, so a 7 that is still there shows that
        // waking without clips left the flag alone.
        store.SetInt("bgm", 7);
        var game = TestAssets.Game(store).LoadScene("01-MainPage");
        var obj = game.Engine.Scenes.CreateObject("Music");
        var player = obj.Add<AudioManager>();
        Assert.Same(player, AudioManager.instance);
        Assert.Equal(7, game.Store.GetInt("bgm"));
        Assert.False(player.bgmSource!.IsPlaying);
        player.NextBgm();
        // With one clip the index wraps to 0, but here there is no list to wrap within, so it
        // moves on to 1, and the call must not throw.
        Assert.Equal(1, player.currentBgmIndex);
    }

    [Fact]
    public void PrologueButtonLeadsToTheMainPageEveryTap()
    {
        var game = TestAssets.Game().LoadScene("03-Event-1-0");
        while (game.Find("Next")!.IsShownInTree) game.Click("Next");
        game.Click("btnEnd").Step();
        Assert.Equal("01-MainPage", game.SceneName);
    }

    [Fact]
    public void DelayedChangerLoadsAfterItsAnimation()
    {
        var game = TestAssets.Game(TestAssets.WithChosenCat()).LoadScene("01-MainPage");
        var panel = game.Panel!;
        // A scene-less use: the changer works from its settings on the active panel.
        var t = AddFadeAnimation(panel, 0.5f);
        var changer = game.Engine.Scenes.CreateObject("Delay").Add<ToNextScenesDelay>();
        // T takes the name of the panel's transition to wait for. Both settings are made before
        // Start is called, because Start works from them.
        changer.T = t;
        changer.newSceneName = "01-Create";
        changer.Start();
        // The animation lasts 0.5 s: at 0.4 s the old scene must still be there, and at 0.6 s the
        // new one loaded.
        game.Advance(0.4f);
        Assert.Equal("01-MainPage", game.SceneName);
        game.Advance(0.2f);
        Assert.Equal("01-Create", game.SceneName);
    }

    /// <summary>
    /// Gives the panel a transition with a single track that takes alpha from 1 to 0.5, and returns
    /// its name for the changer's T. The fade only supplies a known duration.
    /// </summary>
    private static string AddFadeAnimation(CatCare.Platform.UI.UIComponent panel, float seconds)
    {
        var def = new CatCare.Platform.UI.TransitionDef("fade", new[]
        {
            new CatCare.Platform.UI.TrackItem("", CatCare.Platform.UI.TrackType.Alpha, 0, seconds, new[] { 1f }, new[] { 0.5f }, CatCare.Platform.UI.Ease.Linear, true),
        });
        panel.AddTransition(new CatCare.Platform.UI.Transition(def, panel));
        return "fade";
    }
}
