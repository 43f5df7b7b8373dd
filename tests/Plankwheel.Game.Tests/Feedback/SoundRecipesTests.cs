/*
 * Measures the game's generated sounds as plain samples, so nothing has to be played. The tests
 * share one static GameSounds; fixed clips are looked up in it by name, and a level element's clip
 * is asked for by its recipe. AssertClean holds the rules common to the clips: format, length,
 * peak level and quiet edges. The remaining tests use the small signal measurements at the end for
 * what a listener would notice, such as variants that sound alike, a cut-off ring, a jump in the
 * loop or a wrong note.
 */
using Plankwheel.Engine.Audio;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Tests.Feedback;

public class SoundRecipesTests
{
    /// <summary>
    /// Each row is a clip name with its shortest and longest length in seconds. Names of wood clips
    /// count from 1, while the recipe's variants count from 0.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "WoodPickUp", 0.15f, 0.25f },
        { "WoodPlace1", 0.08f, 0.12f },
        { "WoodPlace10", 0.08f, 0.12f },
        { "FinishBlockPassed", 0.5f, 1.5f },
        { "Win", 1f, 2.5f },
        { "Pop", 0.05f, 0.15f },
        { "Coin", 0.25f, 0.6f },
        { "MainTheme", 8f, 20f },
    };

    /// <summary>The sounds the kinds of level element bring, by name.</summary>
    public static TheoryData<string> ElementSounds => new(LevelElementKinds.Sounds.Select(s => s.Name));

    private static readonly GameSounds Sounds = GameSounds.Create();

    /// <summary>
    /// Single throws on a missing name and on a doubled one, so a clip with a wrong name fails its
    /// test here.
    /// </summary>
    private static AudioClip Named(string name) =>
        new[] { Sounds.WoodPickUp, Sounds.FinishBlockPassed, Sounds.Win, Sounds.Pop, Sounds.Coin, Sounds.MainTheme }
            .Concat(Sounds.WoodPlace)
            .Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_clean_audio_of_its_length(string name, float shortest, float longest)
    {
        AudioClip clip = Named(name);
        AssertClean(clip, shortest, longest, oneShot: name != "MainTheme");
    }

    [Theory]
    [MemberData(nameof(ElementSounds))]
    public void Every_element_sound_is_clean_audio_made_into_one_clip_per_set(string name)
    {
        SoundRecipe recipe = LevelElementKinds.Sounds.Single(s => s.Name == name);
        AudioClip clip = Sounds.Clip(recipe);

        Assert.Equal(name, clip.Name);
        Assert.Same(clip, Sounds.Clip(recipe));
        // Every set plays the same buffer, made once.
        Assert.Same(clip.Samples, GameSounds.Create().Clip(recipe).Samples);
        AssertClean(clip, 0.1f, 2f, oneShot: true);
    }

    [Fact]
    public void No_two_element_sounds_share_a_name() =>
        Assert.Equal(LevelElementKinds.Sounds.Count, LevelElementKinds.Sounds.Select(s => s.Name).Distinct().Count());

    [Fact]
    public void The_ten_wood_placing_variants_differ_from_one_another()
    {
        // The loops visit each pair once, 45 in all. The range is bounded on both sides because an
        // inverted copy, at -1, is as much a repeat as an exact one at 1.
        Assert.Equal(10, Sounds.WoodPlace.Length);
        for (int a = 0; a < 10; a++)
        for (int b = a + 1; b < 10; b++)
            Assert.InRange(Correlation(Sounds.WoodPlace[a].Samples, Sounds.WoodPlace[b].Samples), -0.9, 0.9);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void A_wood_placing_thock_dies_away_at_its_end_instead_of_stopping(int variant)
    {
        // Cut while it still rings, a thock drops from the ring to nothing in its last millisecond: that step clicks.
        float[] thock = SoundRecipes.WoodPlace(variant);
        int ms = SoundSynth.SampleRate / 1000;
        double peak = Loudest(thock, 0, thock.Length);
        // The window runs from 30 to 25 ms before the end. It only feeds the failure message, to
        // show how loud the sound was before its tail.
        double ring = Decibels(Loudest(thock, thock.Length - 30 * ms, 5 * ms) / peak);
        double tail = Decibels(Loudest(thock, thock.Length - 3 * ms, 3 * ms) / peak);
        // -60 dB is a thousandth of the peak amplitude.
        Assert.True(tail < -60, $"The last 3 ms reach {tail:0.0} dB of the peak, after a ring at {ring:0.0} dB.");
    }

    [Fact]
    public void The_theme_lasts_its_bars_and_its_end_runs_into_its_start_without_a_jump()
    {
        float[] theme = Sounds.MainTheme.Samples;
        // Four beats to a bar, in seconds: 8 bars at 120 beats a minute would last 8 * 4 * 60 /
        // 120 = 16 s.
        float bars = SoundRecipes.ThemeBars * 4 * 60f / SoundRecipes.ThemeBeatsPerMinute;
        Assert.Equal(bars, Sounds.MainTheme.Length, 3);
        var steps = new float[theme.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(theme[i + 1] - theme[i]);
        Array.Sort(steps);
        // The 99th percentile rather than the largest step, so a single jump inside the theme
        // cannot raise the limit the seam is held to.
        float typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(theme[0] - theme[^1]) <= typical, $"seam {MathF.Abs(theme[0] - theme[^1])} against a 99th-percentile step of {typical}");
    }

    [Fact]
    public void The_chime_rings_at_its_note_so_that_the_block_pitch_steps_are_heard()
    {
        float[] chime = Sounds.FinishBlockPassed.Samples;
        double at = Power(chime, 1046.5);
        // Power gives no absolute level, only values to compare over the same samples; 20 times
        // the power is about 13 dB.
        Assert.True(at > 20 * Power(chime, 1046.5 * 1.25), "the fundamental stands out from a third above");
        Assert.True(at > 20 * Power(chime, 1046.5 * 0.8), "the fundamental stands out from a third below");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Only_ten_wood_placing_variants_exist(int variant) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundRecipes.WoodPlace(variant));

    private static void AssertClean(AudioClip clip, float shortest, float longest, bool oneShot)
    {
        Assert.Equal(SoundSynth.SampleRate, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.4f, 0.9f);
        // No click on the way in; one-shots also end in silence.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.05f);
        // The theme is exempt because it loops: its end has to meet its start, not silence.
        if (oneShot) Assert.Equal(0f, clip.Samples[^1]);
    }

    private static double Correlation(float[] a, float[] b)
    {
        // Compares only the length both clips have. Dividing by the two energies takes loudness
        // out, so the same shape at half the volume still gives 1.
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    // Goertzel: the power of one frequency over the first tenth of a second.
    private static double Power(float[] samples, double frequency)
    {
        // The samples must cover at least a tenth of a second, or the loop runs past their end.
        int n = SoundSynth.SampleRate / 10;
        double coefficient = 2 * Math.Cos(2 * Math.PI * frequency / SoundSynth.SampleRate);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < n; i++)
        {
            double s0 = samples[i] + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }

    private static double Loudest(float[] samples, int start, int count)
    {
        double loudest = 0;
        for (int i = start; i < start + count; i++) loudest = Math.Max(loudest, Math.Abs(samples[i]));
        return loudest;
    }

    /// <summary>
    /// The floor keeps silence finite: a ratio of 0 gives -240 dB instead of minus infinity.
    /// </summary>
    private static double Decibels(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-12));
}
