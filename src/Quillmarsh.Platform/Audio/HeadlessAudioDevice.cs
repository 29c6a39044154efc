namespace Quillmarsh.Platform;

/// <summary>One start of a voice, as a headless device recorded it.</summary>
public readonly record struct AudioPlayRecord(int Voice, string Clip, float Volume, float Pitch, float At);

/// <summary>
/// A device that plays nothing and times every voice instead: a voice sounds until its clip's
/// length, divided by the pitch, has passed in <see cref="Update"/> calls. Tests read what plays
/// from it; the window falls back to it when there is no sound hardware.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<AudioPlayRecord> _history = new();
    readonly HashSet<string> _loaded = new();
    int _nextVoice;
    float _clock;

    public bool IsAudible => false;

    /// <summary>Every start of a voice, in order.</summary>
    public IReadOnlyList<AudioPlayRecord> History => _history;

    /// <summary>Names of the clips whose voices sound now, in start order.</summary>
    public IReadOnlyList<string> PlayingClips =>
        _voices.Values.Where(v => v.Sounding).OrderBy(v => v.Id).Select(v => v.Clip.Name).ToList();

    public IReadOnlyCollection<string> LoadedClips => _loaded;

    public void Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _loaded.Add(clip.Name);
    }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        Load(clip);
        var voice = new Voice(++_nextVoice, clip) { Volume = volume, Pitch = pitch };
        _voices[voice.Id] = voice;
        _history.Add(new AudioPlayRecord(voice.Id, clip.Name, volume, pitch, _clock));
        return voice.Id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Sounding;

    /// <summary>Volume, pitch, played seconds of clip time and pause state of a live voice, or null.</summary>
    public (float Volume, float Pitch, float Position, bool Paused)? Inspect(int voice) =>
        _voices.TryGetValue(voice, out var v) ? (v.Volume, v.Pitch, v.Position, v.Paused) : null;

    public void Update(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        _clock += deltaTime;
        foreach (var v in _voices.Values)
        {
            if (v.Paused || v.Ended) continue;
            v.Position += deltaTime * MathF.Abs(v.Pitch);
            if (v.Position >= v.Clip.Length) v.Ended = true;
        }
    }

    sealed class Voice(int id, AudioClip clip)
    {
        public int Id { get; } = id;
        public AudioClip Clip { get; } = clip;
        public float Volume;
        public float Pitch;
        public float Position;
        public bool Paused;
        public bool Ended;
        public bool Sounding => !Paused && !Ended;
    }
}
