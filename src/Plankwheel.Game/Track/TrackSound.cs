using Plankwheel.Engine.Audio;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Track;

/// <summary>The track's sounds are the player's: bots make none, as with every other sound of the race.</summary>
internal static class TrackSound
{
    public static void PlayFor(Character racer, AudioClip? clip)
    {
        if (clip is null || racer is not PlayerController) return;
        SoundController.Instance?.PlaySound(clip);
    }
}
