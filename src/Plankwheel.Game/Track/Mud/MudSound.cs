using Plankwheel.Game.Feedback;

namespace Plankwheel.Game.Track.Mud;

/// <summary>Mud's sound: a wet, falling squelch when the player runs into it.</summary>
public static class MudSound
{
    public static readonly SoundRecipe Squelch = new("Squelch", MakeSquelch);

    private static float[] MakeSquelch()
    {
        var s = new SoundSynth(0.32f, noiseSeed: 0x5851F42Du);
        // Thick, dull noise under a falling, throaty tone.
        s.Noise(0f, 0.3f, 0.6f, decay: 9f, smoothing: 0.92f, attack: 0.01f);
        s.Tone(0f, 0.28f, 240f, 0.5f, attack: 0.005f, decay: 8f, harmonics: [1f, 0.6f, 0.35f, 0.2f], endFrequency: 85f, release: 0.04f);
        return s.Finish(0.7f, fadeOut: 0.06f);
    }
}
