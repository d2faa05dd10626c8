using CatCare.Platform.Rendering;

namespace CatCare.Desktop;

/// <summary>
/// The sound device, opened once the window shows its first frame rather than before: opening it loads the sound
/// libraries, and the window opening beside it waited on the same loader. Music asked for before the device is
/// there is kept as asked (playing or not, looping, volume) and handed to the device at the first update after it
/// opened, a frame or two into the game.
/// </summary>
internal sealed class LateAudio : IAudioBackend, IDisposable
{
    private readonly Func<IAudioBackend> _open;
    private readonly List<LateMusic> _waiting = new();
    private Task<IAudioBackend>? _opening;
    private IAudioBackend? _device;

    /// <param name="open">Opens the device (any thread); a failure to open is its own to report, as silence.</param>
    public LateAudio(Func<IAudioBackend> open) => _open = open;

    /// <summary>Starts opening the device on another thread; once is enough.</summary>
    public void Start() => _opening ??= Task.Run(_open);

    public IMusicStream? OpenMusic(string assetPath)
    {
        if (_device != null) return _device.OpenMusic(assetPath);
        var music = new LateMusic(this, assetPath);
        _waiting.Add(music);
        return music;
    }

    public void Update()
    {
        if (_device == null && _opening is { IsCompleted: true } opened)
        {
            _device = opened.IsCompletedSuccessfully ? opened.Result : new SilentAudio();
            foreach (var m in _waiting) m.Attach(_device);
            _waiting.Clear();
        }
        _device?.Update();
    }

    public void Dispose()
    {
        // A device still opening is waited for, so that it is closed too.
        try { _opening?.Wait(); } catch (AggregateException) { }
        if (_device == null && _opening is { IsCompletedSuccessfully: true } opened) _device = opened.Result;
        _waiting.Clear();
        (_device as IDisposable)?.Dispose();
    }

    private sealed class LateMusic(LateAudio owner, string path) : IMusicStream
    {
        private IMusicStream? _stream;
        private bool _attached, _disposed, _playing, _loop;
        private float _volume = 1f;

        public void Attach(IAudioBackend device)
        {
            _attached = true;
            _stream = device.OpenMusic(path);
            if (_stream == null) return;
            _stream.Loop = _loop;
            _stream.Volume = _volume;
            if (_playing) _stream.Play();
        }

        public void Play()
        {
            if (_disposed) return;
            if (_attached) _stream?.Play();
            else _playing = true;
        }

        public void Stop()
        {
            if (_attached) _stream?.Stop();
            else _playing = false;
        }

        public bool IsPlaying => _attached ? _stream?.IsPlaying ?? false : _playing && !_disposed;

        public bool Loop
        {
            get => _attached && _stream != null ? _stream.Loop : _loop;
            set { _loop = value; if (_stream != null) _stream.Loop = value; }
        }

        public float Volume
        {
            get => _attached && _stream != null ? _stream.Volume : _volume;
            set { _volume = value; if (_stream != null) _stream.Volume = value; }
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            owner._waiting.Remove(this);
            _stream?.Dispose();
        }
    }
}
