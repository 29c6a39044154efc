/// <summary>One sound of the library; its registered name is the sound's name.</summary>
public sealed class GMAudioSound
{
    public const string FOLDER = "Sounds";

    /// <summary>The sound's name; filled from the registered name when left empty.</summary>
    public string Name = "";

    /// <summary>A sound without a clip never plays.</summary>
    public AudioClip? Clip;

    public float Volume = 0.7f;
    public float Pitch = 1f;

    /// <summary>A looping sound is tracked by name until stopped.</summary>
    public bool Loop;

    /// <summary>Music plays on slot 0 and obeys "OnMusic"; other sounds obey "OnAudio".</summary>
    public bool Music;

    /// <summary>The haptic fired when the sound is played by name.</summary>
    public VibrateData? VibrateData;

    public GMAudioSound() { }

    public GMAudioSound(string name, AudioClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public override string ToString() => Name;
}

public enum VibrateType
{
    None = 0,
    Normal = 1,
    Light = 2,
    Medium = 3,
    Heavy = 4,
    CustomContinues = 5,
    CustomEmphasis = 6,
}

/// <summary>A haptic; the three numbers are read only by the two custom types.</summary>
public sealed class VibrateData
{
    public VibrateType Type;
    public float Amplitude;
    public float Frequency;
    public float Duration;
}

/// <summary>Sent when music is paused (true) or resumed (false).</summary>
public class OnMute : ASignal<bool> { }
