using CatCare.Platform.Rendering;

namespace CatCare.Platform.Engine;

/// <summary>A music source on a scene object: one clip at a time, looping, with a volume.</summary>
public sealed class AudioSource : Behaviour
{
    private IMusicStream? _stream;
    private string? _openPath;

    public MusicClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool IsPlaying => _stream?.IsPlaying ?? false;
    public IMusicStream? Stream => _stream;

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (_stream == null || _openPath != Clip.Path)
        {
            _stream?.Dispose();
            _stream = Engine.Audio.OpenMusic(Clip.Path);
            _openPath = Clip.Path;
            if (_stream == null) { Engine.Context.Log.Warning("无法打开音乐: " + Clip.Path); return; }
        }
        _stream.Loop = Loop;
        _stream.Volume = Volume;
        _stream.Stop();
        _stream.Play();
    }

    public void Stop() => _stream?.Stop();

    public override void OnDestroy()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
