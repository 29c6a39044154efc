/*
 * Tests the playing, stopping and muting of sounds in GMAudio, and the haptic patterns of
 * Vibration, with a headless audio device and recorded haptics. Tests register sounds before they
 * first touch GMAudio, play them by name, step the host in known amounts of time and read the
 * slots and the device's history. Slot 0 belongs to music; slots 1 to 29 serve effects in turn.
 * Since a sound starts once per frame, a test that plays one name twice steps the host in between.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

/// <summary>Haptics that write down what they were asked for.</summary>
sealed class RecordingHaptics : IHaptics
{
    public readonly List<string> Calls = new();
    public void Init() => Calls.Add("Init");
    public void Success() => Calls.Add("Success");
    public void LightImpact() => Calls.Add("Light");
    public void MediumImpact() => Calls.Add("Medium");
    public void HeavyImpact() => Calls.Add("Heavy");
    public void Constant(float amplitude, float frequency, float duration) => Calls.Add($"Constant {amplitude} {frequency} {duration}");
    public void Emphasis(float amplitude, float frequency) => Calls.Add($"Emphasis {amplitude} {frequency}");
}

[Collection("Host")]
public class GMAudioTests : IDisposable
{
    /// <summary>
    /// Seconds per step. The waits below follow from it: 5 steps are 0.25 s, 20 steps are 1 s.
    /// </summary>
    const double Frame = 0.05;
    /// <summary>
    /// A new name for each instance keeps the sound files of one test out of the next.
    /// </summary>
    readonly string _base = Path.Combine(Path.GetTempPath(), $"quillmarsh-audio-{Guid.NewGuid():N}");
    readonly Host _host;
    readonly HeadlessAudioDevice _device;
    readonly RecordingHaptics _haptics = new();

    public GMAudioTests()
    {
        // The folder has to exist before the tests write wave files to it, and the host is then
        // pointed at its parent.
        Directory.CreateDirectory(Path.Combine(_base, "Data", "Sounds"));
        _host = new Host(new HostOptions { ResourceBaseDir = _base });
        _device = (HeadlessAudioDevice)AudioSystem.For(_host.World).Device;
        Vibration.Haptics = _haptics;
    }

    public void Dispose()
    {
        // The host is shut down before the folder it reads from is deleted.
        _host.Dispose();
        Directory.Delete(_base, recursive: true);
    }

    /// <summary>
    /// Registers a sound under the name that Play looks up. The clip has a name and a length but no
    /// samples, which is enough for the headless device to time it.
    /// </summary>
    static GMAudioSound Sound(string name, float length = 0.5f, bool loop = false, bool music = false, float pitch = 1f, VibrateData? haptic = null)
    {
        var sound = new GMAudioSound { Clip = new AudioClip(name, length), Loop = loop, Music = music, Pitch = pitch, VibrateData = haptic };
        AppServices.Current.Resources.Register(GMAudioSound.FOLDER, name, sound);
        return sound;
    }

    static GMAudio Audio => GMAudio.Instance!;
    static AudioSource Slot(int i) => Audio.audioSources[i];

    [Fact]
    public void Set_up_makes_inactive_named_slots_and_starts_at_the_first_effect_slot()
    {
        Assert.Equal(30, Audio.audioSources.Count);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => $"AudioSlot_{i}"), Audio.audioSources.Select(s => s.GameObject.Name));
        Assert.All(Audio.audioSources, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.All(Audio.audioSources, s => Assert.Same(Audio.GameObject, s.GameObject.Parent));
        // The index starts at 1 because slot 0 is kept for music.
        Assert.Equal(1, Audio.m_currentIndex);
    }

    [Theory]
    // music, "OnMusic", "OnAudio", plays
    [InlineData(false, 1, 1, true)]
    [InlineData(false, 1, 0, false)]
    [InlineData(false, 0, 1, true)]
    [InlineData(true, 1, 1, true)]
    [InlineData(true, 1, 0, true)]
    [InlineData(true, 0, 1, false)]
    public void Stored_switches_gate_music_and_effects_separately(bool music, int onMusic, int onAudio, bool plays)
    {
        // The switches are stored before the first use of GMAudio, so they hold from the first
        // request on.
        PlayerPrefs.SetInt("OnMusic", onMusic);
        PlayerPrefs.SetInt("OnAudio", onAudio);
        var sound = Sound("Tune", music: music);

        GMAudio.Play("Tune");

        Assert.Equal(plays, _device.PlayingClips.Contains("Tune"));
        var slot = music ? Slot(0) : Slot(1);
        Assert.Equal(plays, slot.GameObject.ActiveSelf);
        // Muted music is still loaded into its slot; muted effects never reach one.
        Assert.Equal(plays || music, ReferenceEquals(sound.Clip, slot.Clip));
    }

    [Fact]
    public void Muted_effects_still_fire_their_haptic_while_vibration_is_on()
    {
        PlayerPrefs.SetInt("OnAudio", 0);
        Sound("Buzz", haptic: new VibrateData { Type = VibrateType.Light });

        GMAudio.Play("Buzz");
        // The first request fires the haptic although the effect is muted; with vibration off the
        // second adds nothing, so "Light" appears once.
        Vibration.IsVibration = false;
        GMAudio.Play("Buzz");

        Assert.Empty(_device.History);
        Assert.Equal(["Init", "Light"], _haptics.Calls);
    }

    [Fact]
    public void Unknown_and_empty_names_do_nothing()
    {
        Sound("Known");
        GMAudio.Play((string?)null);
        GMAudio.Play("");
        GMAudio.Play("Unknown");
        GMAudio.Play((GMAudioSound?)null);
        GMAudio.Play(new GMAudioSound { Name = "NoClip" });

        Assert.Empty(_device.History);
        // A request that is refused must not use up a turn, so the index stays at the first effect
        // slot.
        Assert.Equal(1, Audio.m_currentIndex);
    }

    [Fact]
    public void A_sound_starts_once_per_frame_on_the_next_slots_in_turn()
    {
        Sound("UIBtnClick");

        GMAudio.Play("UIBtnClick");
        // This second request falls in the same frame and is dropped. After the step the same name
        // starts again, on slot 2, though slot 1 is still playing.
        GMAudio.Play("UIBtnClick");
        _host.Step(Frame);
        GMAudio.Play("UIBtnClick");

        Assert.Equal(2, _device.History.Count);
        Assert.True(Slot(1).IsPlaying);
        Assert.True(Slot(2).IsPlaying);
        Assert.Equal(3, Audio.m_currentIndex);
    }

    [Fact]
    public void With_every_effect_slot_playing_a_request_is_dropped()
    {
        // There are 29 distinct names because one name could start just once in this frame. They
        // fill slots 1 to 29, and the index then wraps to 1, passing over the music slot.
        for (var i = 0; i < 29; i++) Sound("Long" + i, length: 10f);
        Sound("Extra");
        for (var i = 0; i < 29; i++) GMAudio.Play("Long" + i);
        Assert.Equal(1, Audio.m_currentIndex); // wrapped round

        GMAudio.Play("Extra");

        Assert.Equal(29, _device.History.Count);
        Assert.DoesNotContain("Extra", _device.PlayingClips);
        Assert.Equal(1, Audio.m_currentIndex);
        // The dropped sound leaves no entry among the start times, since it did not start.
        Assert.False(Audio.m_cachedTimeAudioClip.ContainsKey("Extra"));
    }

    [Theory]
    // length, pitch, seconds until the slot is switched off: length / pitch + 0.1
    [InlineData(0.5f, 1f, 0.6)]
    [InlineData(0.5f, 2f, 0.35)]
    [InlineData(0.5f, 0.5f, 1.1)]
    public void One_shot_slot_is_switched_off_after_its_length_over_pitch_even_at_time_scale_zero(float length, float pitch, double seconds)
    {
        Sound("Shot", length: length, pitch: pitch);
        // At time scale zero scaled time stands still, so the release must count unscaled time or
        // the slot would stay on.
        Time.TimeScale = 0f;
        GMAudio.Play("Shot");

        var elapsed = 0.0;
        // The limit of 3 seconds keeps a slot that is not released from hanging the test.
        while (Slot(1).GameObject.ActiveSelf && elapsed < 3)
        {
            _host.Step(0.01);
            elapsed += 0.01;
        }

        // The tolerance allows for one step of 0.01 s and rounding. For length 0.5 and pitch 2 the
        // sum is 0.5 / 2 + 0.1 = 0.35 s.
        Assert.Equal(seconds, elapsed, 0.015);
        Assert.True(elapsed > length / pitch, "the slot must outlive its sound");
    }

    [Fact]
    public void Reusing_a_slot_cancels_the_release_meant_for_its_earlier_sound()
    {
        Sound("Short", length: 0.2f);
        for (var i = 0; i < 28; i++) Sound("Long" + i, length: 10f);
        Sound("Next", length: 10f);
        GMAudio.Play("Short");                                   // slot 1, released at 0.3 s
        _host.Run(5, Frame);                                     // 0.25 s: played through, slot 1 free
        for (var i = 0; i < 28; i++) GMAudio.Play("Long" + i);   // slots 2..29
        GMAudio.Play("Next");                                    // back on slot 1

        // One second takes the clock well past 0.3 s. Without the cancelling, the release set for
        // "Short" would switch slot 1 off about 0.05 s after "Next" began.
        _host.Run(20, Frame);

        Assert.True(Slot(1).GameObject.ActiveSelf);
        Assert.True(Slot(1).IsPlaying);
        Assert.Equal("Next", Slot(1).Clip!.Name);
    }

    [Fact]
    public void Looping_sound_keeps_its_slot_on_and_restarts_its_clip()
    {
        Sound("Rolling_loop", length: 0.2f, loop: true);

        GMAudio.Play("Rolling_loop");
        _host.Run(20, Frame);

        Assert.True(Slot(1).GameObject.ActiveSelf);
        Assert.True(Slot(1).IsPlaying);
        // A clip of 0.2 s fits five times into the second that was run, and the device's history
        // counts each restart.
        Assert.True(_device.History.Count >= 5);
        Assert.Same(Slot(1), Audio.dicLoopPlaying["Rolling_loop"]);
    }

    [Fact]
    public void Stop_fades_only_the_first_tracked_slot_of_a_loop_on_unscaled_time()
    {
        Sound("Rolling_loop", length: 0.2f, loop: true);
        GMAudio.Play("Rolling_loop");
        // Without this step the second request would be dropped and slot 2 would stay empty.
        _host.Step(Frame);
        GMAudio.Play("Rolling_loop");
        Time.TimeScale = 0f;

        Audio.Stop("Rolling_loop", 0.5f);
        _host.Run(5, Frame);
        // At 0.25 s of a 0.5 s fade the volume has to lie between its start and silence. Scaled
        // time is frozen, so a fade that used it would not have moved.
        Assert.InRange(Slot(1).Volume, 0.2f, 0.5f);
        _host.Run(8, Frame);

        // After 13 steps, 0.65 s, the fade is over and slot 1 is off. The second copy on slot 2
        // was not the tracked one and plays on.
        Assert.False(Slot(1).GameObject.ActiveSelf);
        Assert.True(Slot(2).IsPlaying);
        Assert.Empty(Audio.dicLoopPlaying);
        Audio.Stop("Rolling_loop", 0.5f); // no longer tracked: ignored
        Audio.Stop(null, 0.5f);
    }

    [Fact]
    public void Stop_after_the_loop_was_forgotten_does_nothing_more()
    {
        Sound("Loop", length: 0.2f, loop: true);
        GMAudio.Play("Loop");
        Audio.Stop("Loop", 0.3f);

        // This forgets the loop while its fade of 0.3 s is still running, and switches the slot
        // off at once.
        Audio.StopAllLoop();
        Assert.False(Slot(1).GameObject.ActiveSelf);
        _host.Step(Frame);
        GMAudio.Play("Loop"); // tracked again, on slot 2; the old fade must leave it alone
        // Ten steps are 0.5 s, longer than the old fade, so a fade that looked the loop up by name
        // again would have stopped slot 2 by now.
        _host.Run(10, Frame);

        Assert.True(Slot(2).IsPlaying);
        Assert.Same(Slot(2), Audio.dicLoopPlaying["Loop"]);
    }

    [Fact]
    public void Loop_controls_reach_only_tracked_loops()
    {
        var sound = Sound("Loop", length: 0.2f, loop: true);
        sound.Volume = 0.8f;
        GMAudio.Play("Loop");

        Audio.ControlVolumn("Loop", 0.5f);
        // The given value is a factor on the sound's own volume: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, Slot(1).Volume, 5);
        Audio.Paused("Loop");
        Assert.True(Slot(1).IsPaused);
        Audio.PausedAllLoop(false);
        Assert.True(Slot(1).IsPlaying);
        Audio.PausedAllLoop(true);
        Assert.True(Slot(1).IsPaused);
        // A name that is not tracked is ignored, not an error.
        Audio.ControlVolumn("Other", 0f);
        Audio.Paused("Other");

        Audio.StopAllLoop();
        Assert.False(Slot(1).GameObject.ActiveSelf);
        Assert.Empty(Audio.dicLoopPlaying);
        Assert.Empty(_device.PlayingClips);
    }

    [Fact]
    public void Muting_music_pauses_and_resumes_slot_zero_and_says_so()
    {
        Sound("Theme", length: 10f, loop: true, music: true);
        var heard = new List<bool>();
        Signals.Get<OnMute>().AddListener(heard.Add);

        // Slot 0 holds no music yet, so this call must send no signal; the list at the end has no
        // entry for it.
        Audio.MuteMusic(true); // no music yet
        GMAudio.Play("Theme");
        _host.Run(4, Frame);
        Audio.MuteMusic(true);
        Assert.False(Slot(0).IsPlaying);
        _host.Run(10, Frame);
        Audio.MuteMusic(false);

        Assert.True(Slot(0).IsPlaying);
        // The music ran for 4 steps, 0.2 s, before it was muted. The 10 steps in between must not
        // move its position, so it resumes and does not start over.
        Assert.Equal(0.2f, Slot(0).Time, 3);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void Music_asked_for_while_switched_off_waits_for_the_next_request()
    {
        Sound("Theme", length: 10f, loop: true, music: true);
        var heard = new List<bool>();
        Signals.Get<OnMute>().AddListener(heard.Add);
        PlayerPrefs.SetInt("OnMusic", 0);
        GMAudio.Play("Theme");

        PlayerPrefs.SetInt("OnMusic", 1);
        // The clip was loaded but not started, so there is no paused music to resume, and no
        // signal is sent either.
        Audio.MuteMusic(false);
        Assert.False(Slot(0).IsPlaying);
        Assert.Empty(heard);

        // The request needs a new frame, as the same name was already asked for in this one.
        _host.Step(Frame);
        GMAudio.Play("Theme");
        Assert.True(Slot(0).IsPlaying);
    }

    /// <summary>
    /// Half the width lies on each side of the camera: 5 - 10 = -5 and 5 + 10 = 15. Both ends count
    /// as in view.
    /// </summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(-5f, true)]
    [InlineData(5f, true)]
    [InlineData(15.001f, false)]
    [InlineData(-5.001f, false)]
    public void Positional_play_needs_x_within_the_visible_width_ends_included(float x, bool inside) =>
        Assert.Equal(inside, GMAudio.IsInView(x, cameraX: 5f, worldWidth: 20f));

    [Fact]
    public void Shipped_wave_files_become_sounds_and_fill_assets_without_a_clip()
    {
        var sounds = Path.Combine(_base, "Data", "Sounds");
        // The length is samples over rate: 4410 / 44100 = 0.1 s, and 8820 / 44100 = 0.2 s for the
        // next file.
        WavFile.Write(Path.Combine(sounds, "Beep.wav"), new short[4410], 44100);
        WavFile.Write(Path.Combine(sounds, "Tuned.wav"), new short[8820], 44100);
        WavFile.Write(Path.Combine(sounds, "Own.wav"), new short[100], 44100);
        File.WriteAllText(Path.Combine(sounds, "Broken.wav"), "not a wave");
        // This asset has neither clip nor name. The file supplies both, while the same object
        // stays in the library with its own settings.
        var tuned = new GMAudioSound { Volume = 0.3f, Loop = true };
        AppServices.Current.Resources.Register(GMAudioSound.FOLDER, "Tuned", tuned);
        var own = Sound("Own", length: 2f);

        // The files and assets are all in place before this first use of GMAudio, which is when
        // the library is read.
        var lib = Audio.m_libSounds;

        Assert.Equal(0.1f, lib["Beep"].Clip!.Length, 4);
        Assert.Equal((0.7f, 1f, false), (lib["Beep"].Volume, lib["Beep"].Pitch, lib["Beep"].Loop));
        Assert.Same(tuned, lib["Tuned"]);
        Assert.Equal(("Tuned", 0.2f), (tuned.Name, tuned.Clip!.Length));
        // This asset already has a clip, so its 2 s stay and the short file of the same name does
        // not replace it.
        Assert.Equal(2f, own.Clip!.Length);
        // A file that cannot be read as a wave is left out and does not stop the others from
        // loading.
        Assert.False(lib.ContainsKey("Broken"));
        GMAudio.Play("Beep");
        Assert.Equal(["Beep"], _device.PlayingClips);
    }
}

[Collection("Host")]
public class VibrationTests : IDisposable
{
    readonly Host _host = new();
    readonly RecordingHaptics _haptics = new();

    public VibrationTests() => Vibration.Haptics = _haptics;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Switching_on_buzzes_once_and_the_switch_is_stored()
    {
        // Starting from off makes the first assignment below a real change. The second one repeats
        // the value and must not buzz again, nor does switching off.
        PlayerPrefs.SetInt("OnVibration", 0);

        Assert.False(Vibration.IsVibration);
        Vibration.IsVibration = true;
        Vibration.IsVibration = true;
        Assert.Equal(1, PlayerPrefs.GetInt("OnVibration"));
        Vibration.IsVibration = false;

        Assert.Equal(["Init", "Success"], _haptics.Calls);
        // The default of 1 would show if the key were missing, so a 0 proves that the switch was
        // stored.
        Assert.Equal(0, PlayerPrefs.GetInt("OnVibration", 1));
    }

    [Theory]
    [InlineData(VibrateType.None, null)]
    [InlineData(VibrateType.Normal, "Success")]
    [InlineData(VibrateType.Light, "Light")]
    [InlineData(VibrateType.Medium, "Medium")]
    [InlineData(VibrateType.Heavy, "Heavy")]
    [InlineData(VibrateType.CustomContinues, "Constant 0.5 120 0.25")]
    [InlineData(VibrateType.CustomEmphasis, "Emphasis 0.5 120")]
    public void Haptic_data_maps_to_its_pattern_while_the_switch_is_on(VibrateType type, string? call)
    {
        // The three values matter to the custom types alone: CustomContinues passes them all,
        // while CustomEmphasis leaves out the duration.
        var data = new VibrateData { Type = type, Amplitude = 0.5f, Frequency = 120f, Duration = 0.25f };

        Vibration.Vibrate(data);
        // Null data must be ignored, and the call after switching off must be silent, so at most
        // one pattern is recorded. Nothing is stored at the start, so the switch counts as on by
        // default.
        Vibration.Vibrate(null);
        Vibration.IsVibration = false;
        Vibration.Vibrate(data);

        Assert.Equal(call is null ? ["Init"] : new[] { "Init", call }, _haptics.Calls);
    }
}
