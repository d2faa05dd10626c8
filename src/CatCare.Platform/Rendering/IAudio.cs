namespace CatCare.Platform.Rendering;

/// <summary>A looping music stream.</summary>
public interface IMusicStream : IDisposable
{
    void Play();   // from the beginning
    void Stop();
    bool IsPlaying { get; }
    bool Loop { get; set; }
    float Volume { get; set; }
}

public interface IAudioBackend
{
    /// <summary>Opens a music file (path relative to the assets folder); null when it cannot be opened.</summary>
    IMusicStream? OpenMusic(string assetPath);
    /// <summary>Called once a frame (streams are refilled here).</summary>
    void Update();
}

/// <summary>Silent audio: the headless host and machines without a sound device.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public IMusicStream? OpenMusic(string assetPath) => new SilentMusic(assetPath);
    public void Update() { }

    public sealed class SilentMusic : IMusicStream
    {
        public SilentMusic(string path) => Path = path;
        public string Path { get; }
        public int PlayCount { get; private set; }
        public void Play() { IsPlaying = true; PlayCount++; }
        public void Stop() => IsPlaying = false;
        public bool IsPlaying { get; private set; }
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;
        public void Dispose() { }
    }
}
