using Plankwheel.Game.Feedback;

namespace Plankwheel.Game.Track.Sinkers;

/// <summary>A sinking raft's sound: a creak and a run of rising bubbles as the raft the player stepped on starts to go down.</summary>
public static class SinkerSound
{
    public static readonly SoundRecipe Gurgle = new("Gurgle", MakeGurgle);

    private static float[] MakeGurgle()
    {
        var s = new SoundSynth(0.7f, noiseSeed: 0x68E31DA4u);
        // The raft's creak: a slow rasp of dull noise with a low groan under it.
        s.Noise(0f, 0.22f, 0.35f, decay: 6f, smoothing: 0.85f, attack: 0.03f);
        s.Tone(0f, 0.22f, 95f, 0.4f, attack: 0.03f, decay: 4f, harmonics: [1f, 0.5f, 0.3f], endFrequency: 80f, release: 0.05f);
        // Then bubbles: short sine chirps that rise, each a little higher and later.
        ReadOnlySpan<float> at = [0.16f, 0.25f, 0.31f, 0.4f, 0.47f, 0.56f];
        for (int i = 0; i < at.Length; i++)
        {
            float f = 320f + 70f * i;
            s.Tone(at[i], 0.06f, f, 0.45f - 0.04f * i, attack: 0.002f, decay: 40f, endFrequency: f * 1.9f, release: 0.01f);
        }
        return s.Finish(0.7f, fadeOut: 0.05f);
    }
}
