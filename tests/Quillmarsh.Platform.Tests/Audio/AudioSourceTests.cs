/*
 * Plays AudioSource components on a headless device, which records each started voice in History
 * and lists what sounds now in PlayingClips. Time moves only when the host steps, so lengths are
 * measured by counting frames. Source builds a silent, ready component, the test calls Play, and
 * the checks compare the source's own state with what the device saw.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Platform.Tests.Audio;

[Collection("Host")]
public class AudioSourceTests : IDisposable
{
    const double Frame = 0.05;
    readonly Host _host = new();
    readonly HeadlessAudioDevice _device;

    /// <summary>
    /// The world's default device has to be the headless one, or this cast throws and each test
    /// fails.
    /// </summary>
    public AudioSourceTests() => _device = (HeadlessAudioDevice)AudioSystem.For(_host.World).Device;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Play on awake is switched off before the clip is set, so nothing sounds until the test calls
    /// Play.
    /// </summary>
    static AudioSource Source(AudioClip clip, bool loop = false, float pitch = 1f)
    {
        var go = new GameObject("Slot");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        source.Pitch = pitch;
        return source;
    }

    /// <summary>Frames of <see cref="Frame"/> s until the source stops, or null if it never does.</summary>
    double? SecondsUntilSilent(AudioSource source, int maxFrames = 200)
    {
        // Counts from 1 because the check follows the step. The default limit is 200 × 0.05 = 10
        // s.
        for (var i = 1; i <= maxFrames; i++)
        {
            _host.Step(Frame);
            if (!source.IsPlaying) return i * Frame;
        }
        return null;
    }

    /// <summary>
    /// The expected time is length over pitch: 0.5 s at pitch 2 lasts 0.25 s, at pitch 0.5 it lasts
    /// 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5)]
    [InlineData(2f, 0.25)]
    [InlineData(0.5f, 1.0)]
    public void One_shot_sounds_for_its_length_over_its_pitch(float pitch, double seconds)
    {
        var source = Source(new AudioClip("Blip", 0.5f), pitch: pitch);
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(seconds, SecondsUntilSilent(source)!.Value, 3);
        Assert.Empty(_device.PlayingClips);
    }

    [Fact]
    public void Looping_clip_is_restarted_by_the_source_when_the_voice_ends()
    {
        var source = Source(new AudioClip("Loop", 0.2f), loop: true);
        source.Play();

        _host.Run(10, Frame); // 0.5 s: two restarts of a 0.2 s clip

        Assert.True(source.IsPlaying);
        // One start from Play and one at each end, 0.2 s and 0.4 s, make three voices.
        Assert.Equal(3, _device.History.Count(r => r.Clip == "Loop"));
        Assert.Equal(["Loop"], _device.PlayingClips);

        // Turning the loop off lets the current pass end without a restart.
        source.Loop = false;
        Assert.NotNull(SecondsUntilSilent(source));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_or_destroying_the_object_stops_its_sound(bool destroy)
    {
        // A looping clip does not end on its own, so silence can come only from the object going
        // away.
        var source = Source(new AudioClip("Loop", 0.2f), loop: true);
        source.Play();
        _host.Step(Frame);

        if (destroy) GameObject.DestroyImmediate(source.GameObject);
        else source.GameObject.SetActive(false);

        Assert.Empty(_device.PlayingClips);
        Assert.False(source.IsPlaying);
        if (destroy) return;
        source.GameObject.SetActive(true);
        Assert.False(source.IsPlaying); // no play on awake
    }

    [Fact]
    public void Play_needs_a_clip_and_an_active_object()
    {
        var silent = Source(new AudioClip("Blip", 0.5f));
        silent.Clip = null;
        silent.Play();
        var hidden = Source(new AudioClip("Blip", 0.5f));
        hidden.GameObject.SetActive(false);
        hidden.Play();

        Assert.False(silent.IsPlaying);
        Assert.False(hidden.IsPlaying);
        // An empty history shows that neither call reached the device.
        Assert.Empty(_device.History);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_at_each_activation()
    {
        var go = new GameObject("Auto");
        // Deactivated first, so the clip is in place before the component's first activation.
        // PlayOnAwake is left at its default, which is on.
        go.SetActive(false);
        go.AddComponent<AudioSource>().Clip = new AudioClip("Blip", 0.5f);

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);

        Assert.Equal(2, _device.History.Count);
        Assert.Equal(["Blip"], _device.PlayingClips);
    }

    [Fact]
    public void Paused_source_is_not_playing_and_resumes_where_it_was()
    {
        var source = Source(new AudioClip("Music", 1f));
        source.Play();
        _host.Run(8, Frame); // 0.4 s played

        source.Pause();
        // Two seconds of pause outlast the 1 s clip, yet the position stays at 0.4 and 0.6 s
        // remain.
        _host.Run(40, Frame);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.4f, source.Time, 3);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.6, SecondsUntilSilent(source)!.Value, 3);
    }

    [Fact]
    public void Volume_pitch_and_mute_reach_the_playing_voice()
    {
        var source = Source(new AudioClip("Blip", 5f));
        source.Volume = 0.7f;
        source.Play();
        Assert.Equal((0.7f, 1f), (_device.History[0].Volume, _device.History[0].Pitch));

        source.Volume = 0.25f;
        source.Pitch = 1.5f;
        // Changes reach the voice when the property is set, without a frame in between.
        Assert.Equal((0.25f, 1.5f), Voice(source));
        source.Mute = true;
        Assert.Equal(0f, Voice(source).Volume);
        source.Mute = false;
        source.Volume = 3f;
        // A volume of 3 is clamped to 1.
        Assert.Equal(1f, Voice(source).Volume);

        (float Volume, float Pitch) Voice(AudioSource s)
        {
            var v = _device.Inspect(s.Voice)!.Value;
            return (v.Volume, v.Pitch);
        }
    }

    [Fact]
    public void Sounds_keep_time_while_the_time_scale_is_zero()
    {
        Time.TimeScale = 0f;
        var source = Source(new AudioClip("Blip", 0.5f));
        source.Play();

        // At time scale zero the clip still ends after 0.5 s, so voices follow unscaled time.
        Assert.Equal(0.5, SecondsUntilSilent(source)!.Value, 3);
    }

    [Fact]
    public void Installing_a_device_stops_what_plays_on_the_old_one()
    {
        var source = Source(new AudioClip("Loop", 0.2f), loop: true);
        source.Play();
        var next = new HeadlessAudioDevice();

        AudioSystem.Install(_host.World, next);
        // The source needs a new Play, which goes to the device now installed in its world.
        source.Play();

        Assert.Empty(_device.PlayingClips);
        Assert.Equal(["Loop"], next.PlayingClips);
    }
}
