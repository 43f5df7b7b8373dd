namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// The numbers every racer runs by, read from the content file "racer.json" so that balancing needs no rebuild, and
/// applied to a racer in one place (<see cref="RacerPrefab"/>): what they set is the racer's own fields, whose declared
/// defaults are the racer's. The shipped values are that file alone, built into the game as well (<see cref="Default"/>):
/// speeds for a race of half a minute to a minute over levels 100 to 250 units long, and jumps that throw a racer a few
/// units, not a level. Units are world units, seconds and degrees.
/// </summary>
public sealed record RacerTuning
{
    /// <summary>The shipped tuning: the game's "racer.json", which a content folder's own file retunes field by field.</summary>
    public static RacerTuning Default => Levels.RacerTuningFile.Shipped;

    /// <summary>Running speed, units per second.</summary>
    public float MoveSpeed { get; init; }

    /// <summary>How fast the racer tilts to the ground under it (per second).</summary>
    public float SurfaceSnapSmoothing { get; init; }

    /// <summary>Seconds off the platforms (on planks or in the air) before the boost lights.</summary>
    public float BoostAfter { get; init; }

    /// <summary>Running speed while boosting, as a multiple of <see cref="MoveSpeed"/>.</summary>
    public float BoostMultiplier { get; init; }

    /// <summary>Seconds a speed-up pad's boost lasts after the racer leaves the pad.</summary>
    public float PadBoostDuration { get; init; }

    /// <summary>Playback speed of the runner's animation while boosting.</summary>
    public float BoostAnimationSpeed { get; init; }

    /// <summary>Distance run between two planks laid as a bridge.</summary>
    public float LadderSpacing { get; init; }

    public float LastChanceDuration { get; init; }

    /// <summary>Speed change of the last-chance leap, units per second, and the upward part of its direction.</summary>
    public float LastChanceForce { get; init; }

    public float LastChanceUpward { get; init; }

    public float JumpDuration { get; init; }

    /// <summary>Speed change of a ramp's throw, units per second, and the upward part of its direction.</summary>
    public float JumpForce { get; init; }

    public float JumpUpward { get; init; }

    /// <summary>Upward speed change of the ragdoll when the racer drowns.</summary>
    public float RagdollUpForce { get; init; }

    /// <summary>Height of the ground probes' origins above the wheel's lowest point: the axle, above any pile.</summary>
    public float ProbeHeight { get; init; }

    /// <summary>How far ahead of the wheel's lowest point the probes look.</summary>
    public float ProbeLead { get; init; }

    /// <summary>How far to either side of the centre the side probes look.</summary>
    public float ProbeSide { get; init; }

    /// <summary>How far below its origin a probe still finds ground.</summary>
    public float ProbeReach { get; init; }

    /// <summary>How far ahead of the wheel's lowest point a plank is laid.</summary>
    public float LadderLead { get; init; }

    /// <summary>The player's dead zone, as a share of the screen's width a drag must cover before it steers.</summary>
    public float SteeringDeadZone { get; init; }

    /// <summary>
    /// Degrees of turn per pixel of sideways drag on a 540-pixel-wide layout, at the player's 100 %: a drag from the middle
    /// to either edge turns 81°, more than the sharpest bend of any level, so a drag player never has to grip again.
    /// </summary>
    public float SteeringSensitivity { get; init; }

    /// <summary>Degrees per second a held steering key (or the stick pushed all the way) turns the player, at 100 %.</summary>
    public float SteeringTurnRate { get; init; }

    /// <summary>Degrees off the track's direction a held key (or the stick pushed all the way) turns the player, at 100 %.</summary>
    public float SteeringKeyLimit { get; init; }

    /// <summary>Seconds in which the player's heading, keys and stick let go, closes about two thirds of its way back to the track's direction.</summary>
    public float SteeringKeyReturn { get; init; }

    /// <summary>How far the gamepad's stick must be pushed, from 0 to 1, before it steers.</summary>
    public float StickDeadZone { get; init; }
}
