using Plankwheel.Game.Feedback;

namespace Plankwheel.Game.Track.Sweepers;

/// <summary>A sweeper's sound: a short whoosh and a knock when its arm catches the player.</summary>
public static class SweeperSound
{
    public static readonly SoundRecipe Whoosh = new("Whoosh", MakeWhoosh);

    private static float[] MakeWhoosh()
    {
        var s = new SoundSynth(0.4f, noiseSeed: 0x6C8E9CF5u);
        // Air swept past, then the dull knock of the bar.
        s.Noise(0f, 0.35f, 0.6f, decay: 7f, smoothing: 0.8f, attack: 0.05f);
        s.Tone(0.02f, 0.12f, 140f, 0.5f, attack: 0.002f, decay: 30f, harmonics: [1f, 0.5f, 0.25f], endFrequency: 90f, release: 0.02f);
        return s.Finish(0.65f, fadeOut: 0.08f);
    }
}
