namespace Plankwheel.Game.Finish;

/// <summary>How the player's finish ended: what the win screen's line on the tower tells.</summary>
public enum FinishEnding
{
    /// <summary>Not ended yet.</summary>
    None,

    /// <summary>A bot crossed the line first: the tower stayed down.</summary>
    BotHomeFirst,

    /// <summary>Too few planks in the wheel at the line for the tower to rise.</summary>
    TooFewPlanks,

    /// <summary>Up to the tower's highest block.</summary>
    TopOfTower,

    /// <summary>The planks ran out on the way up: the climb ended on the best block reached.</summary>
    PlanksRanOut,

    /// <summary>Into the water during the climb: the best block reached counts, or the main platform before any.</summary>
    FellOff,
}
