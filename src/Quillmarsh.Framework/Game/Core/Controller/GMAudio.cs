using Quillmarsh.Platform.Tweening;

/// <summary>
/// Plays the app's sounds and music by name on a fixed set of slots made once: slot 0 carries
/// music, the others effects in round-robin order. Honours the stored switches "OnMusic" and
/// "OnAudio"; fades and one-shot releases run on unscaled time.
///
/// The library holds every sound asset of the resource folder "Sounds"; shipped wave files in
/// Data/Sounds add a sound of default settings for each file name no asset claims, and give
/// their clip to an asset of their name that has none.
/// </summary>
public class GMAudio : Singleton<GMAudio>
{
    public const string SLOT_NAME = "AudioSlot_{0}";

    /// <summary>A one-shot slot is switched off this long after its sound ends.</summary>
    public const float RELEASE_DELAY = 0.1f;

    public Dictionary<string, GMAudioSound> m_libSounds = new();
    public readonly List<AudioSource> audioSources = new();
    public int m_poolSize = 30;
    public int m_currentIndex = 1;
    public readonly Dictionary<string, AudioSource> dicLoopPlaying = new();
    public readonly Dictionary<string, float> m_cachedTimeAudioClip = new();

    // One pending release per slot, so a release meant for an earlier sound never cuts a later one.
    Tween?[] m_pendingRelease = Array.Empty<Tween?>();

    public override void Init()
    {
        base.Init();
        LoadLibrary();
        m_poolSize = Math.Max(2, m_poolSize);
        m_pendingRelease = new Tween?[m_poolSize];
        for (var i = 0; i < m_poolSize; i++)
        {
            var slot = new GameObject(string.Format(SLOT_NAME, i));
            slot.SetActive(false);
            slot.SetParent(GameObject, worldPositionStays: false);
            var source = slot.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            audioSources.Add(source);
        }
        m_currentIndex = 1;
    }

