using Plankwheel.Game.Feedback;

namespace Plankwheel.Game.Track.Springs;

/// <summary>A spring's sound: a rising, wobbling boing when it throws the player.</summary>
public static class SpringSound
{
    public static readonly SoundRecipe Boing = new("Boing", MakeBoing);

    private static float[] MakeBoing()
    {
        var s = new SoundSynth(0.45f, noiseSeed: 0x2545F491u);
        // A twang that climbs, over a short metallic thump.
        s.Tone(0f, 0.42f, 180f, 0.6f, attack: 0.004f, decay: 5f, harmonics: [1f, 0.45f, 0.2f], endFrequency: 520f, release: 0.06f);
        s.Noise(0f, 0.05f, 0.3f, decay: 40f, highPass: true, attack: 0.001f);
        return s.Finish(0.7f, fadeOut: 0.08f);
    }
}
