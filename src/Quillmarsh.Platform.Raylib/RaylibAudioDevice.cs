using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Sound output through raylib. Each clip is loaded once as a sound; every voice plays an alias
/// of it, so one clip can sound on several slots at once. Without a sound device, and for clips
/// raylib cannot load, voices are timed silently instead, so the app behaves the same but quiet.
/// Main thread only; after <see cref="Dispose"/> every call does nothing.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    readonly HeadlessAudioDevice _silent = new();
    readonly Dictionary<AudioClip, ClipSound> _clips = new();
    readonly Dictionary<int, Voice> _voices = new();
    readonly HashSet<AudioClip> _failed = new();
    readonly bool _ready;
    bool _disposed;
    int _nextVoice;

    public RaylibAudioDevice() : this(Environment.GetEnvironmentVariable) { }

    internal RaylibAudioDevice(Func<string, string?> getEnv)
    {
        if (AudioProbe.MayHaveOutput(getEnv))
        {
            // raylib's own warning of a failed open would repeat the app's line below.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                RL.InitAudioDevice();
                _ready = RL.IsAudioDeviceReady();
            }
            finally { RL.SetTraceLogLevel(RaylibWindow.TraceLevel); }
        }
        if (!_ready) Log.Warning("audio: no sound device could be opened; the app runs silent");
    }

    public bool IsAudible => _ready && !_disposed;

    public void Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsAudible) Sound(clip);
    }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed) return 0;
        var id = ++_nextVoice;
        if (IsAudible && Sound(clip) is { } owner)
        {
            var alias = owner.Rent();
            RL.SetSoundVolume(alias, volume);
            RL.SetSoundPitch(alias, pitch);
            RL.PlaySound(alias);
            _voices[id] = new Voice(owner, alias, 0);
        }
        else
        {
            _voices[id] = new Voice(null, default, _silent.Play(clip, volume, pitch));
        }
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Owner is { } owner)
        {
            RL.StopSound(v.Alias);
            owner.Return(v.Alias);
        }
        else _silent.Stop(v.Silent);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Owner is not null) { RL.PauseSound(v.Alias); v.Paused = true; }
        else _silent.Pause(v.Silent);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Owner is not null) { RL.ResumeSound(v.Alias); v.Paused = false; }
        else _silent.Resume(v.Silent);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Owner is not null) RL.SetSoundVolume(v.Alias, volume);
        else _silent.SetVolume(v.Silent, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Owner is not null) RL.SetSoundPitch(v.Alias, pitch);
        else _silent.SetPitch(v.Silent, pitch);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        // raylib reports a paused sound as not playing; paused is not "played through".
        return v.Owner is not null ? !v.Paused && RL.IsSoundPlaying(v.Alias) : _silent.IsPlaying(v.Silent);
    }

    public void Update(float deltaTime)
    {
        if (!_disposed) _silent.Update(deltaTime);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        if (_ready)
        {
            foreach (var clip in _clips.Values) clip.Unload();
            RL.CloseAudioDevice();
        }
        _clips.Clear();
    }

    /// <summary>The loaded sound of a clip, or null when it cannot be loaded (said once per clip).</summary>
    ClipSound? Sound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var loaded)) return loaded;
        if (_failed.Contains(clip)) return null;
        var sound = LoadSound(clip);
        if (sound is not { } s || !RL.IsSoundValid(s))
        {
            _failed.Add(clip);
            Log.Warning($"audio: the clip \"{clip.Name}\" could not be loaded; it plays silent");
            return null;
        }
        return _clips[clip] = new ClipSound(s);
    }

    static Sound? LoadSound(AudioClip clip)
    {
        if (clip.FilePath is { } path)
            return File.Exists(path) ? RL.LoadSound(path) : null;
        if (clip.Data is { } data)
        {
            var wave = RL.LoadWaveFromMemory(".wav", WavFile.Encode(data, clip.Frequency, clip.Channels));
            if (!RL.IsWaveValid(wave)) return null;
            try { return RL.LoadSoundFromWave(wave); }
            finally { RL.UnloadWave(wave); }
        }
        return null;
    }

    sealed class Voice(ClipSound? owner, Sound alias, int silent)
    {
        public ClipSound? Owner { get; } = owner;
        public Sound Alias { get; } = alias;
        public int Silent { get; } = silent;
        public bool Paused;
    }

    /// <summary>A clip's sound and its aliases, reused once their voice is over.</summary>
    sealed class ClipSound(Sound sound)
    {
        readonly Stack<Sound> _free = new();
        readonly List<Sound> _all = new();

        public Sound Rent()
        {
            if (_free.Count > 0) return _free.Pop();
            var alias = RL.LoadSoundAlias(sound);
            _all.Add(alias);
            return alias;
        }

        public void Return(Sound alias) => _free.Push(alias);

        public void Unload()
        {
            // Aliases share the sound's data, so they go first.
            foreach (var alias in _all) RL.UnloadSoundAlias(alias);
            RL.UnloadSound(sound);
        }
    }
}
