using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Track.Prompts;

/// <summary>
/// A stretch of track with something to tell the player: while the player's racer is inside, the HUD shows
/// <see cref="text"/> (and, for a <see cref="steer"/> side, how to steer that way). It changes nothing of the race.
/// </summary>
public sealed class PromptZone : RacerInfluence
{
    public string text = "";

    /// <summary>The side the prompt asks the player to steer to: -1 left, 1 right, 0 none.</summary>
    public int steer;
}