    void LoadLibrary()
    {
        try
        {
            m_libSounds = VELTRA_Extension.LoadScriptObject<GMAudioSound>(GMAudioSound.FOLDER);
        }
        catch (ArgumentException ex)
        {
            Log.Exception(ex, "sound library");
            m_libSounds = new Dictionary<string, GMAudioSound>();
        }
        foreach (var (name, sound) in m_libSounds)
            if (sound.Name.IsNull()) sound.Name = name;

        var folder = Path.Combine(AppServices.Current.Resources.DataFolder, GMAudioSound.FOLDER);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.wav").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            m_libSounds.TryGetValue(name, out var sound);
            if (sound?.Clip is not null) continue;
            try
            {
                var clip = AudioClip.FromFile(file, name);
                if (sound is null) m_libSounds[name] = new GMAudioSound(name, clip);
                else sound.Clip = clip;
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"sound library: skipped {file}: {ex.Message}");
            }
        }
    }

    // ---- playing ----

    /// <summary>Plays the named sound, then fires its haptic whether or not the sound could start.</summary>
    public static void Play(string? name)
    {
        if (name.IsNull() || Instance is not { } audio) return;
        if (!audio.m_libSounds.TryGetValue(name!, out var sound)) return;
        audio.PlaySound(sound);
        Vibration.Vibrate(sound.VibrateData);
    }

    /// <summary>Plays a sound asset; no haptic.</summary>
    public static void Play(GMAudioSound? sound)
    {
        if (sound is null) return;
        Instance?.PlaySound(sound);
    }

    /// <summary>
    /// Plays the named sound only when <paramref name="position"/> lies within the visible width kept
    /// by the camera controller; with no camera kept there is nothing to test, and it plays.
    /// </summary>
    public static void Play(string? name, Vector3 position)
    {
        if (CameraController.Camera is { } camera && !IsInView(position.X, camera.Transform.Position.X, CameraController.ScreenWorldSize.X)) return;
        Play(name);
    }

    /// <summary>Both ends of the visible width count as inside.</summary>
    internal static bool IsInView(float x, float cameraX, float worldWidth) =>
        x >= cameraX - worldWidth / 2f && x <= cameraX + worldWidth / 2f;

    void PlaySound(GMAudioSound sound)
    {
        if (sound.Clip is null) return;
        if (!sound.Music && PlayerPrefs.GetInt(GameConstantHelper.KEY_AUDIO, 1) <= 0) return;

        // A sound starts at most once per frame, however often it is asked for.
        var t = Time.UnscaledTimeSinceStart;
        if (m_cachedTimeAudioClip.TryGetValue(sound.Name, out var last) && t - last < float.Epsilon) return;

        if (!FindFreeEffectSlot()) return;

        var slot = sound.Music ? 0 : m_currentIndex;
        var source = audioSources[slot];
        if (sound.Loop) dicLoopPlaying.TryAdd(sound.Name, source);
        m_cachedTimeAudioClip[sound.Name] = t;

        CancelRelease(slot);
        source.Pitch = sound.Pitch;
        source.Volume = sound.Volume;
        source.Clip = sound.Clip;
        source.Loop = sound.Loop;

        // Muted music is loaded but not started, so unmuting does not start it either.
        if (!sound.Music || PlayerPrefs.GetInt(GameConstantHelper.KEY_MUSIC, 1) > 0)
        {
            source.GameObject.SetActive(true);
            source.Play();
        }

        if (!source.Loop) ScheduleRelease(slot, sound.Clip.Length, sound.Pitch);
        Advance();
    }

    /// <summary>Moves the effect index to a slot that is not playing; false (index unchanged) when all are.</summary>
    bool FindFreeEffectSlot()
    {
        for (var tried = 1; tried < m_poolSize; tried++)
        {
            if (!audioSources[m_currentIndex].IsPlaying) return true;
            Advance();
        }
        return false;
    }

    void Advance() => m_currentIndex = m_currentIndex + 1 >= m_poolSize ? 1 : m_currentIndex + 1;

    /// <summary>Switches the slot off once its sound has played through at its pitch.</summary>
    void ScheduleRelease(int slot, float length, float pitch)
    {
        var speed = MathF.Abs(pitch);
        var delay = (speed > 0.01f ? length / speed : length) + RELEASE_DELAY;
        var slotObject = audioSources[slot].GameObject;
        m_pendingRelease[slot] = Tweens.DelayedCall(delay, () =>
        {
            m_pendingRelease[slot] = null;
            slotObject.SetActive(false);
        }, ignoreTimeScale: true).SetTarget(slotObject);
    }

    void CancelRelease(int slot)
    {
        m_pendingRelease[slot]?.Kill();
        m_pendingRelease[slot] = null;
    }

    // ---- music and loops ----

    /// <summary>Pauses or resumes the music slot and says so with <see cref="OnMute"/>; nothing when no music was started.</summary>
    public void MuteMusic(bool mute)
    {
        var music = audioSources[0];
        if (!music.GameObject.ActiveSelf) return;
        if (mute) music.Pause();
        else
        {
            if (PlayerPrefs.GetInt(GameConstantHelper.KEY_MUSIC, 1) <= 0) return;
            music.UnPause();
        }
        Signals.Get<OnMute>().Dispatch(mute);
    }

    /// <summary>Fades a tracked loop out over <paramref name="fadeTime"/> s of unscaled time, then stops and forgets it.</summary>
    public void Stop(string? name, float fadeTime)
    {
        if (name.IsNull() || !dicLoopPlaying.TryGetValue(name!, out var source)) return;
        Tweens.To(() => source.Volume, v => source.Volume = v, 0f, fadeTime)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(source)
            .OnComplete(() =>
            {
                // Stopped another way meanwhile (and maybe started anew elsewhere): not ours to stop.
                if (!dicLoopPlaying.TryGetValue(name!, out var tracked) || !ReferenceEquals(tracked, source)) return;
                dicLoopPlaying.Remove(name!);
                source.Stop();
                source.GameObject.SetActive(false);
            });
    }

    /// <summary>A tracked loop's volume: the sound's own times <paramref name="vol"/>.</summary>
    public void ControlVolumn(string? name, float vol)
    {
        if (name.IsNull() || !dicLoopPlaying.TryGetValue(name!, out var source)) return;
        if (m_libSounds.TryGetValue(name!, out var sound)) source.Volume = sound.Volume * vol;
    }

    public void Paused(string? name)
    {
        if (!name.IsNull() && dicLoopPlaying.TryGetValue(name!, out var source)) source.Pause();
    }

    /// <summary>Pauses every tracked loop, or plays each again.</summary>
    public void PausedAllLoop(bool pause)
    {
        foreach (var source in dicLoopPlaying.Values)
        {
            if (pause) source.Pause();
            else source.Play();
        }
    }

    public void StopAllLoop()
    {
        foreach (var source in dicLoopPlaying.Values)
        {
            source.Stop();
            source.GameObject.SetActive(false);
        }
        dicLoopPlaying.Clear();
    }
}
