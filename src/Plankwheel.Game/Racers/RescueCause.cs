namespace Plankwheel.Game.Racers;

/// <summary>Why a racer was put back on the ground.</summary>
public enum RescueCause
{
    /// <summary>Running, it got nowhere for <see cref="RescueRule.StuckSeconds"/>.</summary>
    Stuck,

    /// <summary>It left the level's extent without touching the water.</summary>
    OutOfBounds,
}
