using Plankwheel.Game.Feedback;

namespace Plankwheel.Game.Track.Winds;

/// <summary>A side wind's sound: a swelling rush of air when the player runs into it.</summary>
public static class WindSound
{
    public static readonly SoundRecipe Gust = new("Gust", MakeGust);

    private static float[] MakeGust()
    {
        var s = new SoundSynth(1.1f, noiseSeed: 0x94D049BBu);
        // Air: noise that swells in, the dull body and a thin hiss on top, and dies away.
        s.Noise(0f, 1.1f, 0.7f, decay: 2.5f, smoothing: 0.9f, attack: 0.35f);
        s.Noise(0.05f, 1f, 0.25f, decay: 3f, highPass: true, attack: 0.4f);
        return s.Finish(0.6f, fadeOut: 0.2f);
    }
}
