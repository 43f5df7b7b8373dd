using Plankwheel.Engine.Mathematics;
namespace Plankwheel.Game.Feedback;

/// <summary>
/// The game's sounds as synthesis recipes, mono at <see cref="SoundSynth.SampleRate"/>. Every recipe gives the same
/// samples on every run; the buffers are made once per process and shared, read-only.
/// </summary>
public static class SoundRecipes
{
    public const int WoodPlaceVariantCount = 10;

    /// <summary>Seconds over which a wood-placing thock fades out at the end of its 0.1 s.</summary>
    public const float WoodPlaceFadeOut = 0.025f;

    /// <summary>Tempo of the theme; it loops after <see cref="ThemeBars"/> bars of four beats.</summary>
    public const float ThemeBeatsPerMinute = 112f;

    public const int ThemeBars = 8;

    private static readonly Lazy<float[]> _woodKnock = new(MakeWoodKnock);
    private static readonly Lazy<float[]>[] _woodPlace = MakeWoodPlaceCache();
    private static readonly Lazy<float[]> _chime = new(MakeChime);
    private static readonly Lazy<float[]> _winFanfare = new(MakeWinFanfare);
    private static readonly Lazy<float[]> _pop = new(MakePop);
    private static readonly Lazy<float[]> _coin = new(MakeCoin);
    private static readonly Lazy<float[]> _theme = new(MakeTheme);

    /// <summary>A dry knock on wood: the plank pickup.</summary>
    public static float[] WoodKnock() => _woodKnock.Value;

    /// <summary>One of ten plank-laying thocks, <paramref name="variant"/> 0 to 9.</summary>
    public static float[] WoodPlace(int variant)
    {
        if ((uint)variant >= WoodPlaceVariantCount)
            throw new ArgumentOutOfRangeException(nameof(variant), variant, $"Wood-placing variants are numbered 0 to {WoodPlaceVariantCount - 1}.");
        return _woodPlace[variant].Value;
    }

    /// <summary>A bright bell: the finish blocks, pitched up with the block's multiplier.</summary>
    public static float[] Chime() => _chime.Value;

    /// <summary>A rising arpeggio into a held major chord: the win.</summary>
    public static float[] WinFanfare() => _winFanfare.Value;

    public static float[] Pop() => _pop.Value;

    /// <summary>Two quick tones, the second higher and ringing.</summary>
    public static float[] Coin() => _coin.Value;

    /// <summary>A light eight-bar loop (bass, marimba arpeggio, melody, soft hats) whose end joins its start.</summary>
    public static float[] MainTheme() => _theme.Value;

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * PortableMathF.Pow(2f, (midiNote - 69) / 12f);

    private static Lazy<float[]>[] MakeWoodPlaceCache()
    {
        var cache = new Lazy<float[]>[WoodPlaceVariantCount];
        for (int v = 0; v < cache.Length; v++)
        {
            int variant = v;
            cache[v] = new Lazy<float[]>(() => MakeWoodPlace(variant));
        }
        return cache;
    }

    private static float[] MakeWoodKnock()
    {
        var s = new SoundSynth(0.18f, noiseSeed: 0xA341316Cu);
        // Modes of a small struck board: inharmonic and quickly damped, the higher ones faster.
        s.Partial(0f, 0.18f, 520f, 1.0f, decay: 45f);
        s.Partial(0f, 0.18f, 1210f, 0.55f, decay: 70f);
        s.Partial(0f, 0.18f, 2080f, 0.3f, decay: 110f);
        s.Partial(0f, 0.18f, 3350f, 0.14f, decay: 160f);
        s.Noise(0f, 0.012f, 0.6f, decay: 400f, smoothing: 0.3f);
        return s.Finish(0.85f);
    }

    private static float[] MakeWoodPlace(int v)
    {
        ReadOnlySpan<float> fundamentals = [196f, 220f, 208f, 233f, 185f, 247f, 175f, 262f, 203f, 226f];
        float f0 = fundamentals[v];
        float damping = 0.85f + 0.03f * v;
        var s = new SoundSynth(0.1f, noiseSeed: 0x1234567u + (uint)v * 7919u);
        s.Partial(0f, 0.1f, f0, 1.0f, decay: 32f * damping);
        s.Partial(0f, 0.1f, f0 * (2.56f + 0.05f * (v % 3)), 0.5f, decay: 48f * damping);
        s.Partial(0f, 0.1f, f0 * (4.3f + 0.1f * (v % 4)), 0.28f, decay: 80f * damping);
        s.Partial(0f, 0.1f, f0 * 6.9f, 0.12f, decay: 120f * damping);
        s.Noise(0f, 0.008f, 0.45f, decay: 500f, smoothing: 0.2f + 0.05f * (v % 3));
        if (v % 2 == 1)
        {
            // The far end of the plank settling a moment later.
            s.Partial(0.022f, 0.078f, f0 * 1.06f, 0.35f, decay: 45f * damping);
            s.Noise(0.022f, 0.005f, 0.15f, decay: 600f, smoothing: 0.3f);
        }
        // The board still rings at the end of the clip: a fade over its last quarter lets it die away instead of stop.
        return s.Finish(0.8f, fadeOut: WoodPlaceFadeOut);
    }

