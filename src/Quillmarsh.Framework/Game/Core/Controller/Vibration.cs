/// <summary>The device's haptics library; the desktop has none (<see cref="NoHaptics"/>).</summary>
public interface IHaptics
{
    void Init();
    void Success();
    void LightImpact();
    void MediumImpact();
    void HeavyImpact();
    void Constant(float amplitude, float frequency, float duration);
    void Emphasis(float amplitude, float frequency);
}

/// <summary>Haptics of a device without any: every call does nothing.</summary>
public sealed class NoHaptics : IHaptics
{
    public void Init() { }
    public void Success() { }
    public void LightImpact() { }
    public void MediumImpact() { }
    public void HeavyImpact() { }
    public void Constant(float amplitude, float frequency, float duration) { }
    public void Emphasis(float amplitude, float frequency) { }
}

/// <summary>Turns haptic data into the haptics library's patterns and keeps the stored switch "OnVibration".</summary>
public class Vibration : Singleton<Vibration>
{
    static IHaptics? s_haptics;

    static Vibration() => StaticState.OnReset(() => s_haptics = null);

    /// <summary>The haptics library in use; set before the service starts to replace it.</summary>
    public static IHaptics Haptics
    {
        get => s_haptics ??= new NoHaptics();
        set => s_haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool m_isVibration;

    public override void Init()
    {
        base.Init();
        Haptics.Init();
        m_isVibration = PlayerPrefs.GetInt(GameConstantHelper.KEY_VIBRATION, 1) > 0;
    }

    /// <summary>The haptics switch; switching it on buzzes once as a sample.</summary>
    public static bool IsVibration
    {
        get => Instance is { } v && v.m_isVibration;
        set
        {
            if (Instance is not { } v) return;
            if (value && !v.m_isVibration) Haptics.Success();
            v.m_isVibration = value;
            PlayerPrefs.SetInt(GameConstantHelper.KEY_VIBRATION, value ? 1 : 0);
        }
    }

    /// <summary>The haptic of <paramref name="data"/>; nothing without data or with the switch off.</summary>
    public static void Vibrate(VibrateData? data)
    {
        if (data is null || !IsVibration) return;
        switch (data.Type)
        {
            case VibrateType.Normal: Vibrate(); break;
            case VibrateType.Light: LightImpact(); break;
            case VibrateType.Medium: MediumImpact(); break;
            case VibrateType.Heavy: HeavyImpact(); break;
            case VibrateType.CustomContinues: TransientHaptic(data.Amplitude, data.Frequency, data.Duration); break;
            case VibrateType.CustomEmphasis: EmphasisHaptic(data.Amplitude, data.Frequency); break;
        }
    }

    // These play regardless of the switch.
    public static void Vibrate() => Haptics.Success();
    public static void LightImpact() => Haptics.LightImpact();
    public static void MediumImpact() => Haptics.MediumImpact();
    public static void HeavyImpact() => Haptics.HeavyImpact();
    public static void TransientHaptic(float amplitude, float frequency, float duration) => Haptics.Constant(amplitude, frequency, duration);
    public static void EmphasisHaptic(float amplitude, float frequency) => Haptics.Emphasis(amplitude, frequency);
}
