using Plankwheel.Game.Feedback;

namespace Plankwheel.Game.Track.Movers;

/// <summary>A moving platform's sound: a hollow metal clank when the player lands on it.</summary>
public static class MoverSound
{
    public static readonly SoundRecipe Clank = new("Clank", MakeClank);

    private static float[] MakeClank()
    {
        var s = new SoundSynth(0.35f, noiseSeed: 0x2545F491u);
        // A struck steel plate: a low body and inharmonic rings that outlast it.
        s.Partial(0f, 0.35f, 142f, 0.9f, decay: 16f);
        s.Partial(0f, 0.35f, 387f, 0.55f, decay: 12f);
        s.Partial(0f, 0.35f, 911f, 0.35f, decay: 9f);
        s.Partial(0f, 0.35f, 1573f, 0.2f, decay: 14f);
        s.Noise(0f, 0.02f, 0.5f, decay: 250f, smoothing: 0.5f);
        return s.Finish(0.75f, fadeOut: 0.05f);
    }
}
