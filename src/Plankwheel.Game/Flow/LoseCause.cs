namespace Plankwheel.Game.Flow;

/// <summary>Why the player lost an attempt, as far as the game can tell at that moment; the lose screen's hint follows it.</summary>
public enum LoseCause
{
    /// <summary>The wheel ran out of planks over the water.</summary>
    OutOfPlanks,

    /// <summary>Into the water with planks still in the wheel: off the side of the track, or thrown wide.</summary>
    OffEdge,

    /// <summary>Into the water with planks in the wheel, just after a bot's wheel touched the player's.</summary>
    BotBump,

    /// <summary>Stuck again after the last rescue.</summary>
    Stuck,

    /// <summary>The attempt ran out of time.</summary>
    OutOfTime,
}
