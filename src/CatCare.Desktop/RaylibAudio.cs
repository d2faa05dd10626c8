/*
 * Opens the sound device once and hands out music streams that share it, falling back to a silent
 * backend when no device is ready. Open runs first; OpenMusic then loads a track and records it in
 * _streams, the list that Update walks to refill playing tracks and Dispose walks to unload them.
 * A stream takes itself off that list when disposed, so the owner and its streams share that one
 * piece of state. NativeStderr mutes the process's error output only while the device is being
 * opened.
 */
using CatCare.Platform;
using CatCare.Platform.Rendering;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CatCare.Desktop;

/// <summary>Music through raylib's audio device; streams are refilled once a frame.</summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly string _assetsDir;
    private readonly ILog _log;
    private readonly List<Stream> _streams = new();

    private RaylibAudio(string assetsDir, ILog log)
    {
        _assetsDir = assetsDir;
        _log = log;
    }

    /// <summary>Raylib audio when a sound device opens, otherwise silence (with one warning).</summary>
    public static IAudioBackend Open(string assetsDir, ILog log)
    {
        // Without a sound card the ALSA library and raylib print dozens of lines; the game says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (NativeStderr.Silence()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The constructor is private and reached only here, so a RaylibAudio exists only if the
        // device was ready at this point.
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(assetsDir, log);
        log.Warning("no sound device: the game runs without sound");
        return new SilentAudio();
    }

    public IMusicStream? OpenMusic(string assetPath)
    {
        var full = AssetLocator.Resolve(_assetsDir, assetPath);
        if (full == null || !File.Exists(full))
        {
            _log.Warning("music not found: " + assetPath);
            return null;
        }
        var music = Raylib.LoadMusicStream(full);
        if (!Raylib.IsMusicValid(music))
        {
            _log.Warning("music unreadable: " + assetPath);
            return null;
        }
        var s = new Stream(this, music);
        // Membership in this list is what gets the stream refilled by Update and unloaded by the
        // owner's Dispose.
        _streams.Add(s);
        return s;
    }

    public void Update()
    {
        foreach (var s in _streams) s.Refill();
    }

    public void Dispose()
    {
        // Each Dispose removes its stream from _streams, so the loop walks a copy; changing the
        // list while enumerating it would throw. Streams are unloaded before the device closes.
        foreach (var s in _streams.ToArray()) s.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private sealed class Stream : IMusicStream
    {
        private readonly RaylibAudio _owner;
        /// <summary>
        /// Music is a struct, so this field must stay writable for the Loop setter to change the
        /// flag in place.
        /// </summary>
        private Music _music;
        private bool _playing;
        private bool _disposed;
        private float _volume = 1f;

        public Stream(RaylibAudio owner, Music music)
        {
            _owner = owner;
            _music = music;
            _music.Looping = true;
        }

        public void Play()
        {
            if (_disposed) return;
            // Stopping first rewinds the track, so Play on a running stream restarts it from the
            // beginning.
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
            _playing = true;
        }

        public void Stop()
        {
            if (_disposed) return;
            Raylib.StopMusicStream(_music);
            _playing = false;
        }

        /// <summary>
        /// _playing stays true when an unlooped track runs out, so raylib is asked too, but not
        /// once the stream is unloaded.
        /// </summary>
        public bool IsPlaying => _playing && !_disposed && Raylib.IsMusicStreamPlaying(_music);

        public bool Loop
        {
            // The stream reads the flag from the struct it is handed on every refill.
            get => _music.Looping;
            set => _music.Looping = value;
        }

        public float Volume
        {
            get => _volume;
            set
            {
                // Out-of-range values are clamped, so 1.5 is stored and read back as 1.
                _volume = Math.Clamp(value, 0f, 1f);
                if (!_disposed) Raylib.SetMusicVolume(_music, _volume);
            }
        }

        internal void Refill()
        {
            if (_playing && !_disposed) Raylib.UpdateMusicStream(_music);
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _owner._streams.Remove(this);
        }
    }
}

/// <summary>Points the process's native standard error at /dev/null for a while (Linux, where ALSA is that loud).</summary>
internal static class NativeStderr
{
    [DllImport("libc.so.6", EntryPoint = "dup")] private static extern int Dup(int fd);
    [DllImport("libc.so.6", EntryPoint = "dup2")] private static extern int Dup2(int fd, int fd2);
    [DllImport("libc.so.6", EntryPoint = "open")] private static extern int Open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
    [DllImport("libc.so.6", EntryPoint = "close")] private static extern int Close(int fd);

    public static IDisposable Silence()
    {
        if (!OperatingSystem.IsLinux()) return new Restore(-1);
        try
        {
            // Keeps a second descriptor on the real stderr, since Dup2 below replaces descriptor 2
            // and Restore needs a way back.
            var saved = Dup(2);
            if (saved < 0) return new Restore(-1);
            var devNull = Open("/dev/null", 1 /* O_WRONLY */);
            if (devNull < 0) { Close(saved); return new Restore(-1); }
            Dup2(devNull, 2);
            // Descriptor 2 now holds /dev/null open by itself, so the extra descriptor can go.
            Close(devNull);
            return new Restore(saved);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Restore(-1);
        }
    }

    private sealed class Restore(int saved) : IDisposable
    {
        public void Dispose()
        {
            // A negative value means nothing was redirected, so there is nothing to put back.
            if (saved < 0) return;
            Dup2(saved, 2);
            Close(saved);
        }
    }
}
