namespace Plankwheel.Game.Flow;

/// <summary>Why the player lost an attempt, as far as the game can tell at that moment; the lose screen's hint follows it.</summary>
public enum LoseCause
{
    /// <summary>Off the side of the track into the water, where the way itself ran on over ground.</summary>
    OffTrack,

    /// <summary>The wheel ran out of planks over a gap the way crosses.</summary>
    OutOfPlanks,

    /// <summary>Into the water past the finish line without crossing it.</summary>
    MissedFinish,

    /// <summary>Thrown by a jump ramp and into the water without standing on ground again.</summary>
    ThrownOffRamp,

    /// <summary>Into the water just after a moving deck carried the racer.</summary>
    ThrownOffMover,

    /// <summary>Into the water just after a sweeping arm of the track shoved the racer.</summary>
    ShovedOff,

    /// <summary>Into the water just after a bot's wheel touched the player's.</summary>
    CrowdedOff,

    /// <summary>Stuck again after the last rescue.</summary>
    Stuck,

    /// <summary>The attempt ran out of time.</summary>
    OutOfTime,
}
