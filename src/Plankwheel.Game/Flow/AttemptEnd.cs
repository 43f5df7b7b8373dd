namespace Plankwheel.Game.Flow;

/// <summary>What ended an attempt.</summary>
public enum AttemptEnd
{
    /// <summary>The player's racer finished: a win.</summary>
    Finish,

    /// <summary>The player's racer drowned.</summary>
    Water,

    /// <summary>The player's racer got stuck again after its last rescue.</summary>
    Stuck,

    /// <summary>The attempt reached its time limit.</summary>
    TimeLimit,
}
