namespace Quillmarsh.Platform;

/// <summary>
/// Plays one clip at a time on the world's audio device. Deactivating or disabling its object
/// stops the sound (a later activation plays again only with <see cref="PlayOnAwake"/>), as does
/// destroying it. While paused it is not playing.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    bool _mute;
    int _voice;
    bool _paused;
    float _time;
    AudioSystem? _system;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip ends the old one's playing.
            if (_voice != 0) Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Device.SetVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>Playback speed; 1 plays the clip as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : value;
            if (_voice != 0) Device.SetPitch(_voice, _pitch);
        }
    }

    public bool Loop { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0) Device.SetVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>Plays the clip each time the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying => _voice != 0 && !_paused;

    public bool IsPaused => _voice != 0 && _paused;

    /// <summary>Seconds of the clip played so far in the current pass.</summary>
    public float Time => _time;

    /// <summary>The device voice of the current playing (0: none); for tests and diagnostics.</summary>
    public int Voice => _voice;

    float EffectiveVolume => _mute ? 0f : _volume;

    AudioSystem System => _system ??= AudioSystem.For(World);
    IAudioDevice Device => System.Device;

    /// <summary>Starts the clip from its beginning; nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || _clip is null) return;
        if (_voice != 0) ReleaseVoice();
        _voice = Device.Play(_clip, EffectiveVolume, _pitch);
        _paused = false;
        _time = 0f;
        if (_voice != 0) System.Add(this);
    }

    public void Stop()
    {
        if (_voice != 0) ReleaseVoice();
        _paused = false;
        _time = 0f;
    }

    public void Pause()
    {
        if (_voice == 0 || _paused) return;
        _paused = true;
        Device.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused) return;
        _paused = false;
        Device.Resume(_voice);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal void Tick(float dt)
    {
        if (_voice == 0)
        {
            System.Remove(this);
            return;
        }
        if (_paused) return;
        _time += dt * MathF.Abs(_pitch);
        if (Device.IsPlaying(_voice)) return;
        if (Loop && _clip is not null && IsActiveAndEnabled)
        {
            // The device has no loop flag: start the clip over.
            Device.Stop(_voice);
            _voice = Device.Play(_clip, EffectiveVolume, _pitch);
            _time = 0f;
            if (_voice == 0) System.Remove(this);
            return;
        }
        Stop();
    }

    void ReleaseVoice()
    {
        Device.Stop(_voice);
        _voice = 0;
        System.Remove(this);
    }
}
