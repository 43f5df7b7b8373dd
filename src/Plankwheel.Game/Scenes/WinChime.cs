using Plankwheel.Engine.Audio;

namespace Plankwheel.Game.Scenes;

/// <summary>The win sound, made in code: a rising major arpeggio of soft sine tones.</summary>
public static class WinChime
{
    public const int Frequency = 22050;

    public static AudioClip Create()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        const float noteSeconds = 0.12f;
        const float tailSeconds = 0.35f;
        int total = (int)((noteSeconds * (notes.Length - 1) + tailSeconds) * Frequency);
        var samples = new float[total];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * noteSeconds * Frequency);
            int length = Math.Min(total - start, (int)(tailSeconds * Frequency));
            for (int i = 0; i < length; i++)
            {
                float t = i / (float)Frequency;
                // A fast attack and an exponential fade keep the tones from clicking.
                float envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 9f);
                samples[start + i] += 0.22f * envelope * MathF.Sin(2f * MathF.PI * notes[n] * t);
            }
        }
        return AudioClip.Create("Win", samples, 1, Frequency);
    }
}
