namespace Quillmarsh.Platform;

/// <summary>
/// The audio device of one world and the sources that hold a voice on it. Once a frame, in the
/// update phase and on unscaled time, the device advances and every source with a voice checks
/// whether its clip ended (a looping source restarts it). Without an installed device a world
/// gets a <see cref="HeadlessAudioDevice"/>.
/// </summary>
public sealed class AudioSystem
{
    readonly World _world;
    readonly List<AudioSource> _sounding = new();

    AudioSystem(World world, IAudioDevice device)
    {
        _world = world;
        Device = device;
        world.AddSystem(FramePhase.Update, Tick);
    }

    public IAudioDevice Device { get; private set; }

    public static AudioSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.TryGet<AudioSystem>(out var system)) return system;
        system = new AudioSystem(world, new HeadlessAudioDevice());
        world.Set(system);
        return system;
    }

    /// <summary>Makes <paramref name="device"/> the world's output; sources playing on the previous one are stopped.</summary>
    public static AudioSystem Install(World world, IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var system = For(world);
        foreach (var source in system._sounding.ToArray()) source.Stop();
        system.Device = device;
        return system;
    }

    /// <summary>The current world's device.</summary>
    public static IAudioDevice CurrentDevice => For(World.Current).Device;

    internal void Add(AudioSource source)
    {
        if (!_sounding.Contains(source)) _sounding.Add(source);
    }

    internal void Remove(AudioSource source) => _sounding.Remove(source);

    void Tick()
    {
        var dt = _world.Time.UnscaledDeltaTime;
        Device.Update(dt);
        foreach (var source in _sounding.ToArray()) source.Tick(dt);
    }
}
