using Plankwheel.Engine.Mathematics;
namespace Plankwheel.Game.Feedback;

/// <summary>
/// A mono sample buffer that sounds are mixed into: decaying partials, noise bursts, and a final normalisation.
/// Looping buffers wrap what runs past their end back to the start, so that the loop seam carries no click.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;

    private readonly float[] _samples;
    private uint _noise;

    public SoundSynth(float seconds, bool loop = false, uint noiseSeed = 0x9E3779B9u)
    {
        if (!(seconds > 0f) || seconds > 60f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesised sound lasts more than 0 and at most 60 seconds.");
        _samples = new float[(int)MathF.Round(seconds * SampleRate)];
        Loop = loop;
        _noise = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public bool Loop { get; }

    public int Length => _samples.Length;

    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>
    /// Adds a tone at <paramref name="start"/> seconds: partials at <paramref name="frequency"/> × (i + 1) weighted by
    /// <paramref name="harmonics"/>, a linear attack, an exponential decay (<paramref name="decay"/> per second), an
    /// optional glide to <paramref name="endFrequency"/> and an optional hold after which the tone fades in 10 ms.
    /// </summary>
    public void Tone(
        float start,
        float duration,
        float frequency,
        float gain,
        float attack = 0.002f,
        float decay = 0f,
        ReadOnlySpan<float> harmonics = default,
        float endFrequency = 0f,
        float release = 0.01f)
    {
        ReadOnlySpan<float> weights = harmonics.IsEmpty ? [1f] : harmonics;
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Round(duration * SampleRate);
        float glideTo = endFrequency > 0f ? endFrequency : frequency;
        bool glides = glideTo != frequency;
        int releaseSamples = Math.Max(1, (int)(release * SampleRate));
        int attackSamples = (int)(attack * SampleRate);
        // The oscillator turns a unit vector by a fixed step each sample (renormalised now and then), and the decay is a
        // fixed factor: no trigonometry or exponential per sample unless the pitch glides.
        double step = 2.0 * Math.PI * frequency / SampleRate;
        double stepCos = PortableMath.Cos(step), stepSin = PortableMath.Sin(step);
        double cos = 1.0, sin = 0.0, phase = 0.0;
        double decayFactor = PortableMath.Exp(-decay / (double)SampleRate);
        double fade = 1.0;
        int audible = (int)Math.Min(Nyquist(frequency, glideTo, weights.Length), weights.Length);
        for (int n = 0; n < count; n++)
        {
            int index = first + n;
            if (!TryIndex(ref index)) break;
            if (glides)
            {
                float f = frequency + (glideTo - frequency) * (n / (float)count);
                phase += 2.0 * Math.PI * f / SampleRate;
                sin = PortableMath.Sin(phase);
                cos = PortableMath.Cos(phase);
            }
            double envelope = gain * fade * (n < attackSamples ? n / (double)attackSamples : 1.0);
            int untilEnd = count - n;
            if (untilEnd < releaseSamples) envelope *= untilEnd / (double)releaseSamples;
            // sin((h + 1)x) by the Chebyshev recurrence from sin x and cos x.
            double twoCos = 2.0 * cos;
            double previous = 0.0;
            double current = sin;
            double value = 0.0;
            for (int h = 0; h < audible; h++)
            {
                value += weights[h] * current;
                double next = twoCos * current - previous;
                previous = current;
                current = next;
            }
            _samples[index] += (float)(envelope * value);
            fade *= decayFactor;
            if (fade < 1e-6) break;
            if (!glides)
            {
                double c = cos * stepCos - sin * stepSin;
                sin = sin * stepCos + cos * stepSin;
                cos = c;
                if ((n & 1023) == 1023)
                {
                    double length = Math.Sqrt(cos * cos + sin * sin);
                    cos /= length;
                    sin /= length;
                }
            }
        }
    }

    // Partials above Nyquist would fold back as noise: how many of them stay below it for the whole tone.
    private static int Nyquist(float frequency, float endFrequency, int partials)
    {
        float highest = MathF.Max(frequency, endFrequency);
        int below = (int)((SampleRate / 2f - 1f) / highest);
        return Math.Clamp(below, 0, partials);
    }

    /// <summary>Adds a single sine partial; modal (struck) sounds are sums of these with their own decays.</summary>
    public void Partial(float start, float duration, float frequency, float gain, float decay, float attack = 0.0005f) =>
        Tone(start, duration, frequency, gain, attack, decay);

    /// <summary>
    /// Adds white noise through a one-pole low-pass (<paramref name="smoothing"/> 0..1, higher is duller) and, when
    /// <paramref name="highPass"/> is set, minus its own smoothed copy, with an exponential decay.
    /// </summary>
    public void Noise(float start, float duration, float gain, float decay, float smoothing = 0f, bool highPass = false, float attack = 0.0005f)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Round(duration * SampleRate);
        float low = 0f;
        float slow = 0f;
        for (int n = 0; n < count; n++)
        {
            int index = first + n;
            if (!TryIndex(ref index)) break;
            float t = n / (float)SampleRate;
            float white = NextNoise();
            low += (1f - smoothing) * (white - low);
            slow += 0.08f * (low - slow);
            float value = highPass ? low - slow : low;
            float envelope = gain * MathF.Min(1f, attack > 0f ? t / attack : 1f) * PortableMathF.Exp(-decay * t);
            if (count - n < 64) envelope *= (count - n) / 64f;
            _samples[index] += envelope * value;
        }
    }

    /// <summary>
    /// Scales the buffer so that its loudest sample is <paramref name="peak"/> and, unless it loops, fades its last
    /// <paramref name="fadeOut"/> seconds to silence (a raised cosine, which starts and ends without a corner); returns
    /// the samples.
    /// </summary>
    public float[] Finish(float peak, float fadeOut = 0.001f)
    {
        float max = 0f;
        foreach (float s in _samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < _samples.Length; i++) _samples[i] *= scale;
        }
        if (!Loop)
        {
            // A tail cut off while it still rings clicks; a sound that has died away by its end needs only a millisecond.
            int fade = Math.Clamp((int)MathF.Round(fadeOut * SampleRate), 1, _samples.Length);
            for (int i = 0; i < fade; i++) _samples[_samples.Length - 1 - i] *= 0.5f - 0.5f * PortableMathF.Cos(MathF.PI * i / fade);
        }
        return _samples;
    }

    private bool TryIndex(ref int index)
    {
        if (index < 0) return false;
        if (index < _samples.Length) return true;
        if (!Loop) return false;
        index %= _samples.Length;
        return true;
    }

    // xorshift32: the same noise on every run, and none of it drawn from the game's random source.
    private float NextNoise()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }
}
