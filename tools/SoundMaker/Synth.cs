namespace Quillmarsh.Tools.SoundMaker;

/// <summary>
/// A tiny additive synthesiser: tones with a frequency glide, filtered noise, an
/// attack/decay envelope, mixed into a float buffer and written as 16-bit samples.
/// Deterministic, so the shipped files can be remade byte for byte.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    readonly float[] _mix;
    uint _noiseState = 0x9E3779B9u;

    public Synth(float seconds) => _mix = new float[(int)MathF.Round(seconds * SampleRate)];

    public float Seconds => _mix.Length / (float)SampleRate;

    /// <summary>A sine gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public Synth Tone(float start, float length, float fromHz, float toHz, float gain, float attack = 0.004f, float harmonics = 0f)
    {
        var phase = 0.0;
        Each(start, length, (i, t) =>
        {
            var hz = fromHz * MathF.Pow(toHz / fromHz, t / length);
            phase += 2 * Math.PI * hz / SampleRate;
            var s = MathF.Sin((float)phase) + harmonics * MathF.Sin((float)(2 * phase)) * 0.5f;
            _mix[i] += s * gain * Envelope(t, length, attack);
        });
        return this;
    }

    /// <summary>White noise through a one-pole low-pass (<paramref name="smoothing"/> 0: raw, near 1: dull).</summary>
    public Synth Noise(float start, float length, float gain, float smoothing = 0.5f, float attack = 0.001f)
    {
        var last = 0f;
        Each(start, length, (i, t) =>
        {
            last = last * smoothing + NextNoise() * (1f - smoothing);
            _mix[i] += last * gain * Envelope(t, length, attack);
        });
        return this;
    }

    /// <summary>Fades both ends over <paramref name="seconds"/>, so a loop restarts without a click.</summary>
    public Synth FadeEdges(float seconds)
    {
        var n = Math.Min(_mix.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            _mix[i] *= g;
            _mix[^(i + 1)] *= g;
        }
        return this;
    }

    /// <summary>The mix scaled so its peak sits at <paramref name="peak"/> of full scale.</summary>
    public short[] Render(float peak = 0.8f)
    {
        var max = 0f;
        foreach (var s in _mix) max = MathF.Max(max, MathF.Abs(s));
        var scale = max > 0f ? peak / max : 0f;
        var pcm = new short[_mix.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(_mix[i] * scale * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }

    // Quick attack, exponential decay to silence at the end of the note.
    static float Envelope(float t, float length, float attack)
    {
        if (t < attack) return t / attack;
        var x = (t - attack) / MathF.Max(1e-4f, length - attack);
        return MathF.Exp(-5f * x) * (1f - x);
    }

    void Each(float start, float length, Action<int, float> write)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        for (var k = 0; k < count && first + k < _mix.Length; k++)
            write(first + k, k / (float)SampleRate);
    }

    float NextNoise()
    {
        // xorshift32: fixed sequence on every runtime.
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return _noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
