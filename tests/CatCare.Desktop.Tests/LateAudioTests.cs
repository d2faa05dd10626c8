/*
 * Drives LateAudio with a fake backend whose call log shows what reaches the device and in what
 * order. The first test asks for music before Start, polls Update until the device is attached,
 * then compares the log with the state each stream was left in. The second makes the opening throw
 * and checks that new streams are silent ones.
 */
using CatCare.Platform.Rendering;

namespace CatCare.Desktop.Tests;

public class LateAudioTests
{
    private sealed class Device : IAudioBackend
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Rises only when Update is passed on to the device, which is how WaitAttached knows it is
        /// in use.
        /// </summary>
        public int Updates;

        public IMusicStream? OpenMusic(string assetPath)
        {
            Calls.Add("open " + assetPath);
            // The open is logged even when refused, so the log can show that a missing file was
            // tried.
            return assetPath.Contains("missing") ? null : new Music(this, assetPath);
        }

        public void Update() => Updates++;

        private sealed class Music(Device d, string path) : IMusicStream
        {
            public bool IsPlaying { get; private set; }
            public bool Loop { get => _loop; set { _loop = value; d.Calls.Add($"{path} loop {value}"); } }
            /// <summary>
            /// Each assignment is logged, even of an unchanged value; the initial 1 goes to the
            /// field directly and leaves no entry.
            /// </summary>
            public float Volume { get => _volume; set { _volume = value; d.Calls.Add($"{path} volume {value}"); } }
            private bool _loop;
            private float _volume = 1f;
            public void Play() { IsPlaying = true; d.Calls.Add(path + " play"); }
            public void Stop() { IsPlaying = false; d.Calls.Add(path + " stop"); }
            public void Dispose() => d.Calls.Add(path + " dispose");
        }
    }

    private static void WaitAttached(LateAudio audio, Device device)
    {
        // Gives up after 500 rounds of 2 ms sleeps, so a device that never opens fails the test
        // instead of hanging it.
        for (var i = 0; i < 500 && device.Updates == 0; i++) { audio.Update(); Thread.Sleep(2); }
        Assert.True(device.Updates > 0, "the device never opened");
    }

    [Fact]
    public void Music_asked_for_before_the_device_opens_plays_as_asked_once_it_is_there()
    {
        var device = new Device();
        using var audio = new LateAudio(() => device);

        var bgm = audio.OpenMusic("music/bgm.ogg")!;
        bgm.Loop = true;
        bgm.Volume = 0.5f;
        bgm.Play();
        var stopped = audio.OpenMusic("music/quiet.ogg")!;
        stopped.Play();
        stopped.Stop();
        var gone = audio.OpenMusic("music/gone.ogg")!;
        gone.Play();
        gone.Dispose();
        // The stream is handed out although the device will refuse the file, which can't be known
        // before it opens.
        var missing = audio.OpenMusic("music/missing.ogg")!;
        missing.Play();
        audio.Update();
        Assert.Empty(device.Calls); // nothing reaches a device that was not started
        Assert.True(bgm.IsPlaying);
        Assert.False(stopped.IsPlaying);

        audio.Start();
        WaitAttached(audio, device);
        // State is replayed, not the calls: the stopped stream gets its loop and volume, defaults
        // included, but no play, and the disposed one isn't even opened. Loop and volume come
        // before play.
        Assert.Equal(new[]
        {
            "open music/bgm.ogg", "music/bgm.ogg loop True", "music/bgm.ogg volume 0.5", "music/bgm.ogg play",
            "open music/quiet.ogg", "music/quiet.ogg loop False", "music/quiet.ogg volume 1",
            "open music/missing.ogg",
        }, device.Calls);
        Assert.True(bgm.IsPlaying);
        Assert.False(missing.IsPlaying);

        // From here on everything goes straight to the device.
        device.Calls.Clear();
        bgm.Stop();
        bgm.Dispose();
        audio.OpenMusic("music/next.ogg")!.Play();
        Assert.Equal(new[] { "music/bgm.ogg stop", "music/bgm.ogg dispose", "open music/next.ogg", "music/next.ogg play" }, device.Calls);
    }

    [Fact]
    public void A_device_that_fails_to_open_leaves_the_game_as_silent_as_one_without_a_sound_card()
    {
        using var audio = new LateAudio(() => throw new InvalidOperationException("no sound card"));
        var bgm = audio.OpenMusic("music/bgm.ogg")!;
        bgm.Play();
        audio.Start();
        // The type of a newly opened stream is the sign that the failure has been noticed, so it
        // is probed after each Update.
        for (var i = 0; i < 500 && audio.OpenMusic("music/probe.ogg") is not SilentAudio.SilentMusic; i++) { audio.Update(); Thread.Sleep(2); }
        Assert.IsType<SilentAudio.SilentMusic>(audio.OpenMusic("music/next.ogg"));
        // The earlier stream still reports that it plays, so its caller sees no difference.
        Assert.True(bgm.IsPlaying);
    }
}