    private static float[] MakeChime()
    {
        var s = new SoundSynth(1.0f);
        const float f0 = 1046.5f; // C6
        s.Partial(0f, 1f, f0, 1.0f, decay: 3.5f, attack: 0.002f);
        s.Partial(0f, 1f, f0 * 2.0f, 0.45f, decay: 5f, attack: 0.002f);
        s.Partial(0f, 1f, f0 * 2.76f, 0.35f, decay: 7f, attack: 0.002f);
        s.Partial(0f, 1f, f0 * 4.07f, 0.2f, decay: 10f, attack: 0.002f);
        s.Partial(0f, 1f, f0 * 5.4f, 0.12f, decay: 14f, attack: 0.002f);
        return s.Finish(0.6f);
    }

    private static float[] MakeWinFanfare()
    {
        ReadOnlySpan<float> brass = [1f, 0.7f, 0.45f, 0.3f, 0.18f, 0.1f];
        var s = new SoundSynth(1.7f);
        ReadOnlySpan<int> run = [67, 72, 76, 79];
        for (int i = 0; i < run.Length; i++)
            s.Tone(0.1f * i, 0.14f, NoteFrequency(run[i]), 0.5f, attack: 0.008f, decay: 3f, harmonics: brass, release: 0.03f);
        ReadOnlySpan<int> chord = [72, 76, 79, 84];
        foreach (int note in chord)
            s.Tone(0.42f, 1.25f, NoteFrequency(note), 0.4f, attack: 0.02f, decay: 1.8f, harmonics: brass, release: 0.25f);
        s.Tone(0.42f, 1.25f, NoteFrequency(48), 0.45f, attack: 0.02f, decay: 1.5f, harmonics: [1f, 0.3f, 0.1f], release: 0.25f);
        // A sparkle on the chord.
        s.Partial(0.42f, 0.9f, NoteFrequency(96), 0.18f, decay: 6f, attack: 0.002f);
        s.Partial(0.5f, 0.8f, NoteFrequency(91), 0.12f, decay: 6f, attack: 0.002f);
        return s.Finish(0.8f);
    }

    private static float[] MakePop()
    {
        var s = new SoundSynth(0.09f, noiseSeed: 0xBEEFu);
        s.Tone(0f, 0.085f, 950f, 1f, attack: 0.001f, decay: 30f, endFrequency: 240f);
        s.Noise(0f, 0.01f, 0.25f, decay: 300f, highPass: true);
        return s.Finish(0.7f);
    }

    private static float[] MakeCoin()
    {
        ReadOnlySpan<float> bright = [1f, 0f, 0.25f, 0f, 0.1f];
        var s = new SoundSynth(0.42f);
        s.Tone(0f, 0.08f, NoteFrequency(83), 0.8f, attack: 0.002f, harmonics: bright, release: 0.005f); // B5
        s.Tone(0.08f, 0.34f, NoteFrequency(88), 0.8f, attack: 0.002f, decay: 6f, harmonics: bright, release: 0.05f); // E6
        return s.Finish(0.55f);
    }

    private static float[] MakeTheme()
    {
        float beat = 60f / ThemeBeatsPerMinute;
        var s = new SoundSynth(ThemeBars * 4 * beat, loop: true, noiseSeed: 0x51ED270Bu);

        // C, Am, F, G, C, Am, Dm, G: chord tones and bass roots as MIDI notes.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [50, 53, 57], [55, 59, 62]];
        ReadOnlySpan<int> roots = [36, 45, 41, 43, 36, 45, 38, 43];
        ReadOnlySpan<int> arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];
        ReadOnlySpan<float> bass = [1f, 0f, 0.11f, 0f, 0.04f];
        ReadOnlySpan<float> marimba = [1f, 0f, 0f, 0.25f];
        ReadOnlySpan<float> flute = [1f, 0.35f, 0.12f];

        for (int bar = 0; bar < ThemeBars; bar++)
        {
            float barStart = bar * 4 * beat;
            int root = roots[bar];
            s.Tone(barStart, 1.8f * beat, NoteFrequency(root), 0.5f, attack: 0.01f, decay: 2.5f, harmonics: bass, release: 0.05f);
            s.Tone(barStart + 2 * beat, 1.8f * beat, NoteFrequency(root + (bar % 2 == 0 ? 7 : 0)), 0.42f, attack: 0.01f, decay: 2.5f, harmonics: bass, release: 0.05f);
            for (int step = 0; step < 8; step++)
            {
                int note = chords[bar][arpeggio[step]] + 12;
                s.Tone(barStart + step * beat / 2f, 0.45f, NoteFrequency(note), 0.22f, attack: 0.003f, decay: 7f, harmonics: marimba, release: 0.05f);
                if (step % 2 == 1) s.Noise(barStart + step * beat / 2f, 0.05f, 0.05f, decay: 90f, highPass: true);
            }
        }

        // (beat, length in beats, MIDI note): a pentatonic line that ends where it began.
        (float Beat, float Length, int Note)[] melody =
        [
            (0, 1, 76), (1, 1, 79), (2, 2, 76),
            (4, 1, 72), (5, 1, 74), (6, 2, 76),
            (8, 1.5f, 81), (9.5f, 0.5f, 79), (10, 2, 77),
            (12, 1, 79), (13, 1, 74), (14, 2, 71),
            (16, 1, 76), (17, 1, 79), (18, 1, 84), (19, 1, 79),
            (20, 2, 81), (22, 1, 79), (23, 1, 76),
            (24, 1, 77), (25, 1, 76), (26, 2, 74),
            (28, 2, 71), (30, 2, 74),
        ];
        foreach (var (at, length, note) in melody)
            s.Tone(at * beat, length * beat * 0.95f, NoteFrequency(note), 0.2f, attack: 0.02f, decay: 1.5f, harmonics: flute, release: 0.06f);
        return s.Finish(0.45f);
    }
}
