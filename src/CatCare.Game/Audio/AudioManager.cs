/*
 * Awake decides whether this object becomes the player held in the platform context; only the one
 * that does gets an audio source, which PlayBgm, StopBgm and NextBgm then work on.
 */
using CatCare.Platform;
using CatCare.Platform.Engine;

namespace CatCare.Game.Audio;

/// <summary>The background-music player: one live player kept across scene loads; "bgm" records whether it plays.</summary>
public sealed class AudioManager : Behaviour
{
    public const float Volume = 0.4f;
    private const string InstanceKey = "AudioManager.instance";

    public static AudioManager? instance
    {
        get => PlatformContext.Current.Items.TryGetValue(InstanceKey, out var v) ? v as AudioManager : null;
        private set => PlatformContext.Current.Items[InstanceKey] = value;
    }

    public AudioSource? bgmSource;
    public List<MusicClip> bgmClips = new();
    public int currentBgmIndex;

    public override void Awake()
    {
        var live = instance;
        // A destroyed player can still sit in the context, so it is replaced just like a missing
        // one.
        if (live == null || live.IsDestroyed)
        {
            instance = this;
            Object.DontDestroyOnLoad();
        }
        else if (live != this)
        {
            // A scene entered again must not start a second player.
            Object.Destroy();
            return;
        }
        bgmSource = Object.Add<AudioSource>();
        bgmSource.Loop = true;
        bgmSource.Volume = Volume;
        PlayBgm();
    }

    public void PlayBgm()
    {
        if (bgmClips.Count == 0 || bgmSource == null) return;
        // Folds the index into the list even when it is negative: with 3 clips, -1 gives (-1 + 3)
        // % 3 = 2.
        var index = ((currentBgmIndex % bgmClips.Count) + bgmClips.Count) % bgmClips.Count;
        bgmSource.Clip = bgmClips[index];
        bgmSource.Play();
        Env.Store.SetInt("bgm", 1);
    }

    public void StopBgm()
    {
        bgmSource?.Stop();
        Env.Store.SetInt("bgm", 0);
    }

    public void NextBgm()
    {
        currentBgmIndex++;
        // With no clips the index just goes on rising, and PlayBgm returns before using it.
        if (bgmClips.Count > 0 && currentBgmIndex >= bgmClips.Count) currentBgmIndex = 0;
        PlayBgm();
    }
}
