namespace Quillmarsh.Platform;

/// <summary>
/// The sound output of one run. A voice is one playing of a clip, from its start; it has no loop
/// flag (the audio source restarts looping clips itself), and it ends on its own when the clip
/// has played through. Voice 0 is "no voice"; every call on an unknown or ended voice does nothing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when nothing can be heard; voices are still timed, so playing state stays right.</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a clip's data ahead of its first play; playing loads it too.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a voice of the clip at <paramref name="volume"/> (0..1) and <paramref name="pitch"/> (playback speed).</summary>
    int Play(AudioClip clip, float volume, float pitch);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice sounds: started, not paused, not stopped, not played through.</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the unscaled frame time.</summary>
    void Update(float deltaTime);
}
