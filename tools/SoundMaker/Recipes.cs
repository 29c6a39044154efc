namespace Quillmarsh.Tools.SoundMaker;

/// <summary>The sounds the app plays by name, as synthesiser recipes.</summary>
public static class Recipes
{
    public static readonly IReadOnlyList<(string Name, Func<Synth> Make)> All =
    [
        // Every button's click: a short pitched tick over a noise transient.
        ("UIBtnClick", () => new Synth(0.09f)
            .Noise(0f, 0.012f, 0.5f, smoothing: 0.2f)
            .Tone(0f, 0.08f, 1500f, 900f, 1f, attack: 0.002f)),

        // A panel opening: a soft rising sweep.
        ("UIPanelOpen", () => new Synth(0.22f)
            .Tone(0f, 0.2f, 420f, 880f, 1f, attack: 0.02f, harmonics: 0.3f)
            .Noise(0f, 0.12f, 0.08f, smoothing: 0.9f, attack: 0.02f)),

        // A panel closing: the same sweep falling.
        ("UIPanelClose", () => new Synth(0.18f)
            .Tone(0f, 0.17f, 800f, 380f, 1f, attack: 0.01f, harmonics: 0.3f)),

        // A reward: three rising notes (C6, E6, G6).
        ("UIReward", () => new Synth(0.42f)
            .Tone(0f, 0.16f, 1046.5f, 1046.5f, 0.8f, harmonics: 0.4f)
            .Tone(0.1f, 0.16f, 1318.5f, 1318.5f, 0.8f, harmonics: 0.4f)
            .Tone(0.2f, 0.22f, 1568f, 1568f, 0.9f, harmonics: 0.4f)),

        // The wheel's rolling loop: three ratchet ticks, edges faded so the restart is seamless.
        ("Rolling_loop", () => new Synth(0.3f)
            .Noise(0.005f, 0.03f, 0.6f, smoothing: 0.4f)
            .Tone(0.005f, 0.03f, 2200f, 1800f, 0.5f, attack: 0.001f)
            .Noise(0.105f, 0.03f, 0.6f, smoothing: 0.4f)
            .Tone(0.105f, 0.03f, 2200f, 1800f, 0.5f, attack: 0.001f)
            .Noise(0.205f, 0.03f, 0.6f, smoothing: 0.4f)
            .Tone(0.205f, 0.03f, 2200f, 1800f, 0.5f, attack: 0.001f)
            .FadeEdges(0.003f)),
    ];
}
